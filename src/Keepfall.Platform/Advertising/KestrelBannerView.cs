/*
 * Simulates a banner that appears once it is both loaded and asked for, in whichever order the two
 * happen. LoadAd and Show each set their own flag, and the one that comes second passes the strip
 * to AdNetworks.SetBanner. Hide withdraws the request but keeps the load, while Destroy is final.
 * Events reach the game through the scheduler.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>A primary banner: created for an ad unit, a size and a position; loaded, then shown or hidden.</summary>
public sealed class KestrelBannerView
{
    readonly KestrelNetwork network;
    readonly ShownBanner strip;
    bool loaded;
    bool showRequested;
    bool destroyed;

    public KestrelBannerView(string adUnitId, KestrelAdSize size, KestrelAdPosition position)
    {
        network = AdNetworks.Current.Kestrel;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        strip = new ShownBanner(KestrelNetwork.Name, adUnitId, Clicked);
    }

    public string AdUnitId { get; }
    public KestrelAdSize Size { get; }
    public KestrelAdPosition Position { get; }
    /// <summary>
    /// Asks AdNetworks which strip is up instead of keeping a flag, so the answer also turns false
    /// when another banner takes the place.
    /// </summary>
    public bool IsVisible => network.Networks.KestrelBanner == strip;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<KestrelAdErrorEventArgs>? OnAdFailedToLoad;
    /// <summary>The user opened the banner.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    public void LoadAd(KestrelAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.Networks.Record("kestrel banner load " + AdUnitId);
        bool fills = network.Fills(AdFormat.Banner);
        network.Networks.Scheduler.After(network.Latency(AdFormat.Banner), () =>
        {
            // A load can outlive the banner; after Destroy its answer is dropped and neither event
            // is raised.
            if (destroyed) return;
            // A later load without fill clears this again, so the next Show waits for a new fill.
            loaded = fills;
            if (!fills)
            {
                OnAdFailedToLoad?.Invoke(this, new KestrelAdErrorEventArgs(KestrelNetwork.NoFill()));
                return;
            }
            if (showRequested) network.Networks.SetBanner(strip);
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        network.Networks.Record("kestrel banner show " + AdUnitId);
        if (destroyed) return;
        showRequested = true;
        if (loaded) network.Networks.SetBanner(strip);
    }

    public void Hide()
    {
        network.Networks.Record("kestrel banner hide " + AdUnitId);
        // Cleared so that a load still under way does not bring the banner up when it ends.
        showRequested = false;
        network.Networks.RemoveBanner(strip);
    }

    public void Destroy()
    {
        network.Networks.Record("kestrel banner destroy " + AdUnitId);
        destroyed = true;
        showRequested = false;
        network.Networks.RemoveBanner(strip);
    }

    void Clicked()
    {
        // A click on a destroyed banner raises nothing.
        if (destroyed) return;
        network.Networks.Scheduler.Now(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
