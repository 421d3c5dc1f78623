using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Game;

/// <summary>
/// When the dungeon's barrier closes, whoever stands in its way is set down on the arena side of it,
/// rather than shut inside the wall where no blow reaches them and no step gets them out.
/// </summary>
public sealed class BarrierClearance : Component
{
    /// <summary>Which way the arena lies from the barrier, in world axes.</summary>
    public Vector3 arenaSide = -Vector3.UnitZ;

    protected override void OnEnabled()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        var centre = Transform.TransformPoint(box.Center);
        var side = Vector3.Normalize(new Vector3(arenaSide.X, 0, arenaSide.Z));
        var across = new Vector3(-side.Z, 0, side.X);
        float depth = MathF.Abs(Vector3.Dot(Transform.TransformVector(box.Size * 0.5f), side));
        float width = MathF.Abs(Vector3.Dot(Transform.TransformVector(box.Size * 0.5f), across));
        var all = CharacterRoster.For(SceneObject.Engine).Characters;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var d = c.Transform.Position - centre;
            float along = Vector3.Dot(d, side), sideways = Vector3.Dot(d, across);
            float reach = depth + c.Motor.Radius;
            if (MathF.Abs(along) >= reach || MathF.Abs(sideways) >= width + c.Motor.Radius) continue;
            c.Transform.Position += side * (reach + 0.05f - along);
        }
    }
}
