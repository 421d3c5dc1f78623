using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// What the player, enemies and companions share: health and damage intake, a death raised once,
/// a cast-driven mover, a kinematic capsule that triggers and strikes can find, and an animated figure.
/// Missing parts (capsule, body, figure, animator) are added when the object is created.
/// </summary>
public abstract class Character : Component
{
    const int MaxHitsPerStrike = 8;
    static readonly List<Collider> strikeScratch = new(16);

    readonly Character?[] struckThisSwing = new Character?[MaxHitsPerStrike];
    int struckCount;
    int struckSwing = -1;
    Vector3 knockVelocity;
    bool settled;

    public float MaxHealth = 100f;
    public float WalkSpeed = 2.2f;
    public float RunSpeed = 5.5f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Seconds a hit keeps the character from moving and striking.</summary>
    public float HitStunTime = 0.35f;

    /// <summary>Blows below this much damage hurt without breaking what the character is doing.</summary>
    public float StaggerDamage;

    /// <summary>Health per second won back after <see cref="RegenDelay"/> seconds without a blow.</summary>
    public float RegenRate;
    public float RegenDelay = 4f;

    /// <summary>Colours of the figure built when the object has none.</summary>
    public HumanoidLook? Look;

    public float Health { get; protected set; }
    public bool IsDead { get; private set; }
    public float HealthFraction => MaxHealth > 0f ? Health / MaxHealth : 0f;
    public DamageRecord LastDamage { get; private set; }
    public CharacterMotor Motor { get; } = new();
    public Animator? Animator { get; private set; }
    public HumanoidSkeleton? Skeleton { get; private set; }
    public CapsuleCollider? BodyCollider { get; private set; }
    public Rigidbody? Body { get; private set; }

    /// <summary>Seconds since the last blow.</summary>
    public float SinceDamaged { get; private set; } = float.MaxValue;

    /// <summary>Seconds of hit stun left.</summary>
    public float StunTime { get; protected set; }

    /// <summary>Enemies are hostile; the player and companions are not.</summary>
    public abstract bool IsHostile { get; }

    /// <summary>May others pick this character as a target now?</summary>
    public virtual bool IsTargetable => !IsDead && IsActiveAndEnabled;

    /// <summary>The physics layer the character's capsule lives on.</summary>
    protected abstract int CharacterLayer { get; }

    /// <summary>Raised once, at the moment health runs out.</summary>
    public event Action? Died;

    protected CharacterRoster Roster => CharacterRoster.For(SceneObject.Engine);

    protected internal override void OnCreate()
    {
        CharacterLayers.Register();
        SceneObject.Layer = CharacterLayer;
        Health = MaxHealth;
        // The body first, so the capsule joins it rather than standing still on its own.
        Body = GetComponent<Rigidbody>() ?? SceneObject.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        Body.IsKinematic = true;
        Body.UseGravity = false;
        BodyCollider = GetComponent<CapsuleCollider>();
        if (BodyCollider == null)
        {
            BodyCollider = SceneObject.Add(new CapsuleCollider
            {
                Radius = Motor.Radius,
                Height = Motor.Height,
                Center = new Vector3(0, Motor.Height * 0.5f, 0),
            });
        }
        else
        {
            Motor.Radius = BodyCollider.Radius;
            Motor.Height = BodyCollider.Height;
        }

        // The figure hangs off the character's own object, so an animator never picks up the figure
        // of a character carried below it (a companion riding along switched off).
        Skeleton = GetComponent<HumanoidSkeleton>() ?? HumanoidSkeleton.Build(SceneObject, Look);
        Animator = GetComponent<Animator>() ?? SceneObject.Add(new Animator());
        Animator.runtimeAnimatorController ??= CharacterAnimations.Controller;
    }

    protected internal override void OnEnabled() => Roster.Add(this);

    protected internal override void OnDisabled() => Roster.Remove(this);

    /// <summary>Takes a blow: health, knock-back and a hit reaction (the named state, or "Hit"); death when health runs out.</summary>
    public void TakeDamage(DamageRecord damage, string? hitReaction = null)
    {
        if (IsDead || IsDestroyed) return;
        LastDamage = damage;
        Health = MathF.Max(Health - MathF.Max(damage.Amount, 0f), 0f);
        var push = new Vector3(damage.Direction.X, 0, damage.Direction.Z);
        if (push.LengthSquared() > 1e-6f) knockVelocity += Vector3.Normalize(push) * (damage.KnockBack * 2f);
        SinceDamaged = 0f;
        bool staggered = damage.Amount >= StaggerDamage;
        OnDamaged(damage, staggered);
        if (Health <= 0f)
        {
            Die();
            return;
        }
        if (!staggered) return;
        StunTime = HitStunTime;
        PlayReaction(hitReaction);
    }

    /// <summary>Ends the character at once, as a fatal blow would.</summary>
    public void Kill()
    {
        if (IsDead) return;
        Health = 0f;
        Die();
    }

    void PlayReaction(string? name)
    {
        var a = Animator;
        var controller = a?.runtimeAnimatorController;
        if (a == null || controller == null || controller.Layers.Count == 0) return;
        var state = name == null ? null : controller.Layers[0].FindState(name);
        a.CrossFade(state != null ? name! : CharacterAnimations.Hit, 0.05f, 0);
    }

