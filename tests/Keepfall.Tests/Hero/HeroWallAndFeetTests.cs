/*
 * Runs the hero on simulated time against walls, slopes and a turned camera, then reads animator
 * bools, layer and IK weights and bone positions. Where a test needs scenery, a callback given to
 * HeroRig builds it; the test then lets the hero settle, places him, works the keys and advances
 * the host. The asserted bounds are worked out from the sizes of that scenery, so the two must be
 * changed together.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;
using static Keepfall.Tests.Hero.CourseFixtures;

namespace Keepfall.Tests.Hero;

public sealed class HeroWallAndFeetTests
{
    [Theory]
    [InlineData(1.2f, true, true, false)]
    [InlineData(2.5f, true, false, true)]
    [InlineData(2.5f, false, false, false)]
    public void On_the_ground_a_wall_ahead_reads_low_or_high_only_while_moving_forward(float height, bool forward, bool low, bool high)
    {
        // The centre is at half the height, so the wall stands on y = 0, and its near face is at z
        // = 0.6 - 0.2 = 0.4, the figure the position check starts from.
        using var rig = new HeroRig(_ => Wall("Wall", new Vector3(0f, height * 0.5f, 0.6f), new Vector3(4f, height, 0.4f)));
        rig.Hero.Transform.Position = new Vector3(0f, 0f, 0.05f);
        rig.Host.Advance(0.3);
        if (forward) rig.Hold(Key.W, true);
        rig.Host.Advance(1);
        // Running at a thin wall stops the hero in front of it.
        Assert.InRange(rig.Hero.Transform.Position.Z, 0f, 0.4f - 0.25f);
        Assert.Equal(low, rig.Bool("WallLow"));
        Assert.Equal(high, rig.Bool("WallHigh"));
    }

    [Fact]
    public void A_wall_run_lasts_a_quarter_of_the_cool_down_and_then_wall_running_rests_for_3_s()
    {
        // The wall's face is at x = -0.6 + 0.2 = -0.4, to the left of a hero who runs along +Z at
        // x = 0.
        using var rig = new HeroRig(_ => Wall("Wall", new Vector3(-0.6f, 5f, 5f), new Vector3(0.4f, 10f, 20f)));
        var hero = rig.Hero;
        rig.Host.Advance(0.3);
        // Lifted to y = 3 so that he is in the air beside the wall when W goes down.
        hero.rb!.Position = new Vector3(0f, 3f, 0f);
        rig.Hold(Key.W, true);
        Assert.True(rig.Host.RunUntil(() => rig.Bool("WallRunL"), 1));
        // Precision 0 compares whole numbers, so an upward speed that rounds to 3 passes.
        Assert.Equal(3f, hero.rb.Velocity.Y, 0);
        Assert.True(hero.rb.Velocity.Z > 0.1f);
        Assert.True(rig.Host.RunUntil(() => !hero.canWallRun, 1));
        Assert.False(rig.Bool("WallRunL"));
        // The two waits bracket the rest: still refused 2.5 s after the run ended, allowed again
        // by 3.7 s at the latest.
        rig.Host.Advance(2.5);
        Assert.False(hero.canWallRun);
        Assert.True(rig.Host.RunUntil(() => hero.canWallRun, 1.2));
    }

    /// <summary>Along a wall at the left the feet take turns on its face, soles on it and never through it.</summary>
    [Fact]
    public void Running_along_a_wall_the_feet_step_on_its_face_in_turn()
    {
        const float face = -0.4f;
        using var rig = new HeroRig(_ => Wall("Wall", new Vector3(-0.6f, 5f, 5f), new Vector3(0.4f, 10f, 20f)));
        var hero = rig.Hero;
        var skel = hero.GetComponent<HumanoidSkeleton>()!;
        rig.Host.Advance(0.3);
        hero.rb!.Position = new Vector3(0f, 3f, 0f);
        rig.Hold(Key.W, true);
        // Waits for the blend into the run state to finish, because feet posed halfway between two
        // states would spoil the measurements.
        Assert.True(rig.Host.RunUntil(() => hero.a!.GetCurrentAnimatorStateInfo(0).IsName("WallRun.RunL") && !hero.a.IsInTransition(0), 1));
        // Starts at 0 and takes minimums, so it stays 0 unless a sole point goes behind the face,
        // where the gap turns negative.
        float deepest = 0f;
        var touched = new bool[2];
        int turns = 0, last = -1;
        var gap = new float[2];
        // Ends when the wall run does: canWallRun drops at its end, or the animator leaves the
        // state.
        while (hero.canWallRun && hero.a!.GetCurrentAnimatorStateInfo(0).IsName("WallRun.RunL"))
        {
            rig.Host.Frame();
            for (int i = 0; i < 2; i++)
            {
                var foot = skel.GetBone(i == 0 ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot);
                // The outer edge of the sole, toward the wall.
                gap[i] = float.MaxValue;
                // Three points in the foot bone's own space, 0.055 below it. The smallest distance
                // to the face counts, so a tilted foot is judged by whichever point is nearest the
                // wall.
                foreach (var q in new[] { new Vector3(-0.05f, -0.055f, 0.17f), new Vector3(-0.05f, -0.055f, -0.08f), new Vector3(0.05f, -0.055f, 0.17f) })
                    gap[i] = MathF.Min(gap[i], foot.TransformPoint(q).X - face);
                deepest = MathF.Min(deepest, gap[i]);
                if (gap[i] < 0.04f) touched[i] = true;
            }
            int near = gap[0] < gap[1] ? 0 : 1;
            // A contact counts when the nearer foot is within 0.04 of the face and is not the foot
            // counted last, so one foot resting over many frames is a single contact.
            if (gap[near] < 0.04f && near != last)
            {
                // The first contact has no predecessor and is not a change. Left, right, left
                // gives 2 turns, the least the test accepts.
                if (last >= 0) turns++;
                last = near;
            }
        }
        Assert.True(touched[0] && touched[1], $"left {touched[0]}, right {touched[1]}");
        Assert.True(turns >= 2, $"{turns} changes of foot");
        Assert.True(deepest > -0.04f, $"a foot {-deepest:0.00} into the wall");
    }

    /// <summary>The hero standing still across a slope falling to its left.</summary>
    static HeroRig Standing(float slope, bool feetPlacement = true) => new(h =>
    {
        h.useIdleFeetPlacement = feetPlacement;
        var ground = new SceneObject("Slope");
        // The box is 1 thick and centred at y = -0.5, so its top is at y = 0 when level. The roll
        // about Z lifts the +X side, the hero's right.
        ground.Transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), Transform.FromEuler(new Vector3(0f, 0f, slope)));
        ground.Add(new Platform.Physics.BoxCollider { Size = new Vector3(6f, 1f, 6f) });
        h.Transform.Position = new Vector3(0f, 0.5f, 0f);
    });

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    [InlineData(15f, true)]
    public void The_feet_are_planted_only_where_the_ground_under_them_differs(float slope, bool planted)
    {
        using var rig = Standing(slope);
        rig.Host.Advance(1.5);
        var a = rig.Hero.a!;
        Assert.True(rig.Hero.st.IsTag("MoveTree"));
        // A slope of 3 degrees must count as level here, so the cases hold the threshold between 3
        // and 15 degrees.
        Assert.Equal(planted, a.GetIKPositionWeight(AvatarIKGoal.LeftFoot) > 0.5f);
        if (!planted) return;
        // The right foot stands higher up the slope than the left, by the slope across the stance.
        var left = a.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position;
        var right = a.GetBoneTransform(HumanBodyBones.RightFoot)!.Position;
        // With tan 15° ≈ 0.268, these bounds correspond to feet about 0.26 to 0.63 apart across
        // the slope.
        Assert.InRange(right.Y - left.Y, 0.07f, 0.17f);
    }

    [Fact]
    public void With_idle_feet_placement_off_the_feet_layer_is_held_at_zero_and_moving_fades_it_out()
    {
        using (var rig = Standing(15f, feetPlacement: false))
        {
            rig.Host.Advance(0.5);
            Assert.Equal(0f, rig.Hero.a!.GetLayerWeight(1));
        }
        using (var rig = Standing(15f))
        {
            rig.Host.Advance(1);
            Assert.Equal(1f, rig.Hero.a!.GetLayerWeight(1));
            rig.Hold(Key.W, true);
            // Compares with exactly 0, so the fade has to reach its end within half a second and
            // not merely come close.
            Assert.True(rig.Host.RunUntil(() => rig.Hero.a.GetLayerWeight(1) == 0f, 0.5));
        }
    }

    [Fact]
    public void With_a_weapon_drawn_the_head_turns_toward_where_the_camera_looks_and_otherwise_not()
    {
        using var rig = new HeroRig();
        var camera = SceneObject.FindWithTag(Platform.Rendering.Camera.MainCameraTag)!.Transform;
        camera.SetPositionAndRotation(new Vector3(0f, 2f, -4f), Transform.FromEuler(new Vector3(0f, 50f, 0f)));
        var head = rig.Hero.a!.GetBoneTransform(HumanBodyBones.Head)!;
        rig.Host.Advance(0.5);
        // Taken before the weapon is drawn and asserted last; above 0.95 means the head is within
        // about 18 degrees of straight ahead.
        float idle = Vector3.Dot(head.Forward, Vector3.UnitZ);
        rig.Tap(Key.C);
        Assert.Equal(BaseState.Combat, rig.Hero.baseState);
        rig.Host.Advance(0.5);
        // The target is a point 22 units along the camera's view, seen from the head. The camera
        // stands behind and above the hero, so this direction differs from the camera's own
        // forward.
        var aim = Vector3.Normalize(camera.Position + camera.Forward * 22f - head.Position);
        // Compares the head with a head that had not turned at all, so a partial turn toward the
        // target is enough, provided it gains more than 0.05 in the dot product.
        Assert.True(Vector3.Dot(head.Forward, aim) > Vector3.Dot(Vector3.UnitZ, aim) + 0.05f);
        Assert.True(idle > 0.95f);
    }
}
