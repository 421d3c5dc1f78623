/*
 * Logs physics callbacks in the order they arrive, so a test can compare the whole list and catch
 * repeated calls as well as missing ones.
 */
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Tests.Physics;

/// <summary>Writes "entered X", "left X" and "collided X" for what touches its object.</summary>
internal sealed class CallRecorder : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by collisions alone, so its indexes match Calls only while no trigger is recorded.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    protected internal override void OnTriggerEntered(Collider other) => Calls.Add("entered " + other.Name);
    protected internal override void OnTriggerLeft(Collider other) => Calls.Add("left " + other.Name);

    protected internal override void OnCollided(Contact contact)
    {
        Calls.Add("collided " + contact.Other.Name);
        Contacts.Add(contact);
    }
}
