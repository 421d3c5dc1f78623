using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>
/// What the player, enemies and companions share: health and damage intake, a death raised once,
/// a cast-driven mover, a kinematic capsule that triggers and strikes can find, and an animated figure.
/// Missing parts (capsule, body, figure, animator) are added when the object is created.
/// </summary>
public abstract class Character : Component
{
    const int MaxHitsPerStrike = 8;
    const float FrontCosine = 0.42f;
    static readonly List<Collider> strikeScratch = new(16);

    readonly Character?[] struckThisSwing = new Character?[MaxHitsPerStrike];
    int struckCount;
    int struckSwing = -1;
    Vector3 knockVelocity;
    bool settled;
    float hitStop;
    float heldAnimatorSpeed = 1f;
    float flash;
    float deadFor;
    bool dustRaised;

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

    /// <summary>Seconds both figures freeze when a blow lands, so the hit is felt (game time, never the time scale).</summary>
    public float HitStopTime = 0.07f;

    /// <summary>Seconds the struck figure glows.</summary>
    public float FlashTime = 0.14f;
    public Color FlashColor = new(1f, 0.86f, 0.72f);

    /// <summary>Seconds a body still stands in the way after death.</summary>
    public float DeadBlockTime = 0.6f;

    /// <summary>Whether the body sinks into the ground a while after death (the player's stays).</summary>
    public bool SinksWhenDead = true;
    public float SinkDelay = 4f;
    public float SinkTime = 1.5f;
    public float SinkDepth = 0.6f;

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

