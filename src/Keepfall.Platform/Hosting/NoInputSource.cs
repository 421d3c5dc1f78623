namespace Keepfall.Platform.Hosting;

/// <summary>No devices: input comes only from scripts and tests, straight into the input state.</summary>
internal sealed class NoInputSource : IInputSource
{
    public static NoInputSource Instance { get; } = new();

    public bool Poll(Engine engine) => true;
}
