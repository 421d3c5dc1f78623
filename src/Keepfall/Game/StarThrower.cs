using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;

namespace Keepfall.Game;

/// <summary>
/// The player's throwing stars: the throw action's keys, the gamepad's north button or the on-screen star button sends one from the hand toward
/// where the player faces, with a short cool-down. Only while the on-screen controls are up and no cut scene
/// plays, so never behind a dialog.
/// The star lies in the hand until it arms and leaves it armed, so an enemy in reach is struck rather than passed through
/// unarmed; the hand reaches out no further than keeps the star out of every body.
/// </summary>
public sealed class StarThrower : Component
{
    public Template? weaponTemplate;
    public SceneObject? throwButton;
    public float coolDown = 0.45f;
    public float speed = 6f;

    /// <summary>The throwing hand at full reach, from the thrower's feet: to the right, up and forward.</summary>
    public Vector3 handOffset = new(0.25f, 1.3f, 0.6f);

    const float ReachStep = 0.05f;

    float wait;
    DestoryWeapon? held;
    readonly List<Collider> touching = new(8);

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
        var facing = Facing();
        if (held is { IsDestroyed: false, isCollide: false }) LetGo(facing);
        var star = weaponTemplate.Instantiate(Transform.Position, Rotation(facing));
        held = star.GetComponent<DestoryWeapon>();
        var body = star.GetComponent<Rigidbody>();
        // In the hand it is carried, not flown.
        if (body != null && held != null) body.IsKinematic = true;
        star.Transform.Position = Hand(facing, held?.radius ?? 0f);
        if (held == null && body != null) body.Velocity = facing * speed;
        var attack = star.GetComponent<MeleeAttackObject>();
        if (attack != null) attack.Damage = attack.Damage with { Source = SceneObject };
        wait = coolDown;
        Thrown++;
        return true;
    }

    /// <summary>After the routines: the star in hand follows it, and leaves it the frame it arms.</summary>
    protected override void OnAfterFrame()
    {
        var star = held;
        if (star == null) return;
        if (star.IsDestroyed || star.SceneObject.IsDestroyed || star.isCollide || star.IsStuck)
        {
            held = null;
            return;
        }
        var facing = Facing();
        star.Transform.Rotation = Rotation(facing);
        star.Transform.Position = Hand(facing, star.radius);
        if (star.isReleased) LetGo(facing);
    }

    protected override void OnDisabled()
    {
        if (held is { IsDestroyed: false, isCollide: false }) LetGo(Facing());
    }

    void LetGo(Vector3 facing)
    {
        var body = held!.GetComponent<Rigidbody>();
        held = null;
        if (body == null) return;
        body.IsKinematic = false;
        body.Velocity = facing * speed;
    }

    Vector3 Facing()
    {
        var facing = Transform.Forward;
        facing.Y = 0;
        return facing.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(facing);
    }

    static Quaternion Rotation(Vector3 facing) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));

    /// <summary>
    /// Where the hand holds a star of <paramref name="radius"/>: at full reach, or drawn in until the star touches no
    /// other body (or at least its middle is out of them), never into the thrower's own.
    /// </summary>
    Vector3 Hand(Vector3 facing, float radius)
    {
        var right = Vector3.Cross(Vector3.UnitY, facing);
        var shoulder = Transform.Position + right * handOffset.X + Vector3.UnitY * handOffset.Y;
        float own = GetComponent<CapsuleCollider>()?.Radius ?? 0f;
        float least = MathF.Sqrt(MathF.Max(own * own - handOffset.X * handOffset.X, 0f)) + ReachStep * 0.5f;
        for (int pass = 0; pass < 2; pass++)
            for (float reach = handOffset.Z; reach >= least; reach -= ReachStep)
            {
                var at = shoulder + facing * reach;
                if (!InOtherBody(at, pass == 0 ? radius : 0.01f)) return at;
            }
        return shoulder + facing * MathF.Min(least, handOffset.Z);
    }

    bool InOtherBody(Vector3 at, float radius)
    {
        Physics.OverlapSphere(at, radius, touching, CharacterLayers.EnemyMask | CharacterLayers.PlayerMask);
        for (int i = 0; i < touching.Count; i++)
            if (touching[i].SceneObject != SceneObject) return true;
        return false;
    }
}
