namespace Keepfall.Platform.Physics;

/// <summary>A component that hears about overlaps with the triggers of its object or its body.</summary>
public interface ITriggerListener
{
    /// <summary>After a physics step, when another collider started to overlap a trigger on this object (or this object's collider entered a trigger).</summary>
    void OnTriggerEntered(Collider other) { }

    /// <summary>After a physics step, when an overlap that <see cref="OnTriggerEntered"/> reported has ended.</summary>
    void OnTriggerLeft(Collider other) { }
}
