/*
 * Carries the loading half of a full-screen ad, while derived classes supply Show. LoadAd fixes
 * the outcome at once and reports it after the format's latency; Show in a derived class checks
 * the load state, sets Shown and calls RaiseOpening once the ad is up.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>What the primary network's full-screen formats share: one ad unit, loaded once, shown once.</summary>
public abstract class KestrelFullScreenAd
{
    readonly string callName;

    private protected KestrelFullScreenAd(string adUnitId, AdFormat format, string callName)
    {
        // Taken once at construction, so later calls stay with this network even if Current
        // changes.
        Network = AdNetworks.Current.Kestrel;
        AdUnitId = adUnitId;
        Format = format;
        this.callName = callName;
    }

    private protected KestrelNetwork Network { get; }
    private protected AdFormat Format { get; }
    private protected bool Loaded { get; private set; }
    private protected bool Shown { get; set; }

    public string AdUnitId { get; }
    /// <summary>
    /// Loading does not reset Shown, so after a show this stays false and a new object is needed.
    /// </summary>
    public bool IsLoaded => Loaded && !Shown;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToLoad;
    /// <summary>The ad is on screen.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    public void LoadAd(KestrelAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.Networks.Record($"kestrel {callName} load {AdUnitId}");
        bool fills = Network.Fills(Format);
        Network.Networks.Scheduler.After(Network.Latency(Format), () =>
        {
            // Set before the event, so a handler may call Show straight away.
            Loaded = fills;
            if (fills) OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else OnAdFailedToLoad?.Invoke(this, new KestrelAdErrorEventArgs(KestrelNetwork.NoFill()));
        });
    }

    private protected void RecordShow() => Network.Networks.Record($"kestrel {callName} show {AdUnitId}");

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
}
