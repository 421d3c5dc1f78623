using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>
/// A solid contact that began, as seen from one side: <see cref="Collider"/> is this object's collider.
/// The normal points from the other collider toward this one; the relative velocity is this body's minus the other's.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
