/*
 * Holds the ad service's ids, switches and simulated network behaviour, and reads them from text
 * settings. For gives each engine one shared instance, created with the defaults on first use.
 * FromLookup builds a separate instance from a key lookup: small typed readers fetch each value,
 * fall back when it is missing or blank, and log and replace what they can't use. Values common to
 * both networks are read first, because they serve as the fallbacks for the per-network keys.
 */
using System.Globalization;
using Keepfall.Platform.Advertising;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

/// <summary>
/// The ad service's build settings: the networks' ids (test ids of our own by default),
/// the ads-enabled switch and how the simulated networks behave.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>
    /// These ids are shared by the properties below, the default settings entries, the fallbacks in
    /// FromLookup and the initial field values of AdsManager, so a change here moves them all
    /// together.
    /// </summary>
    public const string DefaultGameId = "marlin-test-game-4410087";
    public const string DefaultAppId = "kestrel-test-app~7310000001";
    public const string DefaultBannerId = "kestrel-test-banner";
    public const string DefaultInterstitialId = "kestrel-test-interstitial";
    public const string DefaultRewardedId = "kestrel-test-rewarded";
    public const string DefaultAppOpenId = "kestrel-test-app-open";

    /// <summary>What <see cref="Scenes.AdsServiceObject"/> builds scene 0's service with: the engine's, or the defaults.</summary>
    public static AdsSettings For(Engine engine) => engine.Services.GetOrAdd(static () => new AdsSettings());

    /// <summary>The ads-enabled switch; "--ads off" clears it.</summary>
    public bool isDaySkipped { get; set; } = true;

    public string IosGameId { get; set; } = DefaultGameId;
    public string AndroidGameId { get; set; } = DefaultGameId;
    public string AppId { get; set; } = DefaultAppId;
    public string BannerId { get; set; } = DefaultBannerId;
    public string InterstitialId { get; set; } = DefaultInterstitialId;
    public string RewardedId { get; set; } = DefaultRewardedId;
    public string AppOpenId { get; set; } = DefaultAppOpenId;

    /// <summary>
    /// The seeds agree with what FromLookup derives from the default ads.seed of 1: 1 for Kestrel
    /// and 1 + 1 for Marlin.
    /// </summary>
    public AdNetworkSettings Kestrel { get; set; } = new() { Seed = 1 };
    public AdNetworkSettings Marlin { get; set; } = new() { Seed = 2 };

    /// <summary>Null picks by host: the virtual clock headless, a real timer in a window.</summary>
    public AdClockMode? ClockMode { get; set; }

    /// <summary>The settings file's ad entries with their defaults.</summary>
    public static Dictionary<string, string> DefaultSettings => new()
    {
        ["ads.enabled"] = "true",
        ["ads.kestrel.appId"] = DefaultAppId,
        ["ads.kestrel.banner"] = DefaultBannerId,
        ["ads.kestrel.interstitial"] = DefaultInterstitialId,
        ["ads.kestrel.rewarded"] = DefaultRewardedId,
        ["ads.kestrel.appOpen"] = DefaultAppOpenId,
        ["ads.marlin.gameId"] = DefaultGameId,
        ["ads.marlin.iosGameId"] = DefaultGameId,
        ["ads.fill"] = "1",
        ["ads.latency"] = "0.5",
        ["ads.showFailure"] = "0",
        ["ads.seed"] = "1",
        ["ads.duration.interstitial"] = "5",
        ["ads.duration.rewarded"] = "15",
        ["ads.duration.appOpen"] = "5",
        ["ads.clock"] = "auto",
        // Empty: the network follows the shared value above; set one to starve or slow a single network.
        ["ads.kestrel.fill"] = "",
        ["ads.kestrel.latency"] = "",
        ["ads.kestrel.showFailure"] = "",
        ["ads.marlin.fill"] = "",
        ["ads.marlin.latency"] = "",
        ["ads.marlin.showFailure"] = "",
    };

    /// <summary>Fills the settings from a key lookup; missing keys keep their defaults, bad values are reported and skipped.</summary>
    public static AdsSettings FromLookup(Func<string, string?> get)
    {
        var s = new AdsSettings();
        s.isDaySkipped = Bool(get, "ads.enabled", true);
        s.AppId = Text(get, "ads.kestrel.appId", DefaultAppId);
        s.BannerId = Text(get, "ads.kestrel.banner", DefaultBannerId);
        s.InterstitialId = Text(get, "ads.kestrel.interstitial", DefaultInterstitialId);
        s.RewardedId = Text(get, "ads.kestrel.rewarded", DefaultRewardedId);
        s.AppOpenId = Text(get, "ads.kestrel.appOpen", DefaultAppOpenId);
        s.AndroidGameId = Text(get, "ads.marlin.gameId", DefaultGameId);
        // The Android id has to be read first, as it is the fallback here: with only
        // ads.marlin.gameId set, both platforms use that id.
        s.IosGameId = Text(get, "ads.marlin.iosGameId", s.AndroidGameId);

        // The shared values are bounded here, before they become the networks' fallbacks. An
        // ads.fill of 1.5 is therefore reported once and reaches both networks as 1.
        double fill = Chance(get, "ads.fill", 1);
        double latency = AtLeastZero(get, "ads.latency", 0.5);
        double showFailure = Chance(get, "ads.showFailure", 0);
        // The seed is read as a double and the cast drops the fraction, so 7.9 gives seed 7.
        int seed = (int)Number(get, "ads.seed", 1);
        s.Kestrel = Network(get, "kestrel", seed, fill, latency, showFailure);
        // The second network gets the next seed, so the two don't start from the same one. The
        // addition is unchecked: a seed of int.MaxValue wraps to int.MinValue instead of throwing.
        s.Marlin = Network(get, "marlin", unchecked(seed + 1), fill, latency, showFailure);
        double interstitial = AtLeastZero(get, "ads.duration.interstitial", 5);
        double rewarded = AtLeastZero(get, "ads.duration.rewarded", 15);
        double appOpen = AtLeastZero(get, "ads.duration.appOpen", 5);
        // Durations have no per-network keys, so both networks get the same three values. This has
        // to follow the two Network calls, which create the objects being filled.
        foreach (var n in new[] { s.Kestrel, s.Marlin })
        {
            n.Interstitial.Duration = interstitial;
            n.Rewarded.Duration = rewarded;
            n.AppOpen.Duration = appOpen;
        }
        string? clock = get("ads.clock")?.Trim();
        // Case and outer spaces don't matter: " Real " selects RealTime. A missing, blank or
        // "auto" value gives null, which leaves the choice to the host. The null arm also ensures
        // that BadClock gets a real string.
        s.ClockMode = clock?.ToLowerInvariant() switch
        {
            "virtual" => AdClockMode.Virtual,
            "realtime" or "real" => AdClockMode.RealTime,
            null or "" or "auto" => null,
            _ => BadClock(clock!),
        };
        return s;
    }

    /// <summary>
    /// A blank per-network key takes the shared value. With ads.fill at 0.3, ads.kestrel.fill empty
    /// and ads.marlin.fill at 0, Kestrel fills at 0.3 and Marlin at 0.
    /// </summary>
    static AdNetworkSettings Network(Func<string, string?> get, string name, int seed, double fill, double latency, double showFailure) =>
        new AdNetworkSettings { Seed = seed }.WithAll(
            Chance(get, $"ads.{name}.fill", fill),
            AtLeastZero(get, $"ads.{name}.latency", latency),
            Chance(get, $"ads.{name}.showFailure", showFailure));

    /// <summary>
    /// Returns a value only so that it can stand as a switch arm; its work is to log the bad text
    /// before falling back to automatic choice.
    /// </summary>
    static AdClockMode? BadClock(string value)
    {
        Bad("ads.clock", value, "auto (virtual headless, real time in a window)");
        return null;
    }

    static double Chance(Func<string, string?> get, string key, double fallback) => Bounded(get, key, fallback, 0, 1);

    /// <summary>
    /// Number lets only finite values through, so the upper bound is never exceeded and only
    /// negative values are changed.
    /// </summary>
    static double AtLeastZero(Func<string, string?> get, string key, double fallback) => Bounded(get, key, fallback, 0, double.MaxValue);

    static double Bounded(Func<string, string?> get, string key, double fallback, double min, double max)
    {
        double v = Number(get, key, fallback);
        double bounded = Math.Clamp(v, min, max);
        // Number never returns NaN, so the two differ only when the clamp moved the value. An
        // ads.fill of 1.5 logs "above 1" and returns 1, and -0.2 logs "below 0" and returns 0.
        if (bounded != v)
            Log.Write($"Setting {key} is {Show(v)}, {(v < min ? "below " + Show(min) : "above " + Show(max))}; using {Show(bounded)}.");
        return bounded;
    }

    static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Blank counts as missing, which is why an empty entry in the settings file keeps the default.
    /// Other text is trimmed and taken as it is, without a check.
    /// </summary>
    static string Text(Func<string, string?> get, string key, string fallback)
    {
        var v = get(key);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }

    /// <summary>
    /// Blank text returns the fallback silently; a word outside the two lists returns it too, but
    /// with a log line. Case is ignored, so "ON" is true.
    /// </summary>
    static bool Bool(Func<string, string?> get, string key, bool fallback)
    {
        var v = get(key);
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        switch (v.Trim().ToLowerInvariant())
        {
            case "true" or "on" or "yes" or "1": return true;
            case "false" or "off" or "no" or "0": return false;
        }
        Bad(key, v, fallback ? "true" : "false");
        return fallback;
    }

    static double Number(Func<string, string?> get, string key, double fallback)
    {
        var v = get(key);
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        // The invariant culture keeps the file's meaning the same on every machine: 0.5 has a
        // point, and "0,5" is rejected instead of being read as 5. The finite check turns away
        // "NaN" and "Infinity", which would upset the clamp in Bounded.
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        Bad(key, v, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static void Bad(string key, string value, string used) => Log.Write($"Setting {key} has a bad value \"{value}\"; using {used}.");
}
