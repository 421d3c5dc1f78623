using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The interface speaks window pixels with the origin at the top-left and y down.
/// Game code written for screen pixels with y = 0 at the bottom converts here; x is the same in both.
/// </summary>
public static class ScreenCoordinates
{
    /// <summary>The window's width in pixels.</summary>
    public static float Width => Engine.Current.Input.ScreenSize.X;

    /// <summary>The window's height in pixels.</summary>
    public static float Height => Engine.Current.Input.ScreenSize.Y;

    /// <summary>A y measured up from the bottom edge, as a y measured down from the top edge.</summary>
    public static float FromBottomUpY(float y, float screenHeight) => screenHeight - y;

    /// <summary>A y measured down from the top edge, as a y measured up from the bottom edge.</summary>
    public static float ToBottomUpY(float y, float screenHeight) => screenHeight - y;

    public static Vector2 FromBottomUp(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);
    public static Vector2 ToBottomUp(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Same as <see cref="FromBottomUpY(float, float)"/> for the running engine's window.</summary>
    public static float FromBottomUpY(float y) => Height - y;
    public static Vector2 FromBottomUp(Vector2 p) => new(p.X, Height - p.Y);
    public static Vector2 ToBottomUp(Vector2 p) => new(p.X, Height - p.Y);
}
