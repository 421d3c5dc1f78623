using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// Layer 1's pass: while the hero stands on the movement tree, plants each foot on the ground under it and
    /// lowers the hips by the difference; the layer fades out while the hero moves and back in when it stops.
    /// </summary>
    void FeetPlacementIK()
    {
        if (a == null) return;
        if (!useIdleFeetPlacement)
        {
            if (a.GetLayerWeight(1) != 0f) a.SetLayerWeight(1, 0f);
            return;
        }
        if (!grounded || !st.IsTag(HeroNames.GroundTags.MoveTree)) return;

        float w = a.GetLayerWeight(1);
        float dt = Clock.DeltaTime;
        if (v != 0f || h != 0f)
        {
            if (w > 0f) a.SetLayerWeight(1, w - (dt + 0.2f));
        }
        else if (w < 1f) a.SetLayerWeight(1, w + (dt + 0.1f));
        if (w <= 0.1f) return;

        var up = hero.Up;
        var side = hero.Right / 4.5f;
        var leftProbe = hero.Position + up - side;
        var rightProbe = hero.Position + up + side;
        if (!Physics.Raycast(leftProbe, -Vector3.UnitY, out var leftHit, 2f, groundLayers)) return;
        if (!Physics.Raycast(rightProbe, -Vector3.UnitY, out var rightHit, 2f, groundLayers)) return;
        float d = MathF.Abs(leftHit.Distance - rightHit.Distance);
        if (d < 0.05f) return;

        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, w);
        a.SetIKPositionWeight(AvatarIKGoal.RightFoot, w);
        a.BodyPosition -= new Vector3(0f, d * w, 0f);
        a.SetIKPosition(AvatarIKGoal.LeftFoot, leftHit.Point + new Vector3(0f, 0.09f, 0f));
        a.SetIKPosition(AvatarIKGoal.RightFoot, rightHit.Point + new Vector3(0f, 0.09f, 0f));
    }

    /// <summary>Layer 2's pass: with a weapon drawn the head and chest turn toward the point the camera looks at.</summary>
    void AimLookIK()
    {
        if (a == null || st.IsTag(HeroNames.GroundTags.Evade_F) || baseState != BaseState.Combat || cam == null) return;
        var c = cam.Transform;
        a.SetLookAtPosition(c.Position + c.Forward * 22f);
        a.SetLookAtWeight(1f, 0.5f, 0.7f, 0f, 0.5f);
    }

    static readonly AnimatorTag HangTag = new("Hang"), WallTag = new("Wall"), PreTag = new("Pre"), ReachTag = new("Reach");

    float climbHandsW, climbFeetW;
    bool pullHeld, onHold, cornerSeen;
    Vector3 pullLeft, pullRight;
    // Round a corner: the grip line left (a point on it and its direction) and how far the turn had to go.
    Vector3 cornerFromAt, cornerFromDir;
    float cornerAngle;

    /// <summary>
    /// Contact while climbing, laid over the climb clips: the hands close on the edge (and on the wall when
    /// climbing one), the toes touch the wall, and in a pull-up the hands stay where they gripped while the body
    /// rises past them, then press on the top until the knee is up. The hero's path is the climb step's; only the
    /// limbs are fitted to it.
    /// </summary>
    void ClimbContactIK()
    {
        if (a == null) return;
        var info = a.GetCurrentAnimatorStateInfo(0);
        bool climbing = baseState == BaseState.Climb && curT != null;
        bool pull = climbing && climbState == ClimbState.Top;
        bool hang = climbing && climbState == ClimbState.Edge && info.IsTag(HangTag) && !a.IsInTransition(0);
        bool wall = climbing && climbState == ClimbState.Wall && info.IsTag(WallTag);
        bool corner = climbing && climbState == ClimbState.Corner;
        // Gathering for a ledge above or below, and on the way to it: only from a hold, not from the ground.
        bool travel = climbing && onHold && (climbState == ClimbState.Climb || climbState == ClimbState.Area);
        if (!climbing || climbState == ClimbState.Edge || climbState == ClimbState.Wall) onHold = climbing;
        float handsTo = hang || wall || pull || corner ? 1f : 0f, feetTo = hang || wall || corner ? 1f : 0f;
        float reach = 0f;
        if (travel)
        {
            if (info.IsTag(PreTag)) handsTo = feetTo = 1f;
            else
            {
                // The hands let go and close on the new edge as the body comes within half a unit of its hang.
                reach = 1f - Clamp01(Vector3.Distance(hero.Position, HangPosition(nextPoint)) / 0.5f);
                handsTo = reach;
                feetTo = 0.6f;
            }
        }
        float rate = Clock.DeltaTime / 0.15f;
        climbHandsW = MoveToward(climbHandsW, handsTo, travel && !info.IsTag(PreTag) ? rate * 2f : rate);
        climbFeetW = MoveToward(climbFeetW, feetTo, rate);
        if (!pull) pullHeld = false;
        if (!corner) cornerSeen = false;
        if (climbHandsW <= 0f && climbFeetW <= 0f) return;

        float edge = heightOffsetToEdge, face = climbOffsetToWall;
        if (pull)
        {
            if (!pullHeld)
            {
                // Where the hands close on the edge as the pull starts; they stay there in the world.
                pullHeld = true;
                pullLeft = hero.TransformPoint(Grip(a.GetIKPosition(AvatarIKGoal.LeftHand), edge + 0.03f, face - 0.06f));
                pullRight = hero.TransformPoint(Grip(a.GetIKPosition(AvatarIKGoal.RightHand), edge + 0.03f, face - 0.06f));
            }
            float t = info.IsTag(HeroNames.ClimbingTags.Top) ? info.NormalizedTime : 0f;
            // Gripping the edge, then flat on the top as the chest comes over, let go once the knee is up.
            float onTop = Smooth01((t - 0.28f) / 0.14f);
            var press = hero.Forward * (0.1f * onTop) + hero.Up * (0.08f * onTop);
            float w = climbHandsW * (1f - Smooth01((t - 0.58f) / 0.14f));
            Hand(AvatarIKGoal.LeftHand, pullLeft + press, w);
            Hand(AvatarIKGoal.RightHand, pullRight + press, w);
            return;
        }
        if (corner)
        {
            CornerHands(edge, face);
            Hand(AvatarIKGoal.LeftFoot, OnFace(AvatarIKGoal.LeftFoot, face - 0.15f), climbFeetW * 0.7f);
            Hand(AvatarIKGoal.RightFoot, OnFace(AvatarIKGoal.RightFoot, face - 0.15f), climbFeetW * 0.7f);
            return;
        }
        if (hang || travel)
        {
            Hand(AvatarIKGoal.LeftHand, hero.TransformPoint(Grip(a.GetIKPosition(AvatarIKGoal.LeftHand), edge + 0.03f, face - 0.03f)), climbHandsW);
            Hand(AvatarIKGoal.RightHand, hero.TransformPoint(Grip(a.GetIKPosition(AvatarIKGoal.RightHand), edge + 0.03f, face - 0.03f)), climbHandsW);
        }
        else if (wall)
        {
            // On a wall or net the palms stay on its face wherever the clip puts them.
            Hand(AvatarIKGoal.LeftHand, OnFace(AvatarIKGoal.LeftHand, face - 0.04f), climbHandsW * 0.85f);
            Hand(AvatarIKGoal.RightHand, OnFace(AvatarIKGoal.RightHand, face - 0.04f), climbHandsW * 0.85f);
        }
        // Toes against the wall: the ankle sits a boot's length back from its face.
        Hand(AvatarIKGoal.LeftFoot, OnFace(AvatarIKGoal.LeftFoot, face - 0.15f), climbFeetW * 0.7f);
        Hand(AvatarIKGoal.RightFoot, OnFace(AvatarIKGoal.RightFoot, face - 0.15f), climbFeetW * 0.7f);
    }

    /// <summary>
    /// Round a corner the leading hand takes the new edge at once and the other keeps the old one until the turn is
    /// more than half done, each hand at the point of its edge nearest where the clip puts it.
    /// </summary>
    void CornerHands(float edge, float face)
    {
        if (!cornerSeen)
        {
            cornerSeen = true;
            cornerFromAt = hero.TransformPoint(new Vector3(0f, edge + 0.03f, face - 0.03f));
            cornerFromDir = hero.Right;
            cornerAngle = MathF.Max(1f, AngleBetween(hero.Right, curT!.Right));
        }
        var toDir = Vector3.Normalize(curT!.Right);
        var toAt = nextPoint + hero.Up * 0.03f - Vector3.Normalize(curT.Forward) * 0.03f;
        float done = 1f - AngleBetween(hero.Right, curT.Right) / cornerAngle;
        bool right = cornerReach > 0f;
        var lead = right ? AvatarIKGoal.RightHand : AvatarIKGoal.LeftHand;
        var trail = right ? AvatarIKGoal.LeftHand : AvatarIKGoal.RightHand;
        Hand(lead, OnLine(a!.GetIKPosition(lead), toAt, toDir), climbHandsW);
        var trailAt = a.GetIKPosition(trail);
        var onOld = OnLine(trailAt, cornerFromAt, cornerFromDir);
        var onNew = OnLine(trailAt, toAt, toDir);
        Hand(trail, Vector3.Lerp(onOld, onNew, Smooth01((done - 0.45f) / 0.3f)), climbHandsW);
    }

    static Vector3 OnLine(Vector3 p, Vector3 at, Vector3 dir) => at + dir * Vector3.Dot(p - at, dir);

    /// <summary>The animated point moved onto the edge: its place along the edge kept, height and depth the edge's, in the hero's space.</summary>
    Vector3 Grip(Vector3 animated, float y, float z)
    {
        var local = hero.InverseTransformPoint(animated);
        return new Vector3(local.X, y, z);
    }

    /// <summary>The animated point pressed onto the wall's face (never past it), in world space.</summary>
    Vector3 OnFace(AvatarIKGoal goal, float z)
    {
        var local = hero.InverseTransformPoint(a!.GetIKPosition(goal));
        local.Z = z;
        return hero.TransformPoint(local);
    }

    void Hand(AvatarIKGoal goal, Vector3 at, float weight)
    {
        if (weight <= 0f) return;
        a!.SetIKPosition(goal, at);
        a.SetIKPositionWeight(goal, weight);
    }

    static float MoveToward(float from, float to, float step) => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    static float Smooth01(float x)
    {
        x = Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    static readonly AnimatorTag WallRunTag = new("WallRun");

    float wallStepW;

    /// <summary>
    /// Running along or up a wall the feet take turns on it: in each half of the run's cycle one foot comes onto the
    /// wall's face, the sole against it, while the other swings; the foot is laid on the face where the clip puts it.
    /// </summary>
    void WallRunIK()
    {
        if (a == null) return;
        bool on = (baseState == BaseState.Base || baseState == BaseState.Combat) && !grounded && st.IsTag(WallRunTag) && !a.IsInTransition(0);
        wallStepW = MoveToward(wallStepW, on ? 1f : 0f, Clock.DeltaTime / 0.1f);
        if (wallStepW <= 0f) return;
        Vector3 dir;
        if (st.IsName(HeroNames.GroundStates.WallRun_RunL)) dir = -hero.Right;
        else if (st.IsName(HeroNames.GroundStates.WallRun_RunR)) dir = hero.Right;
        else if (st.IsName(HeroNames.GroundStates.WallRun_RunUp)) dir = hero.Forward;
        else return;
        var origin = hero.Position + hero.Up * 0.6f;
        if (!Physics.Raycast(origin, dir, out var wallHit, CapsuleRadius + 0.7f, wallRunLayers)) return;
        float f = st.NormalizedTime - MathF.Floor(st.NormalizedTime);
        float half = f < 0.5f ? f * 2f : f * 2f - 1f;
        float press = MathF.Sin(half * MathF.PI);
        Step(AvatarIKGoal.LeftFoot, wallHit, f < 0.5f ? press : 0f);
        Step(AvatarIKGoal.RightFoot, wallHit, f < 0.5f ? 0f : press);
    }

    /// <summary>
    /// One foot against the wall: kept clear of its face, and as <paramref name="press"/> rises laid on it, the
    /// ankle a tilted sole's depth off the face, wherever along it the clip has the foot.
    /// </summary>
    void Step(AvatarIKGoal foot, in RaycastHit wallHit, float press)
    {
        var at = a!.GetIKPosition(foot);
        var n = wallHit.Normal;
        float off = Vector3.Dot(at - wallHit.Point, n);
        const float Clear = 0.2f, Planted = 0.095f;
        float to = MathF.Max(off, Clear) + (Planted - MathF.Max(off, Clear)) * press;
        if (MathF.Abs(to - off) < 1e-4f) return;
        Hand(foot, at + n * (to - off), wallStepW);
    }

    static readonly AnimatorTag SwimTag = new("Swim");

    /// <summary>
    /// At the surface the body rides on the water, whatever the float's bob: the hips are moved by how far the
    /// hero's origin is from its floating depth (up to 0.3 each way), so the head and shoulders stay at the surface.
    /// </summary>
    void SwimSurfaceIK()
    {
        if (a == null || baseState != BaseState.Swim || grounded || !a.GetCurrentAnimatorStateInfo(0).IsTag(SwimTag)) return;
        float off = Math.Clamp(DistToSurf - offsetToSurf, -0.3f, 0.3f);
        if (off == 0f) return;
        a.BodyPosition += hero.Up * off;
    }

    float airFall, landDepth, landTime = float.MaxValue;
    bool landSeen;

    const float LandDip = 0.07f, LandRise = 0.4f;

    /// <summary>
    /// On landing the knees give in proportion to the fall: the hips sink by up to 0.3 below the landing clip's own
    /// crouch (nothing for a hop, the most from about 9.5 units a second down, a drop of some 4.5), the feet held
    /// where the clip puts them, and come back up within 0.4 s.
    /// </summary>
    void LandingIK()
    {
        if (a == null || rb == null) return;
        if (!grounded && baseState == BaseState.Base) airFall = MathF.Max(0f, -rb.Velocity.Y);
        bool land = baseState == BaseState.Base && (st.IsTag(HeroNames.GroundTags.Land) || a.GetNextAnimatorStateInfo(0).IsTag(HeroNames.GroundTags.Land) && a.IsInTransition(0));
        // A landing already under way is not started again as its state passes from the blend into play.
        if (land && !landSeen && landTime >= LandRise)
        {
            landDepth = LandingDepth(airFall);
            landTime = 0f;
            airFall = 0f;
        }
        landSeen = land;
        if (landTime >= LandRise) return;
        landTime += Clock.DeltaTime;
        float give = landTime < LandDip ? landTime / LandDip : 1f - Smooth01((landTime - LandDip) / (LandRise - LandDip));
        float sink = landDepth * give;
        if (sink <= 0f) return;
        a.SetIKPosition(AvatarIKGoal.LeftFoot, a.GetIKPosition(AvatarIKGoal.LeftFoot));
        a.SetIKPosition(AvatarIKGoal.RightFoot, a.GetIKPosition(AvatarIKGoal.RightFoot));
        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        a.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        a.BodyPosition -= hero.Up * sink;
    }

    /// <summary>How far the hips sink on landing at <paramref name="speed"/> units a second downward.</summary>
    internal static float LandingDepth(float speed) => Math.Clamp((speed - 3.5f) * 0.05f, 0f, 0.3f);
}
