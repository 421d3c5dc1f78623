namespace Keepfall.Platform.Core;

/// <summary>A 2D pass drawn over the 3D scene, in ascending order (interface widgets, then test ads).</summary>
internal interface IScreenPass
{
    int Order { get; }
    void DrawScreen();
}
