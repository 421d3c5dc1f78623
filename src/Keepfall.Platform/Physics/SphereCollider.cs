/*
 * Supplies a collider's sphere shape and its world bounds. Both take their size from ScaledRadius,
 * so they agree under uneven scale, and changing the centre or radius reports through
 * ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// A radius of 0.5 at scale (1, 3, 2) gives 1.5. The lower limit keeps a zero radius or scale
    /// from making an empty sphere.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 1e-4f);

    internal override void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(ScaledRadius(scale));
        // The centre is scaled along the collider's own axes before it is turned into the body's.
        var at = offset + Vector3.Transform(center * scale, rotation);
        into.Add(new ColliderShape(sphere, at, JMatrix.CreateFromQuaternion(rotation), this));
    }

    internal override Bounds WorldBounds(Matrix4x4 localToWorld)
    {
        // Row lengths give the scale without its sign, which is enough for a radius.
        var scale = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        float r = ScaledRadius(scale);
        return new Bounds(Vector3.Transform(center, localToWorld), new Vector3(r));
    }
}
