namespace Keepfall.Platform.Hosting;

/// <summary>What the host made the engine with, read off the engine from the hosting layer.</summary>
public static class EngineHosting
{
    extension(Engine engine)
    {
        /// <summary>What the host runs the systems with; picked once, when the engine is made.</summary>
        public HostBackends Backends => engine.Part<HostBackends>();

        public FrameStats Stats => engine.Part<FrameStats>();
    }
}
