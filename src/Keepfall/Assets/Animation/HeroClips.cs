/*
 * Maps the hero's action names onto a smaller set of shared clips from LocomotionClips,
 * CombatClips and ActionClips. Except for Falling, each field holds the very instance it is
 * assigned from, so several names can mean one object. Comparing clips by reference, or by their
 * Name, therefore can't tell such actions apart, and altering a shared clip alters every action
 * that uses it.
 */
using Keepfall.Platform.Animation;

namespace Keepfall.Assets.Animation;

/// <summary>The hero's ground and combat clips: gaits, jumps, unarmed and sword chains, shooting, dances, actions, evades.</summary>
public static class HeroClips
{
    public static readonly AnimationClip Idle = LocomotionClips.Idle;
    public static readonly AnimationClip Walk = LocomotionClips.Walk;
    public static readonly AnimationClip Run = LocomotionClips.Run;
    public static readonly AnimationClip Sprint = LocomotionClips.Sprint;
    public static readonly AnimationClip Jump = LocomotionClips.Jump;
    public static readonly AnimationClip InAir = LocomotionClips.Fall;
    /// <summary>
    /// The one clip built here: it samples Fall's pose at the same time t, but has its own name and
    /// a length of 1, so it can be told from InAir, which is Fall itself.
    /// </summary>
    public static readonly AnimationClip Falling = new("Falling", 1f) { PoseFunction = static (t, p) => LocomotionClips.Fall.Sample(t, p) };
    public static readonly AnimationClip Land = LocomotionClips.Land;
    public static readonly AnimationClip Punch1 = CombatClips.Punch1;
    public static readonly AnimationClip Punch2 = CombatClips.Punch2;
    public static readonly AnimationClip Kick1 = CombatClips.Kick;
    public static readonly AnimationClip Kick2 = CombatClips.Kick;
    /// <summary>
    /// The numbers here do not follow those in CombatClips. Read in order, the six fields play its
    /// slashes 1, 2, 3, 2, 1, 3, so Slash3 here is CombatClips.Slash2.
    /// </summary>
    public static readonly AnimationClip Slash1 = CombatClips.Slash1;
    public static readonly AnimationClip Slash2 = CombatClips.Slash2;
    public static readonly AnimationClip Slash25 = CombatClips.Slash3;
    public static readonly AnimationClip Slash3 = CombatClips.Slash2;
    public static readonly AnimationClip Slash4 = CombatClips.Slash1;
    public static readonly AnimationClip Slash5 = CombatClips.Slash3;
    public static readonly AnimationClip Dance1 = ActionClips.Dance;
    public static readonly AnimationClip Dance2 = ActionClips.Dance;
    public static readonly AnimationClip Dance3 = ActionClips.Dance;
    /// <summary>
    /// Both backward gaits are the forward Walk instance, so the clip itself carries no sign of
    /// direction.
    /// </summary>
    public static readonly AnimationClip RunBack = LocomotionClips.Walk;
    public static readonly AnimationClip WalkBack = LocomotionClips.Walk;
    public static readonly AnimationClip SneakIdle = LocomotionClips.Idle;
    public static readonly AnimationClip Sneak = LocomotionClips.Walk;
    public static readonly AnimationClip SneakBack = LocomotionClips.Walk;
    public static readonly AnimationClip BalanceIdle = LocomotionClips.Idle;
    public static readonly AnimationClip BalanceWalk = LocomotionClips.Walk;
    public static readonly AnimationClip VaultLow = LocomotionClips.Jump;
    public static readonly AnimationClip VaultHigh = LocomotionClips.Jump;
    public static readonly AnimationClip WallRunL = LocomotionClips.Run;
    public static readonly AnimationClip WallRunR = LocomotionClips.Run;
    public static readonly AnimationClip WallRunUp = LocomotionClips.Run;
    /// <summary>
    /// All three weapons shoot with the same Punch1 instance, which also serves PushButton and the
    /// bow, rifle and pistol holds below.
    /// </summary>
    public static readonly AnimationClip BowShoot = CombatClips.Punch1;
    public static readonly AnimationClip RifleShoot = CombatClips.Punch1;
    public static readonly AnimationClip PistolShoot = CombatClips.Punch1;
    public static readonly AnimationClip PullLever = CombatClips.Punch2;
    public static readonly AnimationClip PushButton = CombatClips.Punch1;
    public static readonly AnimationClip Throw = CombatClips.Slash3;
    public static readonly AnimationClip EvadeFStart = LocomotionClips.Land;
    /// <summary>
    /// The four directions share Jump, as do both vaults, so the direction of an evade has to come
    /// from the caller.
    /// </summary>
    public static readonly AnimationClip EvadeF = LocomotionClips.Jump;
    public static readonly AnimationClip EvadeB = LocomotionClips.Jump;
    public static readonly AnimationClip EvadeL = LocomotionClips.Jump;
    public static readonly AnimationClip EvadeR = LocomotionClips.Jump;
    public static readonly AnimationClip StandUp0 = LocomotionClips.Land;
    public static readonly AnimationClip StandUp1 = LocomotionClips.Land;
    /// <summary>
    /// The same instance as Slash1 and Slash4: a test for the hold is also true during those
    /// slashes.
    /// </summary>
    public static readonly AnimationClip SwordHold = CombatClips.Slash1;
    public static readonly AnimationClip BowHold = CombatClips.Punch1;
    public static readonly AnimationClip RifleHold = CombatClips.Punch1;
    public static readonly AnimationClip PistolHold = CombatClips.Punch1;
    /// <summary>
    /// Left and right are one instance, here and in the walking pair below.
    /// </summary>
    public static readonly AnimationClip StrafeLeft = LocomotionClips.Run;
    public static readonly AnimationClip StrafeRight = LocomotionClips.Run;
    public static readonly AnimationClip WalkLeft = LocomotionClips.Walk;
    public static readonly AnimationClip WalkRight = LocomotionClips.Walk;
}
