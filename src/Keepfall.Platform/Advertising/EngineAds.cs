namespace Keepfall.Platform.Advertising;

/// <summary>The engine's ad networks, read off the engine from the advertising layer.</summary>
public static class EngineAds
{
    extension(Engine engine)
    {
        public AdNetworks Ads => engine.Part<AdNetworks>();
    }
}
