using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// A guard: stands or patrols until its <see cref="DetectionSensor"/> is switched on and the player is inside it,
/// then chases and strikes (wind-up, a hit window, a cooldown), keeping a little apart from other enemies.
/// </summary>
public sealed class EnemyAI : Character
{
    public const string EnemyTag = "Enemy";

    float cooldown;
    float unseenFor;
    float patrolWait;
    int patrolIndex;
    int swing;
    float strikeTime = -1f;
    Vector3 home;

    // Footwork between blows, drawn by the figure: the body itself keeps to where the fight puts it, so the fight
    // goes as it always went. Its own dice, so the run's random numbers go where they always went too.
    uint dice;
    float circleSide = 1f;
    float breathFrom;
    bool breathChecked;
    float waitClock;
    float feintIn;
    Vector3 stepOffset, offsetShown, hipsPosed, hipsWritten;

    /// <summary>Strike range: the enemy stops and swings when the target is this close.</summary>
    public float AttackRange = 1.5f;
    public float AttackCooldown = 1.1f;
    public MeleeStrike Attack = new(Damage: 10f, Reach: 0.9f, Radius: 0.75f, HitStart: 0.45f, HitEnd: 0.6f, Duration: 0.9f, ChainFrom: 1f, KnockBack: 1.5f);

    /// <summary>Enemies take turns: this one waits while this many others already strike at its target (0: no limit).</summary>
    public int MaxStrikersOnTarget;

    /// <summary>How far apart enemies try to stay while they chase.</summary>
    public float KeepApart = 1.8f;

    /// <summary>Seconds the player may stay outside the sensor before the enemy gives up the chase.</summary>
    public float LoseTargetAfter = 4f;

    /// <summary>
    /// How far a guard in reach steps round its target between blows, and how far back out: each breath between
    /// blows it goes out and round and is back where it stood when the next blow is due.
    /// </summary>
    public float CircleStep = 0.32f;
    public float StepOut = 0.15f;

    /// <summary>Where the figure stands off the body now, stepping round its target (world axes).</summary>
    public Vector3 FootworkOffset => stepOffset;

    public Transform[]? PatrolPoints;
    public float PatrolWaitTime = 2f;

    public DetectionSensor? Sensor { get; private set; }
    public EnemyState State { get; private set; }
    public Character? Target { get; private set; }

    /// <summary>Raised once at death with this enemy (for drops that need to know who died).</summary>
    public event Action<EnemyAI>? DiedWith;

    /// <summary>Released and looking: its sensor is on, or it is already after someone.</summary>
    public bool IsAwake => Target != null || (Sensor != null && Sensor.IsSwitchedOn);

    public bool IsStriking => strikeTime >= 0f;

    public override bool IsHostile => true;
    protected override Character? LookFocus => Target;
    public override bool IsTargetable => base.IsTargetable && IsAwake;
    protected override int CharacterLayer => CharacterLayers.Enemy;

    protected internal override void OnCreate()
    {
        SceneObject.Tag = EnemyTag;
        base.OnCreate();
        Sensor = SceneObject.GetComponentInChildren<DetectionSensor>(includeInactive: true);
        State = PatrolPoints is { Length: > 0 } ? EnemyState.Patrol : EnemyState.Idle;
    }

    protected internal override void OnStart()
    {
        home = Transform.Position;
        dice = 2166136261u ^ (uint)(int)(home.X * 7919f) * 16777619u ^ (uint)(int)(home.Z * 104729f);
        if (dice == 0) dice = 1;
        circleSide = Roll() < 0.5f ? -1f : 1f;
        feintIn = 1.5f + 3f * Roll();
    }

    /// <summary>Uses a sensor added after the enemy itself (the factory builds it that way).</summary>
    public void AttachSensor(DetectionSensor? sensor)
    {
        if (sensor != null) Sensor = sensor;
    }

    public EnemyAI()
    {
        HitStunTime = 0.3f;
        StaggerDamage = 30f;
    }

    protected override void OnDamaged(in DamageRecord damage, bool staggered)
    {
        if (staggered) CancelStrike();
        // A blow from the player's side wakes an enemy that is already released.
        if (Target == null && IsAwake && damage.Source != null)
        {
            var source = damage.Source.GetComponent<Character>();
            if (source != null && !source.IsHostile && !source.IsDead) Target = source;
        }
    }