    /// <summary>How opaque the figure is drawn: the cameras fade whoever stands between them and the player.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == opacity) return;
            opacity = value;
            var materials = Skeleton?.Materials;
            if (materials == null) return;
            for (int i = 0; i < materials.Count; i++) materials[i].Color = materials[i].Color.WithAlpha(value);
        }
    }

    float opacity = 1f;

    /// <summary>Seconds since the last blow.</summary>
    public float SinceDamaged { get; private set; } = float.MaxValue;

    /// <summary>Seconds of hit stun left.</summary>
    public float StunTime { get; protected set; }

    /// <summary>Seconds of hit-stop left: while it lasts the character neither moves nor animates.</summary>
    public float HitStopLeft => hitStop;

    /// <summary>Seconds since death.</summary>
    public float DeadFor => deadFor;

    /// <summary>Whether the body keeps others from walking through it: the living, and the dead for a moment.</summary>
    public bool IsBlocking => !IsDead || deadFor < DeadBlockTime;

    /// <summary>The body has sunk out of sight (it stays in the scene, switched on, with its place among its siblings).</summary>
    public bool HasSunk { get; private set; }

    /// <summary>Enemies are hostile; the player and companions are not.</summary>
    public abstract bool IsHostile { get; }

    /// <summary>May others pick this character as a target now?</summary>
    public virtual bool IsTargetable => !IsDead && IsActiveAndEnabled;

    /// <summary>The physics layer the character's capsule lives on.</summary>
    protected abstract int CharacterLayer { get; }

    /// <summary>Raised once, at the moment health runs out.</summary>
    public event Action? Died;

    /// <summary>Swings, hits, blocks and the death of this character, for sounds; the roster raises them all as well.</summary>
    public event Action<CombatEvent>? Combat;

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
        face = GetComponent<HumanoidFace>();
        Animator = GetComponent<Animator>() ?? SceneObject.Add(new Animator());
        Animator.RuntimeAnimatorController ??= CharacterAnimations.Controller;
    }

    HumanoidFace? face;

    /// <summary>Who the character looks at now: its foe, or whoever it is with (the dead look at nothing).</summary>
    protected virtual Character? LookFocus => null;

    /// <summary>A point between the eyes, for others to look at.</summary>
    public Vector3 EyePoint
    {
        get
        {
            var head = Skeleton?.GetBone(HumanBodyBones.Head);
            return head != null ? head.TransformPoint(new Vector3(0f, 0.11f, 0.08f)) : Transform.Position + new Vector3(0, Motor.Height * 0.93f, 0);
        }
    }

    protected internal override void OnAfterFrame()
    {
        if (face == null) return;
        var focus = IsDead ? null : LookFocus;
        face.LookTarget = focus != null && !focus.IsDestroyed ? focus.EyePoint : null;
    }

    protected internal override void OnEnabled() => Roster.Add(this);

    protected internal override void OnDisabled() => Roster.Remove(this);

    /// <summary>What the character's health loses of each blow's amount (the game's difficulty; 1 as struck).</summary>
    public float DamageTakenScale = 1f;

    /// <summary>Takes a blow: health, knock-back, a flash and a hit reaction (the named state, or "Hit"); death when health runs out.</summary>
    public void TakeDamage(DamageRecord damage, string? hitReaction = null) => Receive(damage, hitReaction);

    /// <summary>Returns whether the blow broke what the character was doing (or killed it).</summary>
    bool Receive(in DamageRecord damage, string? hitReaction)
    {
        if (IsDead || IsDestroyed) return false;
        LastDamage = damage;
        Health = MathF.Max(Health - MathF.Max(damage.Amount, 0f) * DamageTakenScale, 0f);
        var push = new Vector3(damage.Direction.X, 0, damage.Direction.Z);
        if (push.LengthSquared() > 1e-6f) knockVelocity += Vector3.Normalize(push) * (damage.KnockBack * 2f);
        SinceDamaged = 0f;
        flash = FlashTime;
        face?.Blink();
        bool staggered = damage.Amount >= StaggerDamage;
        OnDamaged(damage, staggered);
        var source = damage.Source?.GetComponent<Character>();
        bool fatal = Health <= 0f;
        RaiseCombat(new CombatEvent(fatal || staggered ? CombatCue.Hit : CombatCue.Block, this, source, damage.Point));
        if (fatal)
        {
            Die(source);
            return true;
        }
        if (!staggered)
        {
            // Taken without faltering: still a flinch to see, unless the figure is in the middle of its own blow.
            if (Animator is { } a && !a.GetCurrentAnimatorStateInfo(0).IsTag(CharacterAnimations.AttackTag)
                && !a.GetNextAnimatorStateInfo(0).IsTag(CharacterAnimations.AttackTag))
                PlayReaction(hitReaction, damage.Direction);
            return false;
        }
        StunTime = HitStunTime;
        PlayReaction(hitReaction, damage.Direction);
        return true;
    }

    /// <summary>Ends the character at once, as a fatal blow would.</summary>
    public void Kill()
    {
        if (IsDead) return;
        Health = 0f;
        Die(null);
    }

    void PlayReaction(string? name, Vector3 push)
    {
        var a = Animator;
        var controller = a?.RuntimeAnimatorController;
        if (a == null || controller == null || controller.Layers.Count == 0) return;
        var layer = controller.Layers[0];
        if (name == null || layer.FindState(name) == null) name = ReactionTo(push);
        // A controller of its own may lack the directed reactions: the plain one does.
        if (layer.FindState(name) == null) name = CharacterAnimations.Hit;
        a.CrossFade(name, 0.1f, 0);
    }

    /// <summary>The reaction to a blow travelling along <paramref name="push"/>: the figure is thrown the way the blow goes.</summary>
    string ReactionTo(Vector3 push)
    {
        push.Y = 0;
        if (push.LengthSquared() < 1e-6f) return CharacterAnimations.Hit;
        var forward = Transform.Forward;
        float ahead = Vector3.Dot(push, forward), side = Vector3.Dot(push, Vector3.Cross(Vector3.UnitY, forward));
        // Pushed to its right means struck on its left.
        if (MathF.Abs(side) > MathF.Abs(ahead) * 1.2f) return side > 0f ? CharacterAnimations.HitLeft : CharacterAnimations.HitRight;
        return ahead > 0f ? CharacterAnimations.HitBehind : CharacterAnimations.Hit;
    }

    /// <summary>Degrees the body still turns as it falls, so it goes down away from the killing blow.</summary>
    float deathTurnLeft;

    /// <summary>Seconds the turn of a falling body takes.</summary>
    const float DeathTurnTime = 0.3f;

    void Die(Character? killer)
    {
        IsDead = true;
        StunTime = 0f;
        deadFor = 0f;
        deathTurnLeft = 0f;
        if (Animator != null)
        {
            Animator.SetBool(CharacterAnimations.DeadHash, true);
            Animator.CrossFade(FallFor(killer != null ? LastDamage.Direction : Vector3.Zero), 0.1f, 0);
        }
        OnDied();
        RaiseCombat(new CombatEvent(CombatCue.Death, this, killer, Transform.Position + new Vector3(0, Motor.Height * 0.8f, 0)));
        Died?.Invoke();
    }

    /// <summary>
    /// Which way the body falls for a killing blow along <paramref name="push"/>: on its back when struck from ahead or
    /// the side, on its face when struck from behind, turning as it goes so it falls the way the blow travels.
    /// </summary>
    string FallFor(Vector3 push)
    {
        push.Y = 0;
        var layer = Animator?.RuntimeAnimatorController?.Layers[0];
        if (push.LengthSquared() < 1e-6f || layer?.FindState(CharacterAnimations.DeathForward) == null) return CharacterAnimations.Death;
        push = Vector3.Normalize(push);
        var forward = Transform.Forward;
        float have = MathF.Atan2(forward.X, forward.Z);
        bool fromBehind = Vector3.Dot(push, forward) > 0.5f;
        // Face down the way the blow goes, or with the back to it.
        var along = fromBehind ? push : -push;
        float turn = WrapAngle(MathF.Atan2(along.X, along.Z) - have) * (180f / MathF.PI);
        deathTurnLeft = Math.Clamp(turn, -100f, 100f);
        return fromBehind ? CharacterAnimations.DeathForward : CharacterAnimations.Death;
    }

    /// <summary>Raises a fight event on this character and on its roster.</summary>
    protected void RaiseCombat(in CombatEvent e)
    {
        Combat?.Invoke(e);
        Roster.RaiseCombat(e);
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
        // A wall takes the push: no sliding along it, no pressing into it.
        if (Motor.HitWall) knockVelocity = Vector3.Zero;
        var a = Animator;
        if (a != null)
        {
            a.SetFloat(CharacterAnimations.SpeedHash, velocity.Length(), 0.1f, dt);
            a.SetBool(CharacterAnimations.GroundedHash, Motor.IsGrounded);
        }
    }

    /// <summary>
    /// The start of an AI's frame: hit-stop holds everything; the dead settle, stop blocking and sink;
    /// the living shake off stun and heal. False when the AI should do nothing more this frame.
    /// </summary>
    protected bool TickAlive(float dt)
    {
        if (HoldForHitStop(dt)) return false;
        if (IsDead)
        {
            SettleDead(dt);
            return false;
        }
        StunTime = MathF.Max(StunTime - dt, 0f);
        Recover(dt);
        return true;
    }

    /// <summary>Fades the flash and counts down the hit-stop; true while the figure is held still.</summary>
    protected bool HoldForHitStop(float dt)
    {
        if (flash > 0f)
        {
            flash = MathF.Max(flash - dt, 0f);
            ShowFlash(FlashTime > 0f ? flash / FlashTime : 0f);
        }
        if (hitStop <= 0f) return false;
        hitStop -= dt;
        if (hitStop > 0f) return true;
        hitStop = 0f;
        if (Animator != null) Animator.Speed = heldAnimatorSpeed;
        return false;
    }

    /// <summary>Freezes this figure for <see cref="HitStopTime"/>; its knock-back starts when it ends.</summary>
    public void StartHitStop()
    {
        if (HitStopTime <= 0f) return;
        if (hitStop <= 0f && Animator != null)
        {
            heldAnimatorSpeed = Animator.Speed;
            Animator.Speed = 0f;
        }
        hitStop = MathF.Max(hitStop, HitStopTime);
    }

    void ShowFlash(float k)
    {
        var materials = Skeleton?.Materials;
        if (materials == null) return;
        // A few steps of glow, so figures flashing at once share their batched draws.
        k = MathF.Ceiling(k * 4f) / 4f;
        var glow = k > 0f ? FlashColor * (0.85f * k * k) : Color.Black;
        if (materials.Count > 0 && materials[0].Emission == glow) return;
        for (int i = 0; i < materials.Count; i++) materials[i].Emission = glow;
    }

    /// <summary>The dead keep falling until they lie on the ground, stop blocking after a moment, then sink out of sight.</summary>
    protected void SettleDead(float dt)
    {
        if (HasSunk) return;
        deadFor += dt;
        if (deathTurnLeft != 0f)
        {
            float step = MathF.Sign(deathTurnLeft) * MathF.Min(MathF.Abs(deathTurnLeft), 100f / DeathTurnTime * dt);
            deathTurnLeft -= step;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * (MathF.PI / 180f)) * Transform.Rotation;
        }
        if (deadFor >= DeadBlockTime && BodyCollider is { Enabled: true }) BodyCollider.Enabled = false;
        if (!dustRaised && deadFor >= CharacterClips.DeathGroundTime)
        {
            dustRaised = true;
            var hips = Skeleton?.GetBone(HumanBodyBones.Hips).Position ?? Transform.Position;
            Roster.Effects.Dust(new Vector3(hips.X, Transform.Position.Y, hips.Z), 14, 0.7f);
        }
        float sinkFrom = SinkDelay;
        if (SinksWhenDead && deadFor > sinkFrom)
        {
            settled = true;
            float before = Math.Clamp((deadFor - dt - sinkFrom) / SinkTime, 0f, 1f);
            float now = Math.Clamp((deadFor - sinkFrom) / SinkTime, 0f, 1f);
            Transform.Position -= new Vector3(0, (now - before) * SinkDepth, 0);
            if (now >= 1f) Sink();
            return;
        }
        if (settled) return;
        Locomote(Vector3.Zero, dt);
        if (Motor.IsGrounded && knockVelocity == Vector3.Zero) settled = true;
    }

    /// <summary>Out of sight and idle: the figure is switched off, the object itself stays on.</summary>
    void Sink()
    {
        HasSunk = true;
        Skeleton?.GetBone(HumanBodyBones.Hips).SceneObject.SetActive(false);
        if (Animator != null) Animator.Enabled = false;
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
    /// A landed blow flashes the struck figure, throws sparks where it landed and holds both figures for a hit-stop.
    /// Returns how many it hit now.
    /// </summary>
    protected int Strike(in MeleeStrike strike, int swing, int layerMask, string? hitReaction = null)
    {
        var pos = Transform.Position;
        if (swing != struckSwing)
        {
            struckSwing = swing;
            Array.Clear(struckThisSwing);
            struckCount = 0;
            RaiseCombat(new CombatEvent(CombatCue.Swing, this, null, pos + new Vector3(0, Motor.Height * 0.7f, 0) + Transform.Forward * strike.Reach));
        }
        var center = pos + new Vector3(0, Motor.Height * 0.5f, 0) + Transform.Forward * strike.Reach;
        Physics.Physics.SyncTransforms();
        Physics.Physics.OverlapSphere(center, strike.Radius, strikeScratch, layerMask);
        int hits = 0;
        for (int i = 0; i < strikeScratch.Count; i++)
        {
            var target = strikeScratch[i].GetComponentInParent<Character>();
            if (target == null || target == this || target.IsDead || target.IsHostile == IsHostile) continue;
            if (Array.IndexOf(struckThisSwing, target, 0, struckCount) >= 0 || struckCount == MaxHitsPerStrike) continue;
            if (!InFront(target) || !InSight(target)) continue;
            struckThisSwing[struckCount++] = target;
            var record = new DamageRecord(strike.Damage, SceneObject, KnockBack: strike.KnockBack).Toward(pos, target.Transform.Position);
            var contact = target.Transform.Position + new Vector3(0, target.Motor.Height * 0.72f, 0) - record.Direction * target.Motor.Radius;
            record = record with { Point = contact };
            bool broke = target.Receive(record, hitReaction);
            target.StartHitStop();
            if (hits == 0) StartHitStop();
            Roster.Effects.Sparks(contact, -record.Direction, broke ? 16 : 8, target.Transform.Position.Y);
            hits++;
        }
        strikeScratch.Clear();
        return hits;
    }

    /// <summary>Blows land only ahead of the striker (within about 65 degrees): its reach sphere also brushes those at its side.</summary>
    bool InFront(Character target)
    {
        var d = target.Transform.Position - Transform.Position;
        d.Y = 0;
        float len = d.Length();
        if (len < Motor.Radius) return true;
        return Vector3.Dot(d / len, Transform.Forward) >= FrontCosine;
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
