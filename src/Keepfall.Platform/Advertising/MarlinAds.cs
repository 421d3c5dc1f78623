/*
 * Drives the MarlinNetwork of AdNetworks.Current through static calls that record themselves there
 * and answer a listener later, through the scheduler. Initialize, Load and Show are meant to run
 * in that order for a placement. Load marks the placement as loaded and Show uses that mark up, so
 * another show needs another load. Chances are rolled when a call is made, not when its answer
 * arrives.
 */
namespace Keepfall.Platform.Advertising;

/// <summary>The secondary network's SDK: initialise, then load and show placements by name.</summary>
public static class MarlinAds
{
    public static bool IsInitialized => AdNetworks.Current.Marlin.IsInitialized;

    /// <summary>
    /// The settings are stored at once, but IsInitialized changes only after InitLatency, just
    /// before the listener hears the result.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IMarlinInitializationListener listener)
    {
        var net = AdNetworks.Current.Marlin;
        net.InitializeCalls++;
        net.GameId = gameId;
        net.TestMode = testMode;
        net.PerPlacementLoad = enablePerPlacementLoad;
        net.Networks.Record("marlin initialize " + gameId);
        // The outcome is fixed at the call: a null, empty or blank game id fails even when the
        // settings ask for success.
        bool fails = net.Settings.InitFails || string.IsNullOrWhiteSpace(gameId);
        net.Networks.Scheduler.After(net.Settings.InitLatency, () =>
        {
            net.IsInitialized = !fails;
            if (fails) listener.OnInitializationFailed(MarlinInitializationError.InvalidArgument, "The game id was refused.");
            else listener.OnInitializationComplete();
        });
    }

    /// <summary>
    /// The listener gets exactly one answer per call, after the format's LoadLatency.
    /// </summary>
    public static void Load(string placementId, IMarlinLoadListener listener)
    {
        var net = AdNetworks.Current.Marlin;
        net.Networks.Record("marlin load " + placementId);
        var format = MarlinNetwork.FormatOf(placementId);
        // Rolled before the wait, so the seeded sequence follows the order of calls and not the
        // order in which latencies run out.
        bool fills = net.Roll(net.Settings.For(format).FillChance);
        net.Networks.Scheduler.After(net.Settings.For(format).LoadLatency, () =>
        {
            // Read when the latency has passed, so a load requested before initialisation finished
            // can still succeed if it is finished by now.
            if (!net.IsInitialized) listener.OnMarlinAdsFailedToLoad(placementId, MarlinLoadError.NotInitialized, "Marlin Ads is not initialized.");
            else if (!fills) listener.OnMarlinAdsFailedToLoad(placementId, MarlinLoadError.NoFill, "No fill for placement " + placementId + ".");
            else
            {
                // Marked before the listener is told, so that the listener can call Show straight
                // from its callback.
                net.MarkLoaded(placementId);
                listener.OnMarlinAdsAdLoaded(placementId);
            }
        });
    }

    /// <summary>
    /// Refusals reach the listener through Fail, and the order of the checks decides which error is
    /// reported when several apply.
    /// </summary>
    public static void Show(string placementId, IMarlinShowListener listener)
    {
        var net = AdNetworks.Current.Marlin;
        var nets = net.Networks;
        nets.Record("marlin show " + placementId);
        var format = MarlinNetwork.FormatOf(placementId);
        var settings = net.Settings.For(format);
        // This leaves as an exception on the caller's own stack, before any other check, and the
        // listener hears nothing.
        if (settings.ShowThrows) throw new InvalidOperationException($"{MarlinNetwork.Name} SDK failed while showing {placementId}.");
        if (!net.IsInitialized) { Fail(MarlinShowError.NotInitialized, "Marlin Ads is not initialized."); return; }
        // Tested before TakeLoaded, so a refused full-screen ad stays loaded for a later try.
        // Banners may show beside a full-screen ad.
        if (format != AdFormat.Banner && nets.FullScreenBusy) { Fail(MarlinShowError.AlreadyShowing, "An ad is already showing."); return; }
        if (!net.TakeLoaded(placementId)) { Fail(MarlinShowError.NotReady, "Placement " + placementId + " is not ready."); return; }
        // The load is already used up here, so after this failure the placement must be loaded
        // again.
        if (net.Roll(settings.ShowFailureChance)) { Fail(MarlinShowError.VideoPlayerError, "The video failed to play."); return; }

        if (format == AdFormat.Banner)
        {
            nets.Scheduler.After(settings.LoadLatency, () =>
            {
                // The old banner is taken down only now, so it stays up during the wait for its
                // replacement.
                nets.RemoveBanner(net.Banner);
                net.Banner = new ShownBanner(MarlinNetwork.Name, placementId, () => nets.Scheduler.Now(() => listener.OnMarlinAdsShowClick(placementId)));
                nets.SetBanner(net.Banner);
                listener.OnMarlinAdsShowStart(placementId);
            });
            return;
        }
        // Called before the wait, while the ad itself is created and opened after it.
        nets.Reserve();
        nets.Scheduler.After(settings.LoadLatency, () =>
        {
            var ad = new ShownAd(MarlinNetwork.Name, format, placementId, settings.Duration, hasLearnMore: true)
            {
                Clicked = () => nets.Scheduler.Now(() => listener.OnMarlinAdsShowClick(placementId)),
                Closed = done => nets.Scheduler.Now(() =>
                    listener.OnMarlinAdsShowComplete(placementId, done ? MarlinShowCompletionState.Completed : MarlinShowCompletionState.Skipped)),
            };
            // The callbacks are attached before the ad opens, and the listener hears of the start
            // only once it is open.
            nets.Open(ad);
            listener.OnMarlinAdsShowStart(placementId);
        });

        // Delays a refusal by LoadLatency too, so Show has returned before the listener hears of
        // it.
        void Fail(MarlinShowError error, string message) =>
            nets.Scheduler.After(settings.LoadLatency, () => listener.OnMarlinAdsShowFailure(placementId, error, message));
    }

    /// <summary>Takes the banner off the screen; with <paramref name="destroy"/> it must be loaded again.</summary>
    public static void HideBanner(bool destroy)
    {
        var net = AdNetworks.Current.Marlin;
        net.Networks.Record(destroy ? "marlin banner hide destroy" : "marlin banner hide");
        net.Networks.RemoveBanner(net.Banner);
        net.Banner = null;
    }
}
