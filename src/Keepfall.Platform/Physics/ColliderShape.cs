using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>A convex shape placed on its body, remembering the collider it stands for (queries and filters read it back).</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix orientation, Collider owner)
    : TransformedShape(shape, translation, orientation)
{
    public readonly Collider Owner = owner;
}
