/*
 * Runs one physics step of the hero's ground mode, after OnPhysicsStep has sampled the input and
 * cast the ground ray. It works mainly by raising animator flags: root motion then supplies the
 * walking, while jumps, wall runs and take-off set the body's velocity. A key may change
 * baseState, which counts from the next step's dispatch. The field st is refreshed midway, and the
 * closing part lowers flags whose state is already playing.
 */
using System.Numerics;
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
        // False drops the rest of the step, so st is not refreshed and no flag is lowered. A
        // switch to flying or climbing still returns true, and the ground code below finishes this
        // step.
        if (!GroundActionKeys()) return;

        if (canEvade && !isDoubleTap) DoubleTap(doubleTapSpeed, 1f);

        // On the state the previous step read: a long enough fall turns into a ragdoll.
        if (canRagdoll)
        {
            if (st.IsTag("Fall") && a!.Enabled)
            {
                // NormalizedTime is a fraction of the state's length, not seconds: the default 0.4
                // means 40% into the fall animation.
                if (st.NormalizedTime > startRagTime && !a.IsInTransition(0)) StartRagdoll();
            }
            else if (startRagdoll) StartRagdoll();
        }

        st = a!.GetCurrentAnimatorStateInfo(0);

        if (grounded)
        {
            if (doJumpDown && canJump && !st.IsTag("Jump") && !st.IsTag("Land"))
            {
                a.SetBool("Jump", true);
                if (!st.IsTag("LedgeJump") && rb != null) rb.Velocity = hero.Up * jumpHeight;
            }
            // Root motion moves the hero here, so leftover sideways speed would add to it. Y is
            // kept for the jump set just above and the fly key's lift; a body that StartRagdoll
            // made kinematic is left alone.
            if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            if (canRotate && !doLShift) Turn();

            if (weaponState != WeaponState.None)
            {
                if (doAtk1Down && !st.IsName("PunchCombo.Punch1"))
                {
                    a.SetBool("Attack1", true);
                    StopGaits();
                }
                else if (doAtk2Down && !st.IsName("KickCombo.Kick1"))
                {
                    a.SetBool("Attack2", true);
                    StopGaits();
                }
            }

            if (doWalk) ToggleGait("Walking", st.IsName("WalkTree.TreeW"));
            else if (doSprint) ToggleGait("Sprinting", st.IsName("SprintTree.TreeS"));
            else if (doSneak) ToggleGait("Sneaking", st.IsName("SneakTree.TreeSn"));

            WallGround();

            var ground = groundHit.SceneObject;
            a.SetBool("Balancing", ground != null && ground.Layer == LayerMask.ClimbableLayer);

            LandingTimerOnGround();
        }
        else
        {
            LandingTimerInAir();
            // Shift needs no test here, since SampleInput zeroes mX while it is held.
            if (canRotate) Turn();
            WallRun();
            if (jumpOffNext)
            {
                a.SetBool("Jump", true);
                jumpOffNext = false;
            }
        }

        // During a blend st still describes the state being left, so flags wait until the blend is
        // over.
        if (a.IsInTransition(0)) return;

        if (st.IsTag("Jump") || st.IsTag("LedgeJump")) a.SetBool("Jump", false);
        else if (st.IsTag("Dance")) a.SetBool("Dance", false);
        else if (st.IsTag("Action"))
        {
            a.SetBool("Pull", false);
            a.SetBool("Push", false);
            a.SetBool("Throw", false);
        }
        else if (st.IsTag("StandUp"))
        {
            a.SetInteger("RandomM", 3);
            a.SetBool("StandUp", false);
        }

        // Holding the button past 70% of Punch1 keeps the flag up until Punch2 plays; released at
        // 0.8, it drops at once.
        if ((st.IsName("PunchCombo.Punch1") && st.NormalizedTime > 0.7f && !doAtk1) || st.IsName("PunchCombo.Punch2"))
            a.SetBool("Attack1", false);
        if ((st.IsName("KickCombo.Kick1") && st.NormalizedTime > 0.7f && !doAtk2) || st.IsName("KickCombo.Kick2"))
            a.SetBool("Attack2", false);

        ClearEvadesAndWallRuns();
    }

    /// <summary>The first action key that applies acts; false when it ends the step.</summary>
    bool GroundActionKeys()
    {
        // A closed gate on the two weapon keys lets the keys below have their turn, whereas fly or
        // climb switched off ends the step.
        if (doNextWeapon && canNextWeapon) StartRoutine(NextWeapon());
        else if (doCombat && canDrawHolster)
        {
            if (weaponState == WeaponState.None) return false;
            Draw(weaponState);
        }
        else if (doDance1) Dance(1);
        else if (doDance2) Dance(2);
        else if (doDance3) Dance(3);
        else if (doPullLever) a!.SetBool("Pull", true);
        else if (doPushButton) a!.SetBool("Push", true);
        else if (doThrow) a!.SetBool("Throw", true);
        else if (doFly)
        {
            if (!canFly) return false;
            if (rb != null)
            {
                rb.UseGravity = false;
                rb.Velocity = Vector3.UnitY * 5f;
            }
            a!.SetBool("Jump", true);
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
        a!.SetBool("Dance", true);
        a.SetInteger("RandomM", number);
    }

    void StopGaits()
    {
        a!.SetBool("Walking", false);
        a.SetBool("Sprinting", false);
        a.SetBool("Sneaking", false);
    }

    /// <summary>A gait key lowers its gait while its tree plays, otherwise raises it alone.</summary>
    void ToggleGait(string gait, bool playing)
    {
        // The playing state decides, not the flag: a second press before the tree is reached
        // raises the gait again instead of cancelling it.
        if (playing)
        {
            a!.SetBool(gait, false);
            return;
        }
        StopGaits();
        a!.SetBool(gait, true);
    }

    /// <summary>On the ground "CanLand" rises once 0.4 s have passed; the next grounded step starts the count again.</summary>
    void LandingTimerOnGround()
    {
        // Both landing timers share groundTime, so air time counts too: after a 0.1 s hop from
        // settled ground, CanLand is false and rises after about 0.3 s more on the ground.
        if (a!.GetBool("CanLand")) groundTime = 0f;
        else
        {
            groundTime += Clock.DeltaTime;
            if (groundTime >= 0.4f) a.SetBool("CanLand", true);
        }
    }

    /// <summary>In the air "CanLand" says whether 0.2 s have passed, counted up to 0.3 s.</summary>
    void LandingTimerInAir()
    {
        if (groundTime > 0.3f) return;
        groundTime += Clock.DeltaTime;
        a!.SetBool("CanLand", groundTime >= 0.2f);
    }

    void ClearEvadesAndWallRuns()
    {
        if (st.IsTag("Evade"))
        {
            a!.SetBool("Evade_F", false);
            a.SetBool("Evade_B", false);
            a.SetBool("Evade_L", false);
            a.SetBool("Evade_R", false);
        }
        // In the air WallRun and its cooldown manage these flags; this covers a landing in
        // mid-run, when WallRun is no longer called.
        if (st.IsTag("WallRun") && grounded)
        {
            a!.SetBool("WallRunL", false);
            a.SetBool("WallRunR", false);
            a.SetBool("WallRunUp", false);
        }
    }
}