    protected override void OnDied()
    {
        CancelStrike();
        State = EnemyState.Dead;
        Target = null;
        Sensor?.SwitchOff();
        DiedWith?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (!TickAlive(dt)) return;
        cooldown = MathF.Max(cooldown - dt, 0f);
        if (ControlHold.IsHeldIn(SceneObject.Engine))
        {
            // Behind a dialog the guard stands its ground: no blow lands on a player who cannot answer it.
            CancelStrike();
            Guarding(false);
            Locomote(Vector3.Zero, dt);
            return;
        }
        Perceive(dt);

        if (IsStriking)
        {
            UpdateStrike(dt);
            Locomote(Vector3.Zero, dt);
            return;
        }
        if (StunTime > 0f)
        {
            Locomote(Vector3.Zero, dt);
            return;
        }
        if (Target == null) Guarding(false);

        var target = Target;
        if (target != null)
        {
            var to = target.Transform.Position - Transform.Position;
            to.Y = 0;
            float dist = to.Length();
            if (dist <= AttackRange)
            {
                State = EnemyState.Attack;
                FaceToward(to, dt);
                if (cooldown <= 0f && Motor.IsGrounded && HasTurn(target)) BeginStrike(to);
                if (!IsStriking) Footwork(to, dist, dt);
                else Guarding(false);
                Locomote(Spacing() * WalkSpeed * 0.5f, dt);
                return;
            }
            Guarding(false);
            State = EnemyState.Chase;
            var dir = to / dist + Spacing();
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            FaceToward(dir, dt);
            Locomote(dir * (dist > 4f ? RunSpeed : WalkSpeed), dt);
            return;
        }
        Patrol(dt);
    }

    void Perceive(float dt)
    {
        var sensor = Sensor;
        var seen = sensor != null && sensor.PlayerInside ? sensor.Player : null;
        if (seen != null && !seen.IsDead)
        {
            Target = seen;
            unseenFor = 0f;
            return;
        }
        if (Target == null) return;
        unseenFor += dt;
        bool gone = Target.IsDead || Target.IsDestroyed || !Target.IsActiveAndEnabled;
        if (gone || unseenFor > LoseTargetAfter)
        {
            Target = null;
            State = PatrolPoints is { Length: > 0 } ? EnemyState.Patrol : EnemyState.Idle;
        }
    }

    void Patrol(float dt)
    {
        var points = PatrolPoints;
        if (points == null || points.Length == 0)
        {
            // A guard that lost the player walks back to its post.
            State = EnemyState.Idle;
            var back = home - Transform.Position;
            back.Y = 0;
            if (back.Length() > 0.5f)
            {
                var way = Vector3.Normalize(back);
                FaceToward(way, dt);
                Locomote(way * WalkSpeed, dt);
            }
            else Locomote(Vector3.Zero, dt);
            return;
        }
        State = EnemyState.Patrol;
        patrolIndex %= points.Length;
        var to = points[patrolIndex].Position - Transform.Position;
        to.Y = 0;
        if (to.Length() < 0.4f)
        {
            patrolWait += dt;
            if (patrolWait >= PatrolWaitTime)
            {
                patrolWait = 0f;
                patrolIndex = (patrolIndex + 1) % points.Length;
            }
            Locomote(Vector3.Zero, dt);
            return;
        }
        var dir = Vector3.Normalize(to);
        FaceToward(dir, dt);
        Locomote(dir * WalkSpeed, dt);
    }

