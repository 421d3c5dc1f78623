using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    float CapsuleRadius => col != null ? col.Radius : 0.3f;

    /// <summary>Tells the animator about a low or a high wall right in front of a hero moving forward on the ground.</summary>
    void WallGround()
    {
        if (v < 0.5f)
        {
            a!.SetBool(HeroNames.Ground.WallLow, false);
            a.SetBool(HeroNames.Ground.WallHigh, false);
            return;
        }
        float r = CapsuleRadius;
        var pos = hero.Position;
        bool high = Physics.Raycast(pos + hero.Up * 1.4f, hero.Forward, r * 1.6f, wallRunLayers);
        bool low = Physics.Raycast(pos + hero.Up, hero.Forward, r * 1.5f, wallRunLayers);
        if (doJumpDown) a!.SetInteger(HeroNames.Common.RandomM, App.RandomRange(0, 3));
        a!.SetBool(HeroNames.Ground.WallLow, low && !high);
        a.SetBool(HeroNames.Ground.WallHigh, high);
    }

    /// <summary>In the air: runs along a wall at the left or right, or up a wall in front, in short bursts.</summary>
    void WallRun()
    {
        if (!canWallRun || v < 0.2f) return;
        var origin = hero.Position + hero.Up;
        float length = CapsuleRadius + 0.2f;
        var fwd = hero.Forward;
        var right = hero.Right;
        bool left = Physics.Raycast(origin, Vector3.Normalize(-right + fwd / 4f), length, wallRunLayers);
        bool rightHit = Physics.Raycast(origin, Vector3.Normalize(right + fwd / 4f), length, wallRunLayers);
        bool front = Physics.Raycast(origin, fwd, length, wallRunLayers);
        if (a!.IsInTransition(0) || rb == null || rb.IsKinematic) return;

        if (left || rightHit)
        {
            rb.Velocity = fwd * MathF.Abs(v) + hero.Up * 3f;
            if (left && !st.IsName(HeroNames.GroundStates.WallRun_RunL))
            {
                a.SetBool(HeroNames.Ground.WallRunL, true);
                StartRoutine(WallRunCoolDown(3f));
            }
            else if (!left && !st.IsName(HeroNames.GroundStates.WallRun_RunR))
            {
                a.SetBool(HeroNames.Ground.WallRunR, true);
                StartRoutine(WallRunCoolDown(3f));
            }
        }
        else if (front)
        {
            rb.Velocity = fwd / 2f;
            if (!st.IsName(HeroNames.GroundStates.WallRun_RunUp))
            {
                a.SetBool(HeroNames.Ground.WallRunUp, true);
                StartRoutine(WallRunCoolDown(3f));
            }
        }
        else
        {
            a.SetBool(HeroNames.Ground.WallRunL, false);
            a.SetBool(HeroNames.Ground.WallRunR, false);
            a.SetBool(HeroNames.Ground.WallRunUp, false);
            return;
        }
        if (doJumpDown) a.SetBool(HeroNames.Ground.Jump, true);
        a.SetBool(HeroNames.Ground.WallRunL, left);
        a.SetBool(HeroNames.Ground.WallRunR, rightHit);
        a.SetBool(HeroNames.Ground.WallRunUp, front);
    }

    /// <summary>Lets a wall run last a quarter of <paramref name="sec"/>, then blocks wall running for <paramref name="sec"/>.</summary>
    IEnumerator<Wait> WallRunCoolDown(float sec)
    {
        canWallRun = true;
        yield return Wait.Seconds(sec * 0.25f);
        canWallRun = false;
        a?.SetBool(HeroNames.Ground.WallRunL, false);
        a?.SetBool(HeroNames.Ground.WallRunR, false);
        a?.SetBool(HeroNames.Ground.WallRunUp, false);
        yield return Wait.Seconds(sec);
        canWallRun = true;
    }

    /// <summary>Allows jumping for <paramref name="sec"/>, blocks it for as long, then allows it again.</summary>
    public IEnumerator<Wait> JumpCoolDown(float sec)
    {
        canJump = true;
        yield return Wait.Seconds(sec);
        canJump = false;
        yield return Wait.Seconds(sec);
        canJump = true;
    }
}
