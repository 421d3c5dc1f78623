using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Tests.Physics;

/// <summary>Writes "entered X", "left X" and "collided X" for what touches its object.</summary>
internal sealed class CallRecorder : Component, ITriggerListener, ICollisionListener
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by collisions alone, so its indexes match Calls only while no trigger is recorded.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    public void OnTriggerEntered(Collider other) => Calls.Add("entered " + other.Name);
    public void OnTriggerLeft(Collider other) => Calls.Add("left " + other.Name);

    public void OnCollided(Contact contact)
    {
        Calls.Add("collided " + contact.Other.Name);
        Contacts.Add(contact);
    }
}
