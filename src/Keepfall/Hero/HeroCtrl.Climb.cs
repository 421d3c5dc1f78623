using System.Globalization;
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    public const string ClimbObject = "climbObject";
    public const string ClimbObjectOh = "climbObjectOh";
    public const string ClimbObjectTop = "climbObjectTop";
    public const string ClimbObjectTopOh = "climbObjectTopOh";
    public const string ClimbWall = "climbWall";
    public const string ClimbArea = "climbArea";

    /// <summary>
    /// The ledge check of the climb key with forward or back input: a capsule at the height of the hands, reaching
    /// a unit to the front and back, swept up or down; what it finds on the climb layers sets the climb sub-state.
    /// </summary>
    void CheckClimb()
    {
        if (!canClimb || !doClimb) return;
        bool up;
        if (v > 0.2f) up = true;
        else if (v < -0.2f) up = false;
        else return;

        climbCheckDistance = !grounded && baseState == BaseState.Base ? 0.4f : cacheDist;
        var hands = hero.Position + hero.Up * heightOffsetToEdge;
        var fwd = hero.Forward;
        var dir = up ? hero.Up : -hero.Up;
        if (!Physics.CapsuleCast(hands + fwd, hands - fwd, climbCheckRadius, dir, out var hit, climbCheckDistance, climbLayers)) return;
        var found = hit.Transform!;
        if (AngleBetween(hero.Right, found.Right) >= 60f) return;
        if (up && isTop) return;

        if (found != curT)
        {
            curT = found;
            nextPoint = hit.Point;
        }
        var e = curT.EulerAngles;
        if (up) hero.Rotation = Transform.FromEuler(new Vector3(e.X, e.Y, 0f));
        else
        {
            hero.Rotation = Transform.FromEuler(new Vector3(0f, e.Y, 0f));
            isTop = false;
            a!.SetBool(HeroNames.Climbing.Top, false);
        }
        a!.SetInteger(HeroNames.Common.RandomM, App.RandomRange(0, 3));

        switch (curT.Name)
        {
            case ClimbObject:
                climbState = ClimbState.Climb;
                Kinematic(true);
                break;
            case ClimbObjectOh:
                climbState = ClimbState.Climb;
                Kinematic(true);
                isOverhang = true;
                break;
            case ClimbObjectTop:
                climbState = ClimbState.Climb;
                Kinematic(true);
                isTop = true;
                break;
            case ClimbObjectTopOh:
                climbState = ClimbState.Climb;
                Kinematic(true);
                isTop = true;
                isOverhang = true;
                break;
            case ClimbWall when up:
                Kinematic(true);
                isTop = true;
                climbState = grounded ? ClimbState.Wall : ClimbState.Area;
                break;
            case ClimbArea:
                climbState = ClimbState.Area;
                Kinematic(true);
                break;
            default:
                climbState = ClimbState.None;
                break;
        }
        isClimb = true;
        climbUp = up;
        climbLong = hit.Distance > 1f;
    }

    void Kinematic(bool on)
    {
        if (rb != null) rb.IsKinematic = on;
    }

    /// <summary>The climb mode's step: the sub-state's routine, the jump off, and the one-shot flags' clean-up.</summary>
    void _Climb()
    {
        st = a!.GetCurrentAnimatorStateInfo(0);
        switch (climbState)
        {
            case ClimbState.Climb:
            case ClimbState.Area:
                ClimbTo();
                reset = false;
                break;
            case ClimbState.Top:
                isTop = false;
                PullUp();
                reset = false;
                break;
            case ClimbState.Corner:
                CornerLerp(climbSpeed);
                reset = false;
                break;
            case ClimbState.Wall:
                WallClimb();
                reset = false;
                break;
            case ClimbState.Edge:
                EdgeClimb();
                reset = false;
                break;
            default:
                if (!reset) ExitClimb();
                CheckClimb();
                break;
        }

        if (doJumpDown)
        {
            climbState = ClimbState.None;
            jumpOffNext = v != 0f;
        }
        if (a.IsInTransition(0)) return;
        if (st.IsTag(HeroNames.ClimbingTags.Jump)) a.SetBool(HeroNames.Climbing.Jump, false);
        if (st.IsTag(HeroNames.ClimbingTags.Oh))
        {
            a.SetBool(HeroNames.Climbing.Overhang, false);
            isOverhang = false;
        }
    }

    /// <summary>Where the feet hang: below the held point by the hands' height, behind it by the gap to the wall.</summary>
    Vector3 HangPosition(Vector3 held) => held - hero.Up * heightOffsetToEdge - hero.Forward * climbOffsetToWall;

    /// <summary>The hero's origin in the held object's frame: x along the ledge, y up, z across it.</summary>
    Vector3 LocalToHeld() => curT!.InverseTransformPoint(hero.Position);

    /// <summary>Moves from where the ledge was found to the hang position, once the preparation has played.</summary>
    void ClimbTo()
    {
        if (isClimb)
        {
            a!.SetBool(climbUp ? climbLong ? HeroNames.Climbing.Climb : HeroNames.Climbing.ClimbShort : climbLong ? HeroNames.Climbing.ClimbDown : HeroNames.Climbing.ClimbDownShort, true);
            isClimb = false;
        }
        if (grounded && v < 0f) climbState = ClimbState.None;
        if (st.IsTag(HeroNames.ClimbingTags.Pre)) return;

        var target = HangPosition(nextPoint);
        hero.Position = Vector3.Lerp(hero.Position, target, Clamp01(Clock.DeltaTime * climbSpeed * 11f));
        if (Vector3.Distance(hero.Position, target) < 0.1f)
        {
            a!.SetBool(HeroNames.Climbing.Climb, false);
            a.SetBool(HeroNames.Climbing.ClimbShort, false);
            a.SetBool(HeroNames.Climbing.ClimbDown, false);
            a.SetBool(HeroNames.Climbing.ClimbDownShort, false);
            if (isOverhang) a.SetBool(HeroNames.Climbing.Overhang, true);
            climbState = curT != null && (curT.Name == ClimbArea || curT.Name == ClimbWall) ? ClimbState.Wall : ClimbState.Edge;
        }
    }

    /// <summary>Hanging from an edge: keeps the hands on it, shimmies with the sideways input, finds corners, lets go at the ends.</summary>
    void EdgeClimb()
    {
        var p = LocalToHeld();
        MatchP(MathF.Abs(p.Z), climbOffsetToWall, Vector3.UnitZ, -Vector3.UnitZ);
        MatchP(MathF.Abs(p.Y), heightOffsetToEdge, Vector3.UnitY, -Vector3.UnitY);
        if (isOverhang) a!.SetBool(HeroNames.Climbing.Overhang, true);

        if (!st.IsTag(HeroNames.ClimbingTags.Oh) && !a!.IsInTransition(0))
        {
            if (h != 0f)
            {
                bool right = h > 0f;
                var held = hero.Position + hero.Forward * climbOffsetToWall + hero.Up * heightOffsetToEdge;
                var side = right ? hero.Right : -hero.Right;
                if (Physics.SphereCast(held, 0.2f, side, out var hit, 0.4f, climbLayers))
                {
                    nextPoint = hit.Point;
                    curT = hit.Transform!;
                    a.SetBool(right ? HeroNames.Climbing.CornerR : HeroNames.Climbing.CornerL, true);
                    cornerReach = right ? 0.4f : -0.4f;
                    climbState = ClimbState.Corner;
                }
                // The hands move fast in one half of the shimmy's cycle and slowly in the other.
                float f = st.NormalizedTime - MathF.Floor(st.NormalizedTime);
                float rate = right ? f < 0.5f ? 0.9f : 0.3f : f < 0.5f ? -0.3f : -0.9f;
                hero.Translate(Vector3.Normalize(curT!.Right) * (rate * Clock.DeltaTime), worldSpace: true);
            }
            if (isTop && doClimb)
            {
                a.SetBool(HeroNames.Climbing.Top, true);
                climbState = ClimbState.Top;
            }
        }

        if (p.X >= 0.44f)
        {
            a!.SetBool(HeroNames.Climbing.HangR, true);
            if (p.X >= 0.5f) climbState = ClimbState.None;
        }
        else if (p.X <= -0.44f)
        {
            a!.SetBool(HeroNames.Climbing.HangL, true);
            if (p.X <= -0.5f) climbState = ClimbState.None;
        }
        else
        {
            a!.SetBool(HeroNames.Climbing.HangL, false);
            a.SetBool(HeroNames.Climbing.HangR, false);
            if (!a.IsInTransition(0)) CheckClimb();
        }
    }

    /// <summary>Swings round a corner onto the next object until the hero faces it squarely.</summary>
    void CornerLerp(float speed)
    {
        var target = nextPoint + hero.Right * cornerReach - hero.Forward * climbOffsetToWall - hero.Up * heightOffsetToEdge;
        float angle = AngleBetween(hero.Right, curT!.Right);
        a!.SetBool(HeroNames.Climbing.HangL, false);
        a.SetBool(HeroNames.Climbing.HangR, false);
        float rate = angle <= 15f ? speed * 15f : speed * 4f;
        float t = Clamp01(rate * Clock.DeltaTime);
        hero.Position = Vector3.Lerp(hero.Position, target, t);
        hero.Rotation = Quaternion.Lerp(hero.Rotation, curT.Rotation, t);
        if (angle <= 0.01f)
        {
            MatchP(MathF.Abs(LocalToHeld().Z), climbOffsetToWall, Vector3.UnitZ, -Vector3.UnitZ);
            a.SetBool(HeroNames.Climbing.CornerL, false);
            a.SetBool(HeroNames.Climbing.CornerR, false);
            climbState = ClimbState.Edge;
        }
    }

    /// <summary>Climbs up or down a wall at a steady pace; at its top edge the hero hangs from it.</summary>
    void WallClimb()
    {
        if (grounded && v < 0f) climbState = ClimbState.None;
        var p = LocalToHeld();
        a!.SetBool(HeroNames.Climbing.WallClimb, true);
        if (MathF.Abs(p.Y) >= heightOffsetToEdge * 1.1f)
        {
            MatchP(MathF.Abs(p.Z), climbOffsetToWall, Vector3.UnitZ, -Vector3.UnitZ);
            if (v == 0f) return;
            Vector3 target;
            if (v > 0f) target = hero.TransformPoint(Vector3.UnitY);
            else
            {
                target = hero.TransformPoint(-Vector3.UnitY);
                if (!Physics.Raycast(hero.Position, hero.Forward, climbOffsetToWall, climbLayers) || grounded) climbState = ClimbState.None;
            }
            hero.Position = Vector3.Lerp(hero.Position, target, Clamp01(Clock.DeltaTime * climbSpeed * 1.3f));
        }
        else
        {
            a.SetBool(HeroNames.Climbing.WallClimb, false);
            climbState = ClimbState.Edge;
        }
    }

    /// <summary>Pulls up onto a top ledge in time with the "Top" animation: up, then forward, then onto the feet.</summary>
    void PullUp()
    {
        if (!st.IsTag(HeroNames.ClimbingTags.Top) || a!.IsInTransition(0)) return;
        float t = st.NormalizedTime;
        if (t > 1f)
        {
            climbState = ClimbState.None;
            return;
        }
        float dt = Clock.DeltaTime;
        if (t <= 0.4f)
        {
            hero.Translate(Vector3.UnitY * (climbSpeed * 8f * dt));
            return;
        }
        if (t <= 0.6f) hero.Translate(Vector3.UnitZ * (climbSpeed * 2.5f * dt));
        if (rb == null) return;
        if (t > 0.6f && rb.IsKinematic) rb.IsKinematic = false;
        if (!rb.IsKinematic) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
    }

    /// <summary>Back to ground mode, upright and facing as the held object did.</summary>
    void ExitClimb()
    {
        if (animCtrl.climb == null) return;
        Kinematic(false);
        isTop = false;
        isOverhang = false;
        if (curT != null)
        {
            var was = hero.Rotation;
            hero.Rotation = Transform.FromEuler(new Vector3(0f, curT.EulerAngles.Y, 0f));
            // The figure keeps the tilt it had and lets it go over a moment, rather than snapping upright.
            exitTilt = Quaternion.Normalize(was * Quaternion.Inverse(hero.Rotation));
            exitTiltLeft = ExitTiltTime;
        }
        curT = null;
        climbState = ClimbState.None;
        if (animCtrl.baseC != null) a!.RuntimeAnimatorController = animCtrl.baseC;
        baseState = BaseState.Base;
        reset = true;
    }

    const float ExitTiltTime = 0.25f;
    Quaternion exitTilt = Quaternion.Identity;
    float exitTiltLeft;

    /// <summary>After the frame's pose: what is left of the tilt given up on leaving a hold, turned about the feet.</summary>
    void ExitTiltFade()
    {
        if (exitTiltLeft <= 0f || rootBone == null || baseState == BaseState.PhysX) return;
        exitTiltLeft -= Clock.DeltaTime;
        float w = Smooth01(exitTiltLeft / ExitTiltTime);
        if (w <= 0f) return;
        var q = Quaternion.Slerp(Quaternion.Identity, exitTilt, w);
        var feet = hero.Position;
        rootBone.SetPositionAndRotation(feet + Vector3.Transform(rootBone.Position - feet, q), q * rootBone.Rotation);
    }

    /// <summary>
    /// Eases one distance toward the wanted one along the hero's own axes: fast while more than 0.1 off, slowly
    /// nearer, and not at all once both read the same to two decimals.
    /// </summary>
    void MatchP(float dist, float desiredDist, Vector3 positive, Vector3 negative)
    {
        if (SameToTwoDecimals(dist, desiredDist)) return;
        float step = climbSpeed * Clock.DeltaTime;
        float fast = step * (smoothDistanceSpeed * 2f);
        float slow = step / (smoothDistanceSpeed / 1.5f);
        if (dist > desiredDist) hero.Translate(positive * (dist > desiredDist + 0.1f ? fast : slow));
        if (dist < desiredDist) hero.Translate(negative * (dist < desiredDist - 0.1f ? fast : slow));
    }

    static bool SameToTwoDecimals(float a, float b)
    {
        Span<char> x = stackalloc char[32];
        Span<char> y = stackalloc char[32];
        if (!a.TryFormat(x, out int nx, "F2", CultureInfo.InvariantCulture) || !b.TryFormat(y, out int ny, "F2", CultureInfo.InvariantCulture))
            return a == b;
        return x[..nx].SequenceEqual(y[..ny]);
    }

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        if (d < 1e-12f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
