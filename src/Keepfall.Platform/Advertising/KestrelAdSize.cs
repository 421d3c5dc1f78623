namespace Keepfall.Platform.Advertising;

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct KestrelAdSize(int Width, int Height)
{
    /// <summary>The standard 320x50 banner.</summary>
    public static KestrelAdSize Banner => new(320, 50);
}
