using System.Numerics;
using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>A torch's flame: it wavers in height and width, and its light flickers with it.</summary>
public sealed class TorchFlame : Component
{
    /// <summary>The flame's size at rest.</summary>
    public Vector3 baseScale = Vector3.One;

    /// <summary>Offsets this flame's waver in time from its neighbours'.</summary>
    public float phase;

    protected override void OnFrame()
    {
        float t = (float)Clock.Time + phase * 7.31f;
        float rise = 0.5f * MathF.Sin(t * 9.7f) + 0.3f * MathF.Sin(t * 23.1f + 1.3f) + 0.2f * MathF.Sin(t * 41.7f + 2.9f);
        float sway = MathF.Sin(t * 13.3f + 0.7f);
        Transform.LocalScale = baseScale * new Vector3(1f + 0.06f * sway, 1f + 0.16f * rise, 1f - 0.06f * sway);
    }
}
