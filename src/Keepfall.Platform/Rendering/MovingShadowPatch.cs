using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Where the shadows of a group of moving things can fall this frame: their boxes drawn out along the sunlight to
/// the ground, and that footprint's box on screen, as shares of the width and height from the lower left
/// (x, y, width, height). Patches never overlap on screen.
/// </summary>
public readonly record struct MovingShadowPatch(Bounds Footprint, Vector4 ScreenRect);