    void Die()
    {
        IsDead = true;
        StunTime = 0f;
        // The body stays where it fell but no longer blocks anything.
        if (BodyCollider != null) BodyCollider.Enabled = false;
        if (Animator != null)
        {
            Animator.SetBool(CharacterAnimations.DeadHash, true);
            Animator.CrossFade(CharacterAnimations.Death, 0.1f, 0);
        }
        OnDied();
        Died?.Invoke();
    }

    /// <summary>Reacts to a blow before death is decided (aggro; a stagger breaks a strike).</summary>
    protected virtual void OnDamaged(in DamageRecord damage, bool staggered) { }

    /// <summary>Counts time since the last blow and heals when it has been quiet long enough.</summary>
    protected void Recover(float dt)
    {
        if (SinceDamaged < float.MaxValue) SinceDamaged += dt;
        if (RegenRate > 0f && SinceDamaged >= RegenDelay && Health < MaxHealth) Health = MathF.Min(Health + RegenRate * dt, MaxHealth);
    }

    /// <summary>Runs once at death, before <see cref="Died"/> is raised.</summary>
    protected virtual void OnDied() { }

    /// <summary>Moves by a wanted horizontal velocity, plus knock-back and the nudge away from other characters.</summary>
    protected void Locomote(Vector3 velocity, float dt)
    {
        velocity.Y = 0;
        knockVelocity *= MathF.Max(0f, 1f - 8f * dt);
        if (knockVelocity.LengthSquared() < 1e-4f) knockVelocity = Vector3.Zero;
        var move = (velocity + knockVelocity) * dt;
        if (!IsDead) move += Roster.Separation(this);
        Motor.Move(Transform, move, dt);
        var a = Animator;
        if (a != null)
        {
            a.SetFloat(CharacterAnimations.SpeedHash, velocity.Length(), 0.1f, dt);
            a.SetBool(CharacterAnimations.GroundedHash, Motor.IsGrounded);
        }
    }

    /// <summary>The start of an AI's frame: the dead settle and do nothing more; the living shake off stun and heal.</summary>
    protected bool TickAlive(float dt)
    {
        if (IsDead)
        {
            SettleDead(dt);
            return false;
        }
        StunTime = MathF.Max(StunTime - dt, 0f);
        Recover(dt);
        return true;
    }

    /// <summary>The dead keep falling until they lie on the ground, then stay put.</summary>
    protected void SettleDead(float dt)
    {
        if (settled) return;
        Locomote(Vector3.Zero, dt);
        if (Motor.IsGrounded && knockVelocity == Vector3.Zero) settled = true;
    }

    /// <summary>Turns about the up axis toward a horizontal direction at <see cref="TurnSpeed"/>.</summary>
    protected void FaceToward(Vector3 direction, float dt, float speedScale = 1f)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-6f) return;
        float want = MathF.Atan2(direction.X, direction.Z);
        var f = Transform.Forward;
        float have = MathF.Atan2(f.X, f.Z);
        float delta = WrapAngle(want - have);
        float step = TurnSpeed * speedScale * MathF.PI / 180f * dt;
        float turn = Math.Clamp(delta, -step, step);
        if (MathF.Abs(turn) < 1e-6f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, have + turn);
    }

    /// <summary>Faces a direction at once (start of a strike at a target).</summary>
    protected void FaceNow(Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
    }

    protected static float WrapAngle(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }

    /// <summary>
    /// Lands <paramref name="strike"/> on the characters of the other side in front of this one, each at most once per swing.
    /// Returns how many it hit now.
    /// </summary>
    protected int Strike(in MeleeStrike strike, int swing, int layerMask, string? hitReaction = null)
    {
        if (swing != struckSwing)
        {
            struckSwing = swing;
            Array.Clear(struckThisSwing);
            struckCount = 0;
        }
        var pos = Transform.Position;
        var center = pos + new Vector3(0, Motor.Height * 0.5f, 0) + Transform.Forward * strike.Reach;
        Physics.Physics.SyncTransforms();
        Physics.Physics.OverlapSphere(center, strike.Radius, strikeScratch, layerMask);
        int hits = 0;
        for (int i = 0; i < strikeScratch.Count; i++)
        {
            var target = strikeScratch[i].GetComponentInParent<Character>();
            if (target == null || target == this || target.IsDead || target.IsHostile == IsHostile) continue;
            if (Array.IndexOf(struckThisSwing, target, 0, struckCount) >= 0 || struckCount == MaxHitsPerStrike) continue;
            if (!InSight(target)) continue;
            struckThisSwing[struckCount++] = target;
            var record = new DamageRecord(strike.Damage, SceneObject, KnockBack: strike.KnockBack).Toward(pos, target.Transform.Position);
            target.TakeDamage(record, hitReaction);
            hits++;
        }
        strikeScratch.Clear();
        return hits;
    }

    /// <summary>No blow lands through a wall: the reach sphere can poke through thin geometry.</summary>
    bool InSight(Character target)
    {
        var from = Transform.Position + new Vector3(0, Motor.Height * 0.6f, 0);
        var to = target.Transform.Position + new Vector3(0, target.Motor.Height * 0.6f, 0);
        var d = to - from;
        float distance = d.Length();
        if (distance < 1e-3f) return true;
        return !Physics.Physics.Raycast(from, d / distance, distance, CharacterLayers.EnvironmentMask);
    }

    /// <summary>Horizontal distance to another character.</summary>
    public float DistanceTo(Character other)
    {
        var d = other.Transform.Position - Transform.Position;
        d.Y = 0;
        return d.Length();
    }
}
