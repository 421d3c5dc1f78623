/*
 * Carries ad geometry from AdLayout to the hit tests and the painter.
 */
using System.Numerics;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Advertising;

/// <summary>A rectangle in window pixels.</summary>
internal readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// Right and bottom edges are excluded, so zero width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public ScreenRect ToScreenRect() => new(X, Y, Width, Height);
}
