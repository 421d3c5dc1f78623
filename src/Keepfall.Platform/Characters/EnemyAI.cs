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
    public override bool IsTargetable => base.IsTargetable && IsAwake;
    protected override int CharacterLayer => CharacterLayers.Enemy;

    protected internal override void OnCreate()
    {
        SceneObject.Tag = EnemyTag;
        base.OnCreate();
        Sensor = SceneObject.GetComponentInChildren<DetectionSensor>(includeInactive: true);
        State = PatrolPoints is { Length: > 0 } ? EnemyState.Patrol : EnemyState.Idle;
    }

    protected internal override void OnStart() => home = Transform.Position;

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
                Locomote(Spacing() * WalkSpeed * 0.5f, dt);
                return;
            }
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
        }
    }

    void CancelStrike()
    {
        if (strikeTime < 0f) return;
        strikeTime = -1f;
        cooldown = AttackCooldown * 0.5f;
    }
}
