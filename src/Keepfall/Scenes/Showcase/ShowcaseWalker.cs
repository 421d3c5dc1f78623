using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Scenes.Showcase;

/// <summary>
/// Walks a figure round a loop on the walk clip's own root motion, its root on the ground under it, and
/// plants its feet on the slopes: each foot's ray finds the ground, a planted foot goes there turned to the
/// slope, a swinging one keeps the clip's swing but never cuts into a rise, and the hips drop by the lower
/// foot's offset (and what a planted foot still lacks) so both reach.
/// </summary>
public sealed class ShowcaseWalker : Component
{
    /// <summary>Ankle above the sole of the procedural figure's boot.</summary>
    public const float AnkleHeight = 0.05f;

    /// <summary>Foot rays start this far above the hips' ground, well over any step a foot can meet.</summary>
    const float RayHeight = 1.2f;

    /// <summary>Clearance under a swinging foot below which its goal takes over, so it never dips into a rise.</summary>
    const float SwingClearance = 0.06f;

    /// <summary>
    /// Middle of the left foot's stance in the walk cycle (normalized time): it strikes at about 0.22 and pushes off
    /// at about 0.6; the right foot's is half a cycle on.
    /// </summary>
    const float LeftStance = 0.41f;
    const float StanceHalf = 0.14f, StanceEase = 0.08f;

    public WalkLoop? Loop;

    /// <summary>How far round the loop the walker is, in metres.</summary>
    public float Distance;

    /// <summary>Layers the foot rays hit.</summary>
    public int GroundMask = LayerMask.Of(ShowcaseTerrain.GroundLayer);

    Animator? animator;

    /// <summary>Weight of each foot's plant (0 swinging, 1 on the ground) in the last IK pass: left, right.</summary>
    public float LeftPlant { get; private set; }
    public float RightPlant { get; private set; }

    /// <summary>How far the hips were lowered in the last IK pass (zero or negative).</summary>
    public float HipsDrop { get; private set; }

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        Place();
    }

    protected override void OnRootMotion()
    {
        if (animator == null) return;
        var d = animator.DeltaPosition;
        Distance += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Place();
    }

    void Place()
    {
        if (Loop == null) return;
        var p = Loop.PointAt(Distance, out var dir);
        Transform.SetPositionAndRotation(
            new Vector3(p.X, ShowcaseTerrain.Height(p.X, p.Y), p.Y),
            Transform.LookRotation(new Vector3(dir.X, 0, dir.Y), Vector3.UnitY));
    }

    protected override void OnIkPass(int layer)
    {
        var a = animator;
        var skel = a?.Skeleton;
        if (a == null || skel == null) return;

        float phase = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        LeftPlant = Plant(phase - LeftStance);
        RightPlant = Plant(phase - LeftStance - 0.5f);

        var root = Transform.Position;
        var left = skel.GetBone(HumanBodyBones.LeftFoot);
        var right = skel.GetBone(HumanBodyBones.RightFoot);
        var leftGround = Ground(left.Position, root.Y, out var leftNormal);
        var rightGround = Ground(right.Position, root.Y, out var rightNormal);

        float drop = MathF.Min(0f, MathF.Min(leftGround.Y, rightGround.Y) - root.Y);
        // Then as far again as a planted foot still lacks to reach its spot with the leg not quite straight.
        float lacking = MathF.Max(
            LeftPlant * Lacking(skel, HumanBodyBones.LeftUpperLeg, leftGround + leftNormal * AnkleHeight, drop),
            RightPlant * Lacking(skel, HumanBodyBones.RightUpperLeg, rightGround + rightNormal * AnkleHeight, drop));
        HipsDrop = drop - lacking;
        if (HipsDrop < 0f) a.BodyPosition += new Vector3(0, HipsDrop, 0);

        var facing = Transform.Rotation;
        Foot(a, AvatarIKGoal.LeftFoot, left, leftGround, leftNormal, LeftPlant, facing);
        Foot(a, AvatarIKGoal.RightFoot, right, rightGround, rightNormal, RightPlant, facing);
    }

    static float Lacking(HumanoidSkeleton skel, HumanBodyBones thigh, Vector3 target, float drop)
    {
        var hip = skel.GetBone(thigh);
        var knee = hip.GetChild(0);
        var ankle = knee.GetChild(0);
        float reach = (Vector3.Distance(hip.Position, knee.Position) + Vector3.Distance(knee.Position, ankle.Position)) * 0.995f;
        var from = hip.Position + new Vector3(0, drop, 0);
        float dx = from.X - target.X, dz = from.Z - target.Z;
        float flat = dx * dx + dz * dz;
        if (flat >= reach * reach) return 0f;
        return MathF.Max(0f, from.Y - target.Y - MathF.Sqrt(reach * reach - flat));
    }

    /// <summary>Full from a little after heel strike to a little before toe-off, easing in and out around them.</summary>
    static float Plant(float fromMidStance)
    {
        float d = MathF.Abs(fromMidStance - MathF.Round(fromMidStance));
        float t = Math.Clamp((StanceHalf + StanceEase - d) / StanceEase, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    Vector3 Ground(Vector3 foot, float rootY, out Vector3 normal)
    {
        var from = new Vector3(foot.X, rootY + RayHeight, foot.Z);
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, RayHeight * 3f, GroundMask))
        {
            normal = hit.Normal;
            return hit.Point;
        }
        normal = Vector3.UnitY;
        return new Vector3(foot.X, rootY, foot.Z);
    }

    /// <summary>
    /// A planted foot sits flat on the slope with its ankle <see cref="AnkleHeight"/> off the ground; a swinging one
    /// goes where the clip swings it, raised where its toe or heel would cut into the ground.
    /// </summary>
    void Foot(Animator a, AvatarIKGoal goal, Transform foot, Vector3 ground, Vector3 normal, float plant, Quaternion facing)
    {
        var ankle = foot.Position;
        float swingY = ankle.Y + HipsDrop;
        float clearance = float.MaxValue;
        for (int i = 0; i < Sole.Length; i++)
        {
            var p = foot.TransformPoint(Sole[i]);
            float under = ground.Y - (normal.X * (p.X - ground.X) + normal.Z * (p.Z - ground.Z)) / normal.Y;
            float gap = p.Y + HipsDrop - under;
            clearance = MathF.Min(clearance, gap);
            swingY = MathF.Max(swingY, ankle.Y + HipsDrop - gap);
        }
        var planted = ground + normal * AnkleHeight;
        var swung = new Vector3(ankle.X, swingY, ankle.Z);
        float guard = 1f - Math.Clamp(clearance / SwingClearance, 0f, 1f);
        a.SetIKPosition(goal, Vector3.Lerp(swung, planted, plant));
        a.SetIKPositionWeight(goal, MathF.Max(plant, guard));
        // A swinging foot keeps the clip's turn in the world, so the toe clearance found above still holds after the legs are solved.
        a.SetIKRotation(goal, Quaternion.Slerp(foot.Rotation, FromTo(Vector3.UnitY, normal) * facing, plant));
        a.SetIKRotationWeight(goal, 1f);
    }

    /// <summary>Heel, middle and toe of the boot's sole, in the foot bone's space.</summary>
    static readonly Vector3[] Sole = { new(0, -AnkleHeight, -0.07f), new(0, -AnkleHeight, 0.055f), new(0, -AnkleHeight, 0.18f) };

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
