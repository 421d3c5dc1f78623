using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// An enemy's eyes: a sphere trigger that notices the player entering and leaving it. Scenes may leave
/// the collider switched off; the enemy perceives nothing until it is switched on. Best placed on the
/// enemy's own object (see <see cref="CharacterFactory.CreateEnemy"/>); a child object works too.
/// </summary>
public sealed class DetectionSensor : Component, ITriggerListener
{
    /// <summary>Radius of the sphere made when the object has none.</summary>
    public float Radius = 10f;

    /// <summary>Whether the sphere made when the object has none starts switched on.</summary>
    public bool StartSwitchedOn;

    public SphereCollider? Collider { get; private set; }

    /// <summary>The player inside the sphere, or null.</summary>
    public Character? Player { get; private set; }

    public bool IsSwitchedOn => Collider != null && Collider.Enabled && !Collider.IsDestroyed && IsActiveAndEnabled;
    public bool PlayerInside => Player != null && IsSwitchedOn;

    protected internal override void OnCreate()
    {
        CharacterLayers.Register();
        // A sensor of its own goes on the trigger layer; one on the character itself keeps the character's layer.
        if (GetComponent<Character>() == null) SceneObject.Layer = CharacterLayers.Trigger;
        Collider = GetComponent<SphereCollider>();
        if (Collider == null)
        {
            Collider = new SphereCollider { Radius = Radius, IsTrigger = true };
            Collider.Enabled = StartSwitchedOn;
            SceneObject.Add(Collider);
        }
        Collider.IsTrigger = true;
    }

    public void SwitchOn()
    {
        // Before the sensor has woken, the sphere it makes will start on.
        StartSwitchedOn = true;
        if (Collider != null) Collider.Enabled = true;
    }

    public void SwitchOff()
    {
        StartSwitchedOn = false;
        if (Collider != null) Collider.Enabled = false;
        Player = null;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerCharacter.PlayerTag)) return;
        Player = other.GetComponentInParent<Character>();
    }

    public void OnTriggerLeft(Collider other)
    {
        if (Player != null && other.GetComponentInParent<Character>() == Player) Player = null;
    }
}
