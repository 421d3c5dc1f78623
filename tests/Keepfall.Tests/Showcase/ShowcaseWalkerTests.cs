/*
 * Follows the showcase's walker for one lap of its loop and compares its boot soles with the
 * terrain height on every frame. Each sole point is taken from foot bone space to the world and
 * measured against the ground directly beneath it. Extremes and a count gathered on the way are
 * asserted at the end, so that a lap over flat ground or with hardly any planted feet cannot pass.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Scenes;
using Keepfall.Scenes.Showcase;

namespace Keepfall.Tests.Showcase;

public sealed class ShowcaseWalkerTests
{
    const float Tolerance = 0.03f;

    /// <summary>Heel, middle and toe of a boot's sole, in the foot bone's space.</summary>
    static readonly Vector3[] Sole = { new(0, -0.05f, -0.07f), new(0, -0.05f, 0.055f), new(0, -0.05f, 0.18f) };

    [Fact]
    public void Over_a_lap_across_the_knolls_planted_feet_rest_on_the_ground_and_no_foot_cuts_into_it()
    {
        using var rig = new ShowcaseRig();
        var walker = rig.Component<ShowcaseWalker>();
        var skeleton = walker.GetComponent<HumanoidSkeleton>()!;
        float start = walker.Distance, highest = 0f, lowestHips = 0f;
        int planted = 0;
        // The lap is measured by distance walked, so the number of frames depends on the walker's
        // pace.
        while (walker.Distance - start < ShowcaseLife.Loop.Length)
        {
            rig.Host.Frame();
            var root = walker.Transform.Position;
            highest = MathF.Max(highest, ShowcaseTerrain.KnollHeight(root.X, root.Z));
            lowestHips = MathF.Min(lowestHips, walker.HipsDrop);
            for (int side = 0; side < 2; side++)
            {
                var foot = skeleton.GetBone(side == 0 ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot);
                float plant = side == 0 ? walker.LeftPlant : walker.RightPlant;
                foreach (var local in Sole)
                {
                    var p = foot.TransformPoint(local);
                    float above = p.Y - ShowcaseTerrain.Height(p.X, p.Z);
                    Assert.True(above > -Tolerance, $"frame {rig.Engine.Clock.FrameCount}: a sole point is {-above:F3} m into the ground");
                }
                // A foot that is not fully planted may be in the air, so it only has to stay out
                // of the ground; a planted one must also not hover.
                if (plant < 0.999f) continue;
                // Counts feet, not frames: a frame with both feet planted adds two.
                planted++;
                var mid = foot.TransformPoint(Sole[1]);
                float gap = mid.Y - ShowcaseTerrain.Height(mid.X, mid.Z);
                Assert.True(MathF.Abs(gap) < Tolerance, $"frame {rig.Engine.Clock.FrameCount}: a planted foot is {gap:F3} m off the ground");
            }
        }
        // The lap really crossed the rises, with the hips lowered for the lower foot, and both feet took their turns.
        Assert.True(highest > 0.3f, $"the loop rose only {highest:F2} m");
        // HipsDrop is negative when the hips are lowered, so a drop of 0.15 m is held as -0.15 and
        // passes.
        Assert.True(lowestHips < -0.1f, $"the hips came down only {-lowestHips:F2} m");
        Assert.True(planted > 300, $"only {planted} planted foot frames");
    }
}
