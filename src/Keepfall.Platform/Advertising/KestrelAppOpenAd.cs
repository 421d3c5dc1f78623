/*
 * Simulates an app-open ad from request to close. Load is the only way to get an instance, since
 * the constructor is private, and it delivers one through the scheduler when the request fills.
 * Show then either schedules a failure answer or opens a ShownAd after LoadLatency and raises the
 * opened, impression and paid events in that order. Closing is posted separately once the ShownAd
 * reports it.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>A loaded primary app-open ad; <see cref="Load"/> brings one, or an error.</summary>
public sealed class KestrelAppOpenAd
{
    /// <summary>What a shown app-open ad earns, reported by its paid answer.</summary>
    public const long PaidValueMicros = 1500;

    readonly KestrelNetwork network;
    bool shown;
    bool destroyed;

    KestrelAppOpenAd(KestrelNetwork network, string adUnitId, KestrelScreenOrientation orientation)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Orientation = orientation;
    }

    public string AdUnitId { get; }
    public KestrelScreenOrientation Orientation { get; }

    public event Action? OnAdFullScreenContentClosed;
    public event Action<KestrelAdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    public event Action<KestrelAdValue>? OnAdPaid;

    /// <summary>Requests an ad; the completion brings the ad or an error, on the main thread.</summary>
    public static void Load(string adUnitId, KestrelScreenOrientation orientation, KestrelAdRequest request, Action<KestrelAppOpenAd?, KestrelAdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(request);
        var net = AdNetworks.Current.Kestrel;
        net.Networks.Record("kestrel appopen load " + adUnitId);
        // Rolled when the request is made, not when the answer arrives, so random draws follow the
        // order of calls whatever the latencies.
        bool fills = net.Fills(AdFormat.AppOpen);
        net.Networks.Scheduler.After(net.Latency(AdFormat.AppOpen), () =>
        {
            if (fills) completion(new KestrelAppOpenAd(net, adUnitId, orientation), null);
            else completion(null, KestrelNetwork.NoFill());
        });
    }

    public void Show()
    {
        var nets = network.Networks;
        nets.Record("kestrel appopen show " + AdUnitId);
        // Throws before any state changes, so the ad remains unshown.
        network.ThrowIfBroken(AdFormat.AppOpen);
        // A second show of the same ad while it opens is ignored rather than failed.
        if (shown || destroyed) return;
        var settings = network.Settings.AppOpen;
        // A busy screen is checked first, so no random draw is spent on it. A refusal leaves shown
        // false, and the same ad can be tried again.
        string? refusal = nets.FullScreenBusy ? "Another ad is showing."
            : network.FailsToShow(AdFormat.AppOpen) ? "The ad failed to show."
            : null;
        if (refusal != null)
        {
            nets.Scheduler.After(settings.LoadLatency, () => OnAdFullScreenContentFailed?.Invoke(new KestrelAdError(1, refusal)));
            return;
        }
        // Set before the latency starts, so a repeated Show in the meantime returns early.
        shown = true;
        nets.Reserve();
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            var ad = new ShownAd(KestrelNetwork.Name, AdFormat.AppOpen, AdUnitId, settings.Duration, hasLearnMore: false)
            {
                Closed = _ => nets.Scheduler.Now(() => OnAdFullScreenContentClosed?.Invoke()),
            };
            // Opened before the events are raised, so handlers run with the ad already handed to
            // AdNetworks.
            nets.Open(ad);
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new KestrelAdValue("USD", PaidValueMicros));
        });
    }

    /// <summary>
    /// Only later Show calls are stopped; an opening already scheduled goes ahead.
    /// </summary>
    public void Destroy() => destroyed = true;
}