    float Roll()
    {
        dice ^= dice << 13;
        dice ^= dice >> 17;
        dice ^= dice << 5;
        return (dice & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Between blows, in reach of its target, the figure steps out and round it, one way or the other, and is back in
    /// by the time its next blow is due, so it strikes from where it stood; now and then it feints. Waiting for its turn
    /// it sways to and fro. Where and when it strikes is decided as before, and the body stays where it always stood.
    /// </summary>
    void Footwork(Vector3 to, float dist, float dt)
    {
        var toward = dist > 1e-3f ? to / dist : Transform.Forward;
        var across = Vector3.Cross(Vector3.UnitY, toward) * circleSide;
        Vector3 want;
        if (cooldown > 0f && breathFrom > 0f)
        {
            if (!breathChecked)
            {
                // Round the side that has room: never into a wall or a pillar.
                breathChecked = true;
                if (Motor.Blocked(Transform, across, CircleStep))
                {
                    circleSide = -circleSide;
                    across = -across;
                    if (Motor.Blocked(Transform, across, CircleStep)) breathFrom = 0f;
                }
            }
            // 0 just after a blow, 1 when the next is due: out and round, and back a little early, so the easing settles in time.
            float p = 1f - cooldown / MathF.Max(breathFrom, 1e-3f);
            float k = MathF.Sin(MathF.PI * Math.Clamp(p / 0.8f, 0f, 1f));
            want = breathFrom > 0f ? (across * CircleStep - toward * StepOut) * k : Vector3.Zero;
        }
        else
        {
            waitClock += dt;
            want = across * (0.1f * MathF.Sin(waitClock * 2.4f));
        }
        var before = stepOffset;
        stepOffset = Vector3.Lerp(stepOffset, want, MathF.Min(1f, 10f * dt));

        var a = Animator;
        if (a == null) return;
        Guarding(true);
        var moved = dt > 0f ? (stepOffset - before) / dt : Vector3.Zero;
        var forward = Transform.Forward;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        a.SetFloat(CharacterAnimations.SideHash, Math.Clamp(Vector3.Dot(moved, right) / 0.6f, -1f, 1f), 0.12f, dt);
        a.SetFloat(CharacterAnimations.AheadHash, Math.Clamp(Vector3.Dot(moved, forward) / 0.6f, -1f, 1f), 0.12f, dt);
        feintIn -= dt;
        if (feintIn <= 0f)
        {
            feintIn = 2.5f + 3.5f * Roll();
            // A feint only while the next blow is still a while off, so it never stands in for one.
            if (cooldown > 0.5f && !a.IsInTransition(0) && !a.GetCurrentAnimatorStateInfo(0).IsTag(CharacterAnimations.HitTag))
                a.CrossFade(CharacterAnimations.Feint, 0.1f, 0);
        }
    }

    /// <summary>Puts the figure where its footwork has it, over the pose the animator made this frame.</summary>
    protected internal override void OnAfterFrame()
    {
        // Out of the footwork the figure eases back onto the body.
        if (!IsGuarding && stepOffset != Vector3.Zero)
        {
            stepOffset = Vector3.Lerp(stepOffset, Vector3.Zero, MathF.Min(1f, 10f * Clock.DeltaTime));
            if (stepOffset.LengthSquared() < 1e-6f) stepOffset = Vector3.Zero;
        }
        var hips = Skeleton?.GetBone(Animation.HumanBodyBones.Hips);
        if (hips != null)
        {
            // The animator may not have posed the figure this frame: then last frame's step comes off first.
            if (offsetShown != Vector3.Zero && hips.LocalPosition == hipsWritten) hips.LocalPosition = hipsPosed;
            offsetShown = stepOffset;
            if (stepOffset != Vector3.Zero)
            {
                hipsPosed = hips.LocalPosition;
                hips.Position += stepOffset;
                hipsWritten = hips.LocalPosition;
            }
        }
        base.OnAfterFrame();
    }

    bool IsGuarding { get; set; }

    void Guarding(bool on)
    {
        IsGuarding = on;
        Animator?.SetBool(CharacterAnimations.GuardingHash, on);
    }

    /// <summary>A push away from other awake enemies that stand too close.</summary>
    Vector3 Spacing()
    {
        var push = Vector3.Zero;
        var all = Roster.Characters;
        var p = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not EnemyAI other || other == this || other.IsDead) continue;
            var d = p - other.Transform.Position;
            d.Y = 0;
            float len = d.Length();
            if (len < 1e-3f || len >= KeepApart) continue;
            push += d / len * ((KeepApart - len) / KeepApart);
        }
        return push;
    }

    bool HasTurn(Character target)
    {
        if (MaxStrikersOnTarget <= 0) return true;
        int striking = 0;
        var all = Roster.Characters;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is EnemyAI other && other != this && other.IsStriking && other.Target == target) striking++;
        return striking < MaxStrikersOnTarget;
    }

    void BeginStrike(Vector3 toward)
    {
        FaceNow(toward);
        strikeTime = 0f;
        swing++;
        Animator?.CrossFade(CharacterAnimations.Swing, 0.1f, 0);
    }

    void UpdateStrike(float dt)
    {
        strikeTime += dt;
        // Wind-up: the enemy still turns after its target, then commits.
        if (strikeTime < Attack.HitStart * 0.6f && Target != null) FaceToward(Target.Transform.Position - Transform.Position, dt, 0.5f);
        if (strikeTime >= Attack.HitStart && strikeTime <= Attack.HitEnd) Strike(Attack, swing, CharacterLayers.PlayerMask);
        if (strikeTime >= Attack.Duration)
        {
            strikeTime = -1f;
            // Each guard picks its own breath between blows, so a crowd does not swing in step; the run's seed decides.
            cooldown = AttackCooldown * (0.8f + 0.4f * App.RandomValue);
            breathFrom = cooldown;
            breathChecked = false;
            if (Roll() < 0.7f) circleSide = -circleSide;
        }
    }

    void CancelStrike()
    {
        if (strikeTime < 0f) return;
        strikeTime = -1f;
        cooldown = AttackCooldown * 0.5f;
        breathFrom = cooldown;
        breathChecked = false;
    }
}
