namespace Keepfall.Platform.Advertising;

/// <summary>A full-screen test ad on screen, counting down on unscaled time.</summary>
internal sealed class ShownAd
{
    readonly string[] countdownTexts;
    readonly string[] secondsTexts;

    internal ShownAd(string network, AdFormat format, string id, double duration, bool hasLearnMore)
    {
        Network = network;
        Format = format;
        Id = id;
        Duration = duration;
        Remaining = duration;
        HasLearnMore = hasLearnMore;
        Title = network + " test ad";
        FormatName = NameOf(format);
        Subtitle = FormatName + "  " + id;
        IdLine = (network == MarlinNetwork.Name ? "Placement  " : "Ad unit  ") + id;
        Initial = network.Length > 0 ? network[..1] : "?";
        // Built once, so a drawn countdown allocates nothing per frame.
        int seconds = Math.Clamp((int)Math.Ceiling(duration), 0, 600);
        countdownTexts = new string[seconds + 1];
        secondsTexts = new string[seconds + 1];
        bool rewarded = format == AdFormat.Rewarded;
        for (int i = 0; i <= seconds; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            secondsTexts[i] = n;
            countdownTexts[i] = i == 0 ? (rewarded ? "Reward granted" : "Ad complete") : (rewarded ? "Reward in " : "Ad ends in ") + n + " s";
        }
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string Id { get; }
    public string Title { get; }
    public string Subtitle { get; }

    /// <summary>"Interstitial", "Rewarded video", "App open".</summary>
    public string FormatName { get; }

    /// <summary>The ad unit or placement, as the card shows it.</summary>
    public string IdLine { get; }

    /// <summary>The network's initial, drawn as its logo mark.</summary>
    public string Initial { get; }

    public double Duration { get; }
    public double Remaining { get; internal set; }
    public bool CountdownDone { get; internal set; }
    public bool HasLearnMore { get; }
    public bool IsOpen { get; internal set; }

    /// <summary>
    /// Whether the on-screen close button is up for the pointer: an app-open ad can be left at once,
    /// the others once their countdown has run out. Scripts may close any ad early (a skip).
    /// </summary>
    public bool CloseShown => CountdownDone || Format == AdFormat.AppOpen;

    /// <summary>The keyboard and pad act on "Learn more" rather than the close button (once the ad may be closed).</summary>
    public bool LearnMoreFocused { get; internal set; }

    /// <summary>How much of the countdown has run, 0 to 1.</summary>
    public float Progress => Duration <= 0 ? 1f : (float)Math.Clamp(1 - Remaining / Duration, 0, 1);

    internal Action? CountdownEnded;
    internal Action<bool>? Closed;
    internal Action? Clicked;
    internal SceneObject? CloseObject;
    internal SceneObject? LearnMoreObject;

    int WholeSeconds => Math.Clamp((int)Math.Ceiling(Remaining), 0, countdownTexts.Length - 1);

    /// <summary>"Ad ends in 3 s", "Reward in 12 s", then "Ad complete" or "Reward granted".</summary>
    public string CountdownText => countdownTexts[WholeSeconds];

    /// <summary>The whole seconds left, as the close ring shows them.</summary>
    public string SecondsText => secondsTexts[WholeSeconds];

    static string NameOf(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App open",
        _ => "Banner",
    };
}
