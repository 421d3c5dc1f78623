using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>A convex shape placed on its body, remembering the collider it stands for (queries and filters read it back).</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation)
{
    public readonly Collider Owner = owner;
    readonly RigidBodyShape inner = shape;
    readonly JVector offset = translation;
    readonly JMatrix rotation = rotation;

    /// <summary>The radius when the shape is a plain sphere, else 0: trigger tests settle most spheres without the narrow phase.</summary>
    public readonly float SphereRadius = shape is SphereShape sphere ? sphere.Radius : 0f;

    /// <summary>Where the shape sits on its body.</summary>
    public JVector Offset => offset;

    // The placement is a pure rotation, so the inner shape's own ray test (exact for boxes and spheres) applies.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.TransposedTransform(origin - offset, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        bool hit = inner.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, rotation);
        return hit;
    }
}
