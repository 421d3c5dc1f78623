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
    public const string DefaultGameId = "marlin-test-game-4410087";
    public const string DefaultAppId = "kestrel-test-app~7310000001";
    public const string DefaultBannerId = "kestrel-test-banner";
    public const string DefaultInterstitialId = "kestrel-test-interstitial";
    public const string DefaultRewardedId = "kestrel-test-rewarded";
    public const string DefaultAppOpenId = "kestrel-test-app-open";

    /// <summary>What <see cref="AdsServiceObject"/> builds scene 0's service with: the engine's, or the defaults.</summary>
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
        s.IosGameId = Text(get, "ads.marlin.iosGameId", s.AndroidGameId);

        double fill = Math.Clamp(Number(get, "ads.fill", 1), 0, 1);
        double latency = Math.Max(0, Number(get, "ads.latency", 0.5));
        double showFailure = Math.Clamp(Number(get, "ads.showFailure", 0), 0, 1);
        int seed = (int)Number(get, "ads.seed", 1);
        s.Kestrel = new AdNetworkSettings { Seed = seed }.WithAll(fill, latency, showFailure);
        s.Marlin = new AdNetworkSettings { Seed = unchecked(seed + 1) }.WithAll(fill, latency, showFailure);
        foreach (var n in new[] { s.Kestrel, s.Marlin })
        {
            n.Interstitial.Duration = Math.Max(0, Number(get, "ads.duration.interstitial", 5));
            n.Rewarded.Duration = Math.Max(0, Number(get, "ads.duration.rewarded", 15));
            n.AppOpen.Duration = Math.Max(0, Number(get, "ads.duration.appOpen", 5));
        }
        s.ClockMode = get("ads.clock")?.Trim().ToLowerInvariant() switch
        {
            "virtual" => AdClockMode.Virtual,
            "realtime" or "real" => AdClockMode.RealTime,
            _ => null,
        };
        return s;
    }

    static string Text(Func<string, string?> get, string key, string fallback)
    {
        var v = get(key);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }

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
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        Bad(key, v, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static void Bad(string key, string value, string used) => Log.Write($"Setting {key} has a bad value \"{value}\"; using {used}.");
}
