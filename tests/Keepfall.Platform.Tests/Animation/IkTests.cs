/*
 * Tests the skeleton and the IK passes of the Animator on a humanoid figure. Figure builds the
 * same scene for each test: a standing base layer, two layers with IK passes, and a Goals
 * component that feeds targets to the animator from OnIkPass. A test of a goal first reads the
 * animated bones, then writes the component's fields and runs one more frame, after which the
 * bones show the solved pose. Fields left at their defaults mean zero foot weight and no look-at
 * target.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Animation;

public class IkTests
{
    /// <summary>Sets goals in the IK pass of layer 1, as the hero's feet layer does.</summary>
    sealed class Goals : Component
    {
        public Vector3 LeftFoot;
        public float FootWeight;
        public float HipsDrop;
        public Vector3? LookAt;
        public float Clamp;
        public List<int> Passes = new();

        protected internal override void OnIkPass(int layer)
        {
            // Recorded before the layer check, so passes of layers that set no goals show up in
            // the list too.
            Passes.Add(layer);
            if (layer != 1) return;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, FootWeight);
            a.SetIKPosition(AvatarIKGoal.LeftFoot, LeftFoot);
            a.BodyPosition -= new Vector3(0, HipsDrop, 0);
            if (LookAt is { } p)
            {
                a.SetLookAtPosition(p);
                a.SetLookAtWeight(1f, 0.5f, 1f, 0f, Clamp);
            }
        }
    }

    // The knees stay a little bent, as in every standing clip.
    static readonly AnimationClip Stand = new("stand", 1f, loop: true)
    {
        PoseFunction = static (_, p) =>
        {
            // The three angles cancel out (-10 + 20 - 10), so the foot stays level while the knee
            // is bent.
            p.Set(HumanBodyBones.LeftUpperLeg, -10f);
            p.Set(HumanBodyBones.LeftLowerLeg, 20f);
            p.Set(HumanBodyBones.LeftFoot, -10f);
        },
    };

    static (TestHost host, SceneObject obj, Animator anim, Goals goals) Figure()
    {
        Log.ToConsole = false;
        var host = new TestHost();
        var c = new AnimatorController("ik");
        c.AddLayer("Base Layer").AddState("Stand", Stand);
        c.AddLayer("Feet", 1f, ikPass: true);
        c.AddLayer("Aim", 1f, ikPass: true);
        var obj = new SceneObject("hero");
        // Off the origin and turned by 30 degrees, so mixing up world and local space changes the
        // results.
        obj.Transform.Position = new Vector3(2, 0, 1);
        obj.Transform.Rotation = Transform.FromEuler(new Vector3(0, 30, 0));
        HumanoidSkeleton.Build(obj);
        var anim = obj.Add(new Animator { RuntimeAnimatorController = c });
        var goals = obj.Add(new Goals());
        host.Frames(2);
        return (host, obj, anim, goals);
    }

    [Fact]
    public void The_skeleton_stands_on_its_origin_about_1_8_tall_with_a_head_named_head()
    {
        var (host, obj, anim, _) = Figure();
        using var _h = host;
        var skel = obj.GetComponent<HumanoidSkeleton>()!;
        Assert.Equal("head", anim.GetBoneTransform(HumanBodyBones.Head)!.Name);
        Assert.Same(skel.GetBone(HumanBodyBones.Hips), anim.GetBoneTransform(HumanBodyBones.Hips));
        var local = obj.Transform.InverseTransformPoint(anim.GetBoneTransform(HumanBodyBones.Head)!.Position);
        // The 0.22 stands for what rises above the head bone, so the bone itself must be between
        // 1.48 and 1.68 up.
        Assert.InRange(local.Y + 0.22f, 1.7f, 1.9f);
        var foot = obj.Transform.InverseTransformPoint(anim.GetBoneTransform(HumanBodyBones.RightFoot)!.Position);
        Assert.InRange(foot.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(1f, 0.1f, 0.25f, 0.12f)]
    [InlineData(1f, -0.05f, 0.3f, -0.2f)]
    [InlineData(0f, 0.1f, 0.25f, 0.12f)]
    public void A_foot_goal_in_reach_is_met_at_weight_one_and_ignored_at_zero(float weight, float dx, float dy, float dz)
    {
        var (host, obj, anim, goals) = Figure();
        using var _h = host;
        var foot = anim.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        var animated = foot.Position;
        // The offset is given in the figure's own axes and turned into world space, since the goal
        // is a world position.
        goals.LeftFoot = animated + obj.Transform.TransformDirection(new Vector3(dx, dy, dz));
        goals.FootWeight = weight;
        host.Frame();
        var expected = weight > 0f ? goals.LeftFoot : animated;
        Assert.True(Vector3.Distance(foot.Position, expected) < 0.01f, $"foot at {foot.Position}, goal {expected}");
        // Layer 0 was added without an IK pass, so the last frame must have called layers 1 and 2,
        // in that order.
        Assert.Equal(new[] { 1, 2 }, goals.Passes.GetRange(goals.Passes.Count - 2, 2));
    }

    [Fact]
    public void Lowering_the_body_drops_the_hips_and_a_planted_foot_stays()
    {
        var (host, _, anim, goals) = Figure();
        using var _h = host;
        var hips = anim.GetBoneTransform(HumanBodyBones.Hips)!;
        var foot = anim.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        float hipsY = hips.Position.Y;
        // The goal is where the foot already stands, so the leg must bend to make up for the 0.1
        // the hips go down.
        goals.LeftFoot = foot.Position;
        goals.FootWeight = 1f;
        goals.HipsDrop = 0.1f;
        host.Frame();
        Assert.Equal(hipsY - 0.1f, hips.Position.Y, 3);
        Assert.True(Vector3.Distance(foot.Position, goals.LeftFoot) < 0.01f);
    }

    [Theory]
    [InlineData(40f, 0f, 40f)]
    [InlineData(-60f, 0f, -60f)]
    [InlineData(150f, 0.5f, 90f)]
    public void Look_at_turns_the_head_toward_the_target_within_the_clamp(float yaw, float clamp, float expectedYaw)
    {
        var (host, obj, anim, goals) = Figure();
        using var _h = host;
        var head = anim.GetBoneTransform(HumanBodyBones.Head)!;
        // The figure itself faces 30 degrees, so a yaw relative to it gets 30 added: 40 becomes 70
        // in the world.
        var dir = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(0, yaw + 30f, 0)));
        goals.LookAt = head.Position + dir * 5f;
        goals.Clamp = clamp;
        host.Frame();
        var want = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(0, expectedYaw + 30f, 0)));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(head.Forward, want), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 2f, $"head is {off} degrees off");
        // The chest has to take part in the turn, not the head alone.
        Assert.NotEqual(Quaternion.Identity, anim.GetBoneTransform(HumanBodyBones.Chest)!.LocalRotation);
    }
}
