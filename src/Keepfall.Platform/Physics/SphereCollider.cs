/*
 * Builds the sphere's physics shape in the body's space and its bounds in world space, both sized
 * by ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>A sphere around <see cref="RoundCollider.Center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    /// <summary>
    /// Radius 0.5 at scale (1, -3, 2) gives 1.5; a zero radius or scale still leaves 0.0001.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(Radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 1e-4f);

    internal override void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(ScaledRadius(scale));
        into.Add(new ColliderShape(sphere, PlacedCenter(rotation, offset, scale), JMatrix.CreateFromQuaternion(rotation), this));
    }

    internal override Bounds WorldBounds(Matrix4x4 localToWorld)
    {
        // Each row's length is one axis's scale. A mirroring sign is lost here, which is harmless
        // as ScaledRadius takes magnitudes only.
        var scale = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        float r = ScaledRadius(scale);
        return new Bounds(Vector3.Transform(Center, localToWorld), new Vector3(r));
    }
}
