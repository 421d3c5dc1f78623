using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>A solid contact reported to both objects' components.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
