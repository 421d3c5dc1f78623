/*
 * Poses the animation clips and measures where bones and the sword end up against the ground, the
 * torso or a wall. Most tests use a ClipPoser, which stands the figure at the origin and applies
 * one sampled moment of a clip, so the limits are plain heights and depths. The two climbing tests
 * drive a HeroRig with key presses instead and look at the skeleton after each frame. Both kinds
 * gather faults as text and hand them to Expect at the end, so one run reports many bad poses and
 * not just the first. The Limbs table serves the wall test and both climbing tests.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Tests.Hero;
using B = Keepfall.Platform.Animation.HumanBodyBones;

namespace Keepfall.Tests.Animation;

/// <summary>Every clip at eight phases: feet on the ground, hands outside the body, limbs this side of the wall.</summary>
public sealed class ClipContactTests
{
    /// <summary>The game's clips and the characters' own.</summary>
    static IEnumerable<AnimationClip> Clips() =>
        HeroFiguresTests.AllClips().Select(c => c.Clip);

    /// <summary>
    /// ClipPoser samples at Length * phase / 8, so a 2 s clip is seen at 0, 0.25 and so on up to
    /// 1.75 s; the very end of a clip is not sampled.
    /// </summary>
    static IEnumerable<(AnimationClip Clip, int Phase)> Phases(Func<AnimationClip, bool> which) =>
        from c in Clips() where which(c) from i in Enumerable.Range(0, ClipPoser.Phases) select (c, i);

    /// <summary>
    /// Lists at most 30 faults but gives the full count, so a widespread failure stays readable.
    /// </summary>
    static void Expect(List<string> faults) => Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)) + $"\n({faults.Count} in all)");

    [Fact]
    public void The_scene_free_solve_puts_the_bones_where_the_skeleton_does()
    {
        using var p = new ClipPoser();
        var pose = new Pose();
        Span<Vector3> at = stackalloc Vector3[Pose.BoneCount];
        Span<Quaternion> turn = stackalloc Quaternion[Pose.BoneCount];
        foreach (var clip in new[] { Keepfall.Assets.Animation.HeroClips.Run, Keepfall.Assets.Animation.ActionClips.Hang, Keepfall.Assets.Animation.HeroClips.Slash3 })
        {
            // Solve must get the same moment that ClipPoser.Pose takes, here 3/8 of the clip's
            // length. Pose also puts the root at the origin without a turn, which lets the
            // skeleton's world positions be compared with the solved ones directly.
            p.Pose(clip, 3);
            clip.Sample(clip.Length * 3 / ClipPoser.Phases, pose);
            HumanoidSkeleton.Solve(pose, at, turn);
            // The loop number serves both as index into the solved spans and, by the cast, as the
            // bone, so the enum's values have to follow the solver's bone order from 0.
            for (int b = 0; b < Pose.BoneCount; b++)
                Assert.True(Vector3.Distance(at[b], p.At((B)b)) < 1e-4f, $"{clip.Name} {(B)b}: {at[b]} against {p.At((B)b)}");
        }
    }

    [Fact]
    public void No_foot_of_a_standing_clip_goes_more_than_3_cm_below_the_ground()
    {
        using var p = new ClipPoser();
        var faults = new List<string>();
        foreach (var (c, i) in Phases(c => c.KeepsFeetOnGround))
        {
            p.Pose(c, i);
            // Sole takes the lowest of two points on each boot. Only sinking is a fault here: a
            // boot hanging above the ground passes.
            if (p.Sole() < -0.03f) faults.Add($"{c.Name} phase {i}: sole at {p.Sole():0.000}");
        }
        Expect(faults);
    }

    /// <summary>The spine's and the chest's capsules as drawn: centre, half height, radii across and deep.</summary>
    static readonly (B Bone, Vector3 Centre, float Half, float Across, float Deep)[] Torso =
    {
        (B.Spine, new Vector3(0f, 0.1f, 0f), 0.13f, 0.145f, 0.095f),
        (B.Chest, new Vector3(0f, 0.11f, 0f), 0.15f, 0.195f, 0.11f),
    };

    [Fact]
    public void No_hand_enters_the_torso()
    {
        using var p = new ClipPoser();
        var faults = new List<string>();
        foreach (var (c, i) in Phases(_ => true))
        {
            p.Pose(c, i);
            foreach (var hand in new[] { B.LeftHand, B.RightHand })
            {
                // Tests a point 4.5 cm along the hand bone's own Y axis, not the bone's origin.
                var h = p.At(hand, new Vector3(0f, -0.045f, 0f));
                foreach (var (bone, centre, half, across, deep) in Torso)
                {
                    var t = p.Skeleton.GetBone(bone);
                    // The offset from the capsule's centre is turned back into the bone's axes, so
                    // X runs across, Y along and Z through the torso however the figure leans.
                    var local = Vector3.Transform(h - t.TransformPoint(centre), Quaternion.Inverse(FigureAxes(p, bone)));
                    // A capsule: round ends the size of its radius past the straight part.
                    float y = MathF.Max(0f, MathF.Abs(local.Y) - MathF.Max(0f, half - deep));
                    // Below 1 is inside. For the spine the straight part reaches 0.13 - 0.095 =
                    // 0.035 from the centre; a hand at (0.1, 0.08, 0) has y = 0.045, so r is about
                    // 0.48 + 0.22 = 0.70 and it is a fault. At (0.145, 0, 0) r is 1, on the
                    // surface, and passes.
                    float r = (local.X / across) * (local.X / across) + (local.Z / deep) * (local.Z / deep) + (y / deep) * (y / deep);
                    if (r < 1f) faults.Add($"{c.Name} phase {i}: {hand} inside the {bone} ({r:0.00})");
                }
            }
        }
        Expect(faults);
    }

    /// <summary>A bone's turn in the figure's axes (the hips have axes of their own; the others line up with the figure's).</summary>
    static Quaternion FigureAxes(ClipPoser p, B bone) => p.Skeleton.GetBone(bone).Rotation;

    // Round a corner the leading hand and foot reach past the wall's end on purpose: the corners are left out.
    static readonly string[] OnTheWall =
    {
        "Hang", "Shimmy", "WallClimb", "WallClimbDown", "GatherUp", "GatherUpShort", "GatherDown", "GatherDownShort", "Reach", "Drop",
    };

    [Fact]
    public void On_the_wall_no_limb_passes_the_wall_plane_below_the_ledge()
    {
        using var p = new ClipPoser();
        // With the hero's root at the origin these two offsets are themselves the wall's Z and the
        // ledge's Y, so the test follows the hero's own settings.
        float wall = p.Hero.climbOffsetToWall, edge = p.Hero.heightOffsetToEdge;
        var faults = new List<string>();
        foreach (var (c, i) in Phases(c => OnTheWall.Contains(c.Name)))
        {
            p.Pose(c, i);
            foreach (var (bone, local) in Limbs)
            {
                var q = p.At(bone, local);
                // Both conditions are needed: above the edge there is no wall, and a limb may
                // reach over the top. Each has 2 cm of slack.
                if (q.Z > wall + 0.02f && q.Y < edge - 0.02f) faults.Add($"{c.Name} phase {i}: {bone} at {q.Z:0.00} past the wall, {edge - q.Y:0.00} below the edge");
            }
        }
        Expect(faults);
    }

    /// <summary>
    /// Points to test, each in its bone's own axes; Vector3.Zero is the bone's origin. An entry
    /// added here is checked in the posed wall clips and in both climbs in play.
    /// </summary>
    static readonly (B Bone, Vector3 Local)[] Limbs =
    {
        (B.LeftHand, new(0f, -0.1f, 0f)), (B.RightHand, new(0f, -0.1f, 0f)),
        (B.LeftLowerArm, Vector3.Zero), (B.RightLowerArm, Vector3.Zero),
        (B.LeftLowerLeg, new(0f, 0f, 0.07f)), (B.RightLowerLeg, new(0f, 0f, 0.07f)),
        (B.LeftFoot, HumanoidSkeleton.Toe), (B.RightFoot, HumanoidSkeleton.Toe),
        (B.Head, new(0f, 0.1f, 0.12f)),
    };

    /// <summary>
    /// In play, climbing a block and pulling up onto its top: every frame, no limb inside the block. The climb step
    /// moves the hero; the clips and the hand placement have to keep the limbs out of the stone.
    /// </summary>
    [Fact]
    public void In_a_pull_up_onto_a_block_no_limb_goes_into_it()
    {
        // These must agree with the block built below: centre Z 1.6 less half of 2 gives the face
        // at 0.6, and centre Y 2.5 plus half of 5 gives the top at 5.
        const float face = 0.6f, top = 5f;
        using var rig = new HeroRig(_ =>
        {
            Keepfall.Tests.Hero.CourseFixtures.Wall("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(6f, 5f, 2f));
            Keepfall.Tests.Hero.CourseFixtures.Ledge(Keepfall.Hero.HeroCtrl.ClimbObjectTop, new Vector3(0f, top, face), 3f);
        });
        rig.Host.Advance(0.5);
        rig.Hold(Keepfall.Platform.Input.Key.W, true);
        rig.Host.Advance(0.3);
        rig.Tap(Keepfall.Platform.Input.Key.E);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == Keepfall.Hero.HeroCtrl.ClimbState.Edge, 5));
        rig.Host.Advance(1);
        // W is let go before the second E, unlike the climb between ledges below, where it stays
        // held.
        rig.Hold(Keepfall.Platform.Input.Key.W, false);
        rig.Host.Advance(0.3);
        rig.Tap(Keepfall.Platform.Input.Key.E);
        var skel = rig.Hero.GetComponent<HumanoidSkeleton>()!;
        var faults = new List<string>();
        // Stops as soon as the hero leaves the climb state, with 150 frames as the upper bound.
        for (int f = 0; f < 150 && rig.Hero.baseState == Keepfall.Hero.HeroCtrl.BaseState.Climb; f++)
        {
            rig.Host.Frame();
            float t = rig.Hero.st.NormalizedTime;
            foreach (var (bone, local) in Limbs)
            {
                var q = skel.GetBone(bone).TransformPoint(local);
                // The smaller of the depth behind the face and the depth under the top, so it is
                // positive only when the point is within both. At Z 0.7 and Y 4.95 it is min(0.1,
                // 0.05) = 0.05, a fault; at Y 5.1 it is -0.1, clear above the block.
                float inside = MathF.Min(q.Z - face, top - q.Y);
                if (inside > 0.035f) faults.Add($"pull-up at {t:0.00}: {bone} {inside:0.00} into the block (at {q.Y:0.00} high, {q.Z - face:0.00} past the face)");
            }
        }
        Expect(faults);
    }

    /// <summary>
    /// In play, from a low ledge up to one higher on the same face and back down: every frame no limb inside the
    /// block, and once hanging again both hands on the edge held.
    /// </summary>
    [Fact]
    public void Climbing_up_and_down_between_ledges_keeps_the_limbs_out_of_the_wall_and_the_hands_on_the_edge()
    {
        // The block is 7 high, well above both ledges, so depth behind the face alone tells
        // whether a limb is in the stone.
        const float face = 0.6f, low = 3f, high = 4.6f;
        using var rig = new HeroRig(_ =>
        {
            Keepfall.Tests.Hero.CourseFixtures.Wall("Block", new Vector3(0f, 3.5f, 1.6f), new Vector3(6f, 7f, 2f));
            Keepfall.Tests.Hero.CourseFixtures.Ledge(Keepfall.Hero.HeroCtrl.ClimbObject, new Vector3(0f, low, face), 3f);
            Keepfall.Tests.Hero.CourseFixtures.Ledge(Keepfall.Hero.HeroCtrl.ClimbObject, new Vector3(0f, high, face), 3f);
        });
        var skel = rig.Hero.GetComponent<HumanoidSkeleton>()!;
        var faults = new List<string>();
        // Call it right after the key press that starts the climb; it runs the frames itself.
        void Watch(string what, float edge)
        {
            for (int f = 0; f < 240; f++)
            {
                rig.Host.Frame();
                foreach (var (bone, local) in Limbs)
                {
                    var q = skel.GetBone(bone).TransformPoint(local);
                    if (q.Z - face > 0.035f) faults.Add($"{what} frame {f} ({rig.Hero.climbState}): {bone} {q.Z - face:0.00} into the wall at {q.Y:0.00} high");
                }
                // The hero hangs at an edge before the climb as well, so the state alone does not
                // show arrival: the height must match the target edge too. At least 62 frames are
                // watched before the loop can end.
                if (f > 60 && rig.Hero.climbState == Keepfall.Hero.HeroCtrl.ClimbState.Edge && MathF.Abs(rig.Hero.Transform.Position.Y + rig.Hero.heightOffsetToEdge - edge) < 0.03f) break;
            }
            rig.Host.Advance(0.5);
            // A climb that never arrives uses up the 240 frames and fails here.
            Assert.InRange(rig.Hero.Transform.Position.Y + rig.Hero.heightOffsetToEdge, edge - 0.05f, edge + 0.05f);
            foreach (var hand in new[] { B.LeftHand, B.RightHand })
            {
                var q = skel.GetBone(hand).TransformPoint(new Vector3(0f, -0.1f, 0f));
                // For the edge at 4.6 the hand must be between 4.5 and 4.7 high and between 0.48
                // and 0.72 in Z.
                if (MathF.Abs(q.Y - edge) > 0.1f || MathF.Abs(q.Z - face) > 0.12f) faults.Add($"{what}: {hand} at {q.Y:0.00} high, {q.Z - face:0.00} from the face, not on the edge at {edge}");
            }
        }
        rig.Host.Advance(0.5);
        rig.Hold(Keepfall.Platform.Input.Key.W, true);
        rig.Host.Advance(0.3);
        rig.Tap(Keepfall.Platform.Input.Key.E);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == Keepfall.Hero.HeroCtrl.ClimbState.Edge, 5));
        rig.Host.Advance(1);
        // W is still held from the first grab, which makes this press a climb up; S held does the
        // same for the way down.
        rig.Tap(Keepfall.Platform.Input.Key.E);
        Watch("up", high);
        rig.Hold(Keepfall.Platform.Input.Key.W, false);
        rig.Hold(Keepfall.Platform.Input.Key.S, true);
        rig.Host.Advance(0.4);
        rig.Tap(Keepfall.Platform.Input.Key.E);
        Watch("down", low);
        rig.Hold(Keepfall.Platform.Input.Key.S, false);
        // The hero must still be climbing, not have let go of the wall on the way down.
        Assert.Equal(Keepfall.Hero.HeroCtrl.BaseState.Climb, rig.Hero.baseState);
        Expect(faults);
    }

    [Fact]
    public void The_holstered_sword_stays_clear_of_the_ground_while_the_feet_are_on_it()
    {
        using var p = new ClipPoser();
        // Fetched once, but its points are worked out anew after each pose.
        var sword = p.Hero.weapons.sword_Holster!.Transform;
        var faults = new List<string>();
        foreach (var (c, i) in Phases(c => c.KeepsFeetOnGround && !c.Name.StartsWith("StandUp", StringComparison.Ordinal)))
        {
            p.Pose(c, i);
            // The two ends of a straight line are enough, since its lowest point is always one of
            // them.
            foreach (var end in new[] { new Vector3(0f, -0.08f, 0.95f), new Vector3(0f, -0.08f, -0.12f) })
            {
                float y = sword.TransformPoint(end).Y;
                if (y < 0.05f) faults.Add($"{c.Name} phase {i}: the sword at {y:0.000}");
            }
        }
        Expect(faults);
    }
}
