using Keepfall.Platform.Core;

namespace Keepfall.Platform.Physics;

/// <summary>A shape on a scene object; solid, or a trigger that reports what enters and leaves it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
