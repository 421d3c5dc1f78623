using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>One blow: how much, who struck, where it landed and which way it pushes.</summary>
public readonly record struct DamageRecord(float Amount, SceneObject? Source = null, Vector3 Point = default, Vector3 Direction = default, float KnockBack = 0f)
{
    /// <summary>The same blow with its point and direction taken from a strike at <paramref name="target"/>.</summary>
    public DamageRecord Toward(Vector3 from, Vector3 target)
    {
        var d = target - from;
        d.Y = 0;
        float len = d.Length();
        var dir = len > 1e-4f ? d / len : Direction;
        return this with { Point = target, Direction = dir };
    }
}
