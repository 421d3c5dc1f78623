using Keepfall.Platform.Core;

namespace Keepfall.Platform.Advertising;

/// <summary>A full-screen test ad on screen, counting down on unscaled time.</summary>
public sealed class ShownAd
{
    readonly string[] countdownTexts;

    internal ShownAd(string network, AdFormat format, string id, double duration, bool hasLearnMore)
    {
        Network = network;
        Format = format;
        Id = id;
        Duration = duration;
        Remaining = duration;
        HasLearnMore = hasLearnMore;
        Title = network + " test ad";
        Subtitle = FormatName(format) + "  " + id;
        // Built once, so a drawn countdown allocates nothing per frame.
        int seconds = Math.Clamp((int)Math.Ceiling(duration), 0, 600);
        countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
            countdownTexts[i] = i == 0 ? (format == AdFormat.Rewarded ? "Reward granted" : "Ad complete") : "Ad ends in " + i;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string Id { get; }
    public string Title { get; }
    public string Subtitle { get; }
    public double Duration { get; }
    public double Remaining { get; internal set; }
    public bool CountdownDone { get; internal set; }
    public bool HasLearnMore { get; }
    public bool IsOpen { get; internal set; }

    internal Action? CountdownEnded;
    internal Action<bool>? Closed;
    internal Action? Clicked;
    internal SceneObject? CloseObject;
    internal SceneObject? LearnMoreObject;

    public string CountdownText => countdownTexts[Math.Clamp((int)Math.Ceiling(Remaining), 0, countdownTexts.Length - 1)];

    static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App open",
        _ => "Banner",
    };
}
