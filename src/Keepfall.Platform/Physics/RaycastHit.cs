using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>What a cast hit; the default value means nothing was hit.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
