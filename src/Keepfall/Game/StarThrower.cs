using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Game;

/// <summary>
/// The player's throwing stars: the throw action's keys, the gamepad's north button or the on-screen star button sends one from the chest toward
/// where the player faces, with a short cool-down. Only while the on-screen controls are up and no cut scene
/// plays, so never behind a dialog.
/// </summary>
public sealed class StarThrower : Component
{
    public Template? weaponTemplate;
    public SceneObject? throwButton;
    public float coolDown = 0.45f;
    public float speed = 6f;
    public Vector3 handOffset = new(0.25f, 1.3f, 0.6f);

    float wait;

    /// <summary>Stars thrown so far in this level.</summary>
    public int Thrown { get; private set; }

    protected override void OnFrame()
    {
        wait = MathF.Max(wait - Clock.DeltaTime, 0f);
        if (Input.GetActionDown(InputAction.Throw) || Input.GetGamepadButtonDown(GamepadButton.North)) Throw();
    }

    /// <summary>Throws a star when one is ready; the on-screen button calls this too.</summary>
    public bool Throw()
    {
        if (wait > 0f || weaponTemplate == null) return false;
        if (throwButton != null && !throwButton.ActiveInHierarchy) return false;
        if (GetComponent<PlayerCharacter>() is { IsDead: true }) return false;
        if (SceneObject.FindObjectOfType<CutSceneController>() is { IsActiveAndEnabled: true }) return false;
        var facing = Transform.Forward;
        facing.Y = 0;
        if (facing.LengthSquared() < 1e-6f) facing = Vector3.UnitZ;
        facing = Vector3.Normalize(facing);
        var right = Vector3.Cross(Vector3.UnitY, facing);
        var at = Transform.Position + right * handOffset.X + Vector3.UnitY * handOffset.Y + facing * handOffset.Z;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
        var star = weaponTemplate.Instantiate(at, rotation);
        var body = star.GetComponent<Platform.Physics.Rigidbody>();
        if (body != null) body.Velocity = facing * speed;
        var attack = star.GetComponent<MeleeAttackObject>();
        if (attack != null) attack.Damage = attack.Damage with { Source = SceneObject };
        wait = coolDown;
        Thrown++;
        return true;
    }
}
