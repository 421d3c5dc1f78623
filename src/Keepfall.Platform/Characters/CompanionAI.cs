/*
 * Runs a companion as a per-frame chain of early exits: a control hold, a strike under way, stun
 * or idling each end the frame before any target is sought. Past those, the frame finds a leader,
 * picks a target and either fights or follows, rewriting the state to match. Only Idle therefore
 * lasts until the game changes it. The strike clock and the cooldown carry a blow from one frame
 * to the next.
 */
using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// A character on the player's side. Idle until the game sets it to follow; then it keeps near the player
/// and fights the enemies that come close to the player.
/// </summary>
public sealed class CompanionAI : Character
{
    CompanionState state;
    float cooldown;
    /// <summary>
    /// Seconds into the current blow; negative means no blow is under way.
    /// </summary>
    float strikeTime = -1f;
    /// <summary>
    /// Goes up by one per blow; its parity picks between two attack animations.
    /// </summary>
    int swing;

    public float FollowDistance = 2.2f;

    /// <summary>Enemies this close to the player (or to the companion) draw the companion in.</summary>
    public float GuardRadius = 7f;

    public float AttackRange = 1.4f;
    public float AttackCooldown = 0.8f;
    public MeleeStrike Attack = new(Damage: 12f, Reach: 0.9f, Radius: 0.75f, HitStart: 0.2f, HitEnd: 0.32f, Duration: 0.45f, ChainFrom: 1f);

    /// <summary>Whom to follow; the object tagged "Player" when not set.</summary>
    public Character? Leader;

    public CompanionAI()
    {
        MaxHealth = 150f;
        RegenRate = 4f;
    }

    public CompanionState State
    {
        get => state;
        set => SetState(value);
    }

    public Character? Target { get; private set; }

    public override bool IsHostile => false;

    /// <summary>Its foe, or the one it follows when near.</summary>
    protected override Character? LookFocus => Target ?? (Leader is { IsDestroyed: false } l && DistanceTo(l) < 4f ? l : null);
    protected override int CharacterLayer => CharacterLayers.Player;

    /// <summary>The game's switch: <see cref="CompanionState.Follow"/> when the companion joins the player.</summary>
    public void SetState(CompanionState value)
    {
        if (IsDead) return;
        state = value;
        // Leaving the attack drops the foe, so the next active frame searches afresh.
        if (value != CompanionState.Attack) Target = null;
    }

    protected override void OnDied() => state = CompanionState.Dead;

    protected override void OnDamaged(in DamageRecord damage, bool staggered)
    {
        // Only a staggering blow breaks the swing; a lighter one lets it run on.
        if (staggered) strikeTime = -1f;
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (!TickAlive(dt)) return;
        cooldown = MathF.Max(cooldown - dt, 0f);
        if (ControlHold.IsHeldIn(SceneObject.Engine))
        {
            // The blow is dropped without a cooldown, so a new one may start as soon as the hold
            // ends.
            strikeTime = -1f;
            Locomote(Vector3.Zero, dt);
            return;
        }
        if (strikeTime >= 0f)
        {
            strikeTime += dt;
            // Called on each frame inside the hit window, with the same swing number throughout.
            if (strikeTime >= Attack.HitStart && strikeTime <= Attack.HitEnd) Strike(Attack, swing, CharacterLayers.EnemyMask);
            if (strikeTime >= Attack.Duration)
            {
                strikeTime = -1f;
                // The cooldown starts when the blow ends, so by default blows begin at least 0.45
                // + 0.8 = 1.25 seconds apart.
                cooldown = AttackCooldown;
            }
            Locomote(Vector3.Zero, dt);
            return;
        }
        // Tested after the strike, so a blow already begun still finishes when the game sets Idle.
        if (StunTime > 0f || state == CompanionState.Idle)
        {
            Locomote(Vector3.Zero, dt);
            return;
        }

        var leader = FindLeader();
        if (leader == null)
        {
            Locomote(Vector3.Zero, dt);
            return;
        }
        PickTarget(leader);
        if (Target != null)
        {
            state = CompanionState.Attack;
            Fight(Target, dt);
            return;
        }
        state = CompanionState.Follow;
        Follow(leader, dt);
    }

    Character? FindLeader()
    {
        // A leader that is missing or destroyed is looked up again by tag, on each frame until one
        // is found.
        if (Leader != null && !Leader.IsDestroyed) return Leader;
        var obj = SceneObject.FindWithTag(PlayerCharacter.PlayerTag);
        Leader = obj?.GetComponent<Character>();
        return Leader;
    }

    void PickTarget(Character leader)
    {
        // A foe is kept out to 10.5 from the leader but picked only within 7, so one at the edge
        // doesn't flicker in and out. Failing that, the search covers 3.5 around the companion
        // itself.
        if (Target != null && Target.IsTargetable && leader.DistanceTo(Target) < GuardRadius * 1.5f) return;
        Target = Roster.Nearest(leader.Transform.Position, hostile: true, GuardRadius);
        Target ??= Roster.Nearest(Transform.Position, hostile: true, GuardRadius * 0.5f);
    }

    void Fight(Character target, float dt)
    {
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0;
        float dist = to.Length();
        if (dist <= AttackRange)
        {
            FaceToward(to, dt);
            if (cooldown <= 0f && Motor.IsGrounded)
            {
                FaceNow(to);
                strikeTime = 0f;
                swing++;
                Animator?.CrossFade(CharacterAnimations.AttackState(swing % 2), 0.1f, 0);
            }
            Locomote(Vector3.Zero, dt);
            return;
        }
        // The distance exceeds AttackRange here, which keeps the division from zero.
        var dir = to / dist;
        FaceToward(dir, dt);
        Locomote(dir * (dist > 3f ? RunSpeed : WalkSpeed), dt);
    }

    void Follow(Character leader, float dt)
    {
        // Stand a little behind and to the side of the leader rather than on its heels.
        var lt = leader.Transform;
        var spot = lt.Position - lt.Forward * (FollowDistance * 0.7f) + lt.Right * (FollowDistance * 0.7f);
        var to = spot - Transform.Position;
        to.Y = 0;
        float dist = to.Length();
        float fromLeader = DistanceTo(leader);
        // The second test is slack: with the leader within 2.64, a spot up to 1.5 away is near
        // enough, so small turns of the leader don't set the companion walking.
        if (dist < 0.5f || (fromLeader < FollowDistance * 1.2f && dist < 1.5f))
        {
            FaceToward(lt.Forward, dt, 0.3f);
            Locomote(Vector3.Zero, dt);
            return;
        }
        var dir = to / dist;
        FaceToward(dir, dt);
        Locomote(dir * (dist > 5f ? RunSpeed : WalkSpeed), dt);
    }
}
