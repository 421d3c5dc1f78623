namespace Keepfall.Platform.Physics;

/// <summary>A component that hears about solid contacts of its object or its body.</summary>
public interface ICollisionListener
{
    /// <summary>After a physics step, on both objects, when two solid colliders started to touch.</summary>
    void OnCollided(Contact contact);
}
