/*
 * Brings the hero into each steady motion on a scene of its own, then has Least count the bytes
 * that frames allocate on this thread. Every motion is given time to settle and its state is
 * checked or waited for first, because entering it may allocate.
 */
using System.Numerics;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;
using static Keepfall.Tests.Hero.CourseFixtures;

namespace Keepfall.Tests.Hero;

/// <summary>Steady frames of the hero hanging, shimmying, flying in a turn and swimming allocate nothing.</summary>
public sealed class HeroMotionAllocationTests
{
    /// <summary>
    /// Takes the smallest of four windows, so a one-off allocation in some of them does not fail
    /// the test. Windows of 0, 800, 0 and 0 bytes give 0, while 64 bytes in each of 60 frames would
    /// give 3840.
    /// </summary>
    static long Least(HeroRig rig, int frames = 60)
    {
        long least = long.MaxValue;
        for (int w = 0; w < 4; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) rig.Host.Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void Hanging_shimmying_flying_and_swimming_allocate_nothing_frame_to_frame()
    {
        using (var rig = new HeroRig(_ =>
        {
            Wall("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(6f, 5f, 2f));
            Ledge(ClimbObject, new Vector3(0f, 3f, 0.6f), 40f);
        }))
        {
            rig.Host.Advance(0.5);
            rig.Hold(Key.W, true);
            rig.Host.Advance(0.3);
            rig.Tap(Key.E);
            Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == ClimbState.Edge, 5));
            rig.Hold(Key.W, false);
            rig.Host.Advance(1);
            Assert.Equal(0, Least(rig));
            rig.Hold(Key.D, true);
            rig.Host.Advance(0.5);
            // Shorter windows keep the sideways travel down: 4 times 30 frames in place of 240.
            Assert.Equal(0, Least(rig, 30));
        }
        using (var rig = new HeroRig())
        {
            rig.Host.Advance(0.5);
            rig.Tap(Key.Z);
            rig.Hold(Key.W, true);
            rig.Host.Advance(1);
            Assert.Equal(BaseState.Fly, rig.Hero.baseState);
            // Added once, just before counting, so the turn falls inside the measured frames.
            rig.Engine.Input.AddMouseDelta(new Vector2(30f, 0f));
            Assert.Equal(0, Least(rig));
        }
        using (var rig = new HeroRig(_ => Water(new Vector3(0f, 2.5f, 0f), new Vector3(30f, 5f, 30f))))
        {
            // The water's surface is at 2.5 + 2.5 = 5, so the hero drops in from half a metre
            // above it and gets three seconds to settle into swimming.
            rig.Hero.Transform.Position = new Vector3(0f, 5.5f, 0f);
            rig.Host.Advance(3);
            Assert.Equal(BaseState.Swim, rig.Hero.baseState);
            Assert.Equal(0, Least(rig));
            rig.Hold(Key.W, true);
            rig.Host.Advance(1);
            Assert.Equal(0, Least(rig));
        }
    }
}
