/*
 * Gives the physics world one box shape built from a centre and a size. Both setters call
 * ShapeChanged, so the world rebuilds the shape before its next step or query.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        // Abs keeps a mirrored scale from giving negative sides, and the floor keeps a zero size
        // from giving a flat box.
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        var at = offset + Vector3.Transform(center * scale, rotation);
        into.Add(new ColliderShape(box, at, JMatrix.CreateFromQuaternion(rotation), this));
    }

    internal override Bounds WorldBounds(Matrix4x4 localToWorld) => new Bounds(center, size * 0.5f).Transformed(localToWorld);
}
