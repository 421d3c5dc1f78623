/*
 * Drives the hero on foot by turning input flags into animator flags and body velocity, once per
 * step. Key handling comes first and can end the step or switch baseState to Fly or Climb; the
 * rest of the step still runs after such a switch. The animator state is then read into the shared
 * field st, which the grounded or airborne branch and the closing clean-up both judge by. Flags
 * raised in one step are lowered in a later one, when st shows the matching state playing. The
 * animator must be present, since it is used without a null check.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// The ground mode's step: action keys, evade watch, the fall into a ragdoll, jumps, turning, unarmed
    /// attacks, gaits, the landing timer, and the clean-up of the animator's one-shot flags.
    /// </summary>
    void _Base()
    {
        if (!GroundActionKeys()) return;

        // While a gesture runs, isDoubleTap keeps a second one from starting; 1f is the cool-down
        // in seconds for which the direction is held after an evade.
        if (canEvade && !isDoubleTap) DoubleTap(doubleTapSpeed, 1f);

        // On the state the previous step read: a long enough fall turns into a ragdoll.
        if (canRagdoll)
        {
            if (st.IsTag(HeroNames.GroundTags.Fall) && a!.Enabled)
            {
                if (st.NormalizedTime > startRagTime && !a.IsInTransition(0)) StartRagdoll();
            }
            else if (startRagdoll) StartRagdoll();
        }

        // Read after the ragdoll test, so that test works on the previous step's state and
        // everything below on the current one.
        st = a!.GetCurrentAnimatorStateInfo(0);

        if (grounded)
        {
            if (doJumpDown && canJump && !st.IsTag(HeroNames.GroundTags.Jump) && !st.IsTag(HeroNames.GroundTags.Land))
            {
                a.SetBool(HeroNames.Ground.Jump, true);
                // Skipped for a ledge jump, which gets only the animator flag and no upward
                // velocity from here.
                if (!st.IsTag(HeroNames.GroundTags.LedgeJump) && rb != null) rb.Velocity = hero.Up * jumpHeight;
            }
            // Drops sideways velocity on each grounded step but keeps Y, so the jump speed set
            // just above survives.
            if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            if (canRotate && !doLShift) Turn();

            if (weaponState != WeaponState.None)
            {
                if (doAtk1Down && !st.IsName(HeroNames.GroundStates.PunchCombo_Punch1))
                {
                    a.SetBool(HeroNames.Ground.Attack1, true);
                    StopGaits();
                }
                else if (doAtk2Down && !st.IsName(HeroNames.GroundStates.KickCombo_Kick1))
                {
                    a.SetBool(HeroNames.Ground.Attack2, true);
                    StopGaits();
                }
            }

            if (doWalk) ToggleGait(HeroNames.Ground.Walking, st.IsName(HeroNames.GroundStates.WalkTree_TreeW));
            else if (doSprint) ToggleGait(HeroNames.Ground.Sprinting, st.IsName(HeroNames.GroundStates.SprintTree_TreeS));
            else if (doSneak) ToggleGait(HeroNames.Ground.Sneaking, st.IsName(HeroNames.GroundStates.SneakTree_TreeSn));

            WallGround();

            var ground = groundHit.SceneObject;
            // With no object under the hero the flag is written false, which also ends an earlier
            // balance.
            a.SetBool(HeroNames.Ground.Balancing, ground != null && ground.Layer == LayerMask.ClimbableLayer);

            LandingTimerOnGround();
        }
        else
        {
            LandingTimerInAir();
            if (canRotate) Turn();
            WallRun();
            if (jumpOffNext)
            {
                a.SetBool(HeroNames.Ground.Jump, true);
                jumpOffNext = false;
            }
        }

        // During a blend the current state is still the one being left, so clearing by its tag
        // could drop a flag too early.
        if (a.IsInTransition(0)) return;

        if (st.IsTag(HeroNames.GroundTags.Jump) || st.IsTag(HeroNames.GroundTags.LedgeJump)) a.SetBool(HeroNames.Ground.Jump, false);
        else if (st.IsTag(HeroNames.GroundTags.Dance)) a.SetBool(HeroNames.Ground.Dance, false);
        else if (st.IsTag(HeroNames.GroundTags.Action))
        {
            a.SetBool(HeroNames.Ground.Pull, false);
            a.SetBool(HeroNames.Ground.Push, false);
            a.SetBool(HeroNames.Ground.Throw, false);
        }
        else if (st.IsTag(HeroNames.GroundTags.StandUp))
        {
            a.SetInteger(HeroNames.Common.RandomM, 3);
            a.SetBool(HeroNames.Ground.StandUp, false);
        }

        // With doAtk1 still set, Attack1 stays up through the first punch; otherwise it falls once
        // 70% has played. The second punch lowers it regardless of the key.
        if ((st.IsName(HeroNames.GroundStates.PunchCombo_Punch1) && st.NormalizedTime > 0.7f && !doAtk1) || st.IsName(HeroNames.GroundStates.PunchCombo_Punch2))
            a.SetBool(HeroNames.Ground.Attack1, false);
        if ((st.IsName(HeroNames.GroundStates.KickCombo_Kick1) && st.NormalizedTime > 0.7f && !doAtk2) || st.IsName(HeroNames.GroundStates.KickCombo_Kick2))
            a.SetBool(HeroNames.Ground.Attack2, false);

        ClearEvadesAndWallRuns();
    }

    /// <summary>The first action key that applies acts; false when it ends the step.</summary>
    bool GroundActionKeys()
    {
        // A weapon or combat key whose permission is off falls through to the keys after it,
        // whereas a refused fly or climb key ends the step.
        if (doNextWeapon && canNextWeapon) StartRoutine(NextWeapon());
        else if (doCombat && canDrawHolster)
        {
            if (weaponState == WeaponState.None) return false;
            Draw(weaponState);
        }
        else if (doDance1) Dance(1);
        else if (doDance2) Dance(2);
        else if (doDance3) Dance(3);
        else if (doPullLever) a!.SetBool(HeroNames.Ground.Pull, true);
        else if (doPushButton) a!.SetBool(HeroNames.Ground.Push, true);
        else if (doThrow) a!.SetBool(HeroNames.Ground.Throw, true);
        else if (doFly)
        {
            if (!canFly) return false;
            if (rb != null)
            {
                rb.UseGravity = false;
                rb.Velocity = Vector3.UnitY * 5f;
            }
            a!.SetBool(HeroNames.Ground.Jump, true);
            if (animCtrl.fly != null)
            {
                a.RuntimeAnimatorController = animCtrl.fly;
                StartRoutine(JustHolster());
                baseState = BaseState.Fly;
            }
        }
        else if (doClimb)
        {
            if (!canClimb) return false;
            CheckClimb();
            // Without a climb state or a climb controller the hero stays in ground mode and the
            // step carries on.
            if (climbState != ClimbState.None && animCtrl.climb != null)
            {
                a!.RuntimeAnimatorController = animCtrl.climb;
                StartRoutine(JustHolster());
                baseState = BaseState.Climb;
            }
        }
        return true;
    }

    void Dance(int number)
    {
        a!.SetBool(HeroNames.Ground.Dance, true);
        // RandomM is shared with the ragdoll's stand-up, so each user writes its own number along
        // with its flag.
        a.SetInteger(HeroNames.Common.RandomM, number);
    }

    void StopGaits()
    {
        a!.SetBool(HeroNames.Ground.Walking, false);
        a.SetBool(HeroNames.Ground.Sprinting, false);
        a.SetBool(HeroNames.Ground.Sneaking, false);
    }

    /// <summary>A gait key lowers its gait while its tree plays, otherwise raises it alone.</summary>
    void ToggleGait(AnimatorBool gait, bool playing)
    {
        if (playing)
        {
            a!.SetBool(gait, false);
            return;
        }
        // Lowering all three first keeps gaits exclusive: pressing sprint while walking clears
        // Walking, then raises Sprinting.
        StopGaits();
        a!.SetBool(gait, true);
    }

    /// <summary>On the ground "CanLand" rises once 0.4 s have passed; the next grounded step starts the count again.</summary>
    void LandingTimerOnGround()
    {
        // groundTime is shared with the airborne timer. Once CanLand is up, each grounded step
        // holds the count at zero, so a later fall starts counting from there.
        if (a!.GetBool(HeroNames.Ground.CanLand)) groundTime = 0f;
        else
        {
            groundTime += Clock.DeltaTime;
            if (groundTime >= 0.4f) a.SetBool(HeroNames.Ground.CanLand, true);
        }
    }

    /// <summary>In the air "CanLand" says whether 0.2 s have passed, counted up to 0.3 s.</summary>
    void LandingTimerInAir()
    {
        if (groundTime > 0.3f) return;
        groundTime += Clock.DeltaTime;
        // From a zero count, 0.15 s in the air writes false and 0.25 s writes true, so a short hop
        // touches down with CanLand still low.
        a!.SetBool(HeroNames.Ground.CanLand, groundTime >= 0.2f);
    }

    void ClearEvadesAndWallRuns()
    {
        if (st.IsTag(HeroNames.GroundTags.Evade))
        {
            a!.SetBool(HeroNames.Ground.Evade_F, false);
            a.SetBool(HeroNames.Ground.Evade_B, false);
            a.SetBool(HeroNames.Ground.Evade_L, false);
            a.SetBool(HeroNames.Ground.Evade_R, false);
        }
        // Wall-run flags wait for the ground as well as the tag, because clearing them on the tag
        // alone would drop them in the middle of a run.
        if (st.IsTag(HeroNames.GroundTags.WallRun) && grounded)
        {
            a!.SetBool(HeroNames.Ground.WallRunL, false);
            a.SetBool(HeroNames.Ground.WallRunR, false);
            a.SetBool(HeroNames.Ground.WallRunUp, false);
        }
    }
}
