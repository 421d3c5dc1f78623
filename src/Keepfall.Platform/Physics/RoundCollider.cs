using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>What the sphere and the capsule share: a centre in the object's space and a radius.</summary>
public abstract class RoundCollider : Collider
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

    /// <summary>The centre in the body's space, for a collider placed at <paramref name="offset"/> and turned by <paramref name="rotation"/>.</summary>
    private protected Vector3 PlacedCenter(Quaternion rotation, Vector3 offset, Vector3 scale) => offset + Vector3.Transform(center * scale, rotation);
}
