namespace Keepfall.Platform.Advertising;

/// <summary>The primary network's SDK entry point.</summary>
public static class KestrelAds
{
    /// <summary>Starts the SDK; the completion arrives once, on the main thread.</summary>
    public static void Initialize(Action<KestrelInitStatus> onComplete)
    {
        var net = AdNetworks.Current.Kestrel;
        net.InitializeCalls++;
        net.Networks.Record("kestrel initialize");
        net.Networks.Scheduler.After(net.Settings.InitLatency, () =>
        {
            net.IsInitialized = true;
            onComplete(new KestrelInitStatus(true));
        });
    }
}
