/*
 * Checks the crate yard of the showcase in two ways: bowled crates must come to rest on the
 * terrain, and two rigs stepped alike must end with equal crate positions. Time passes only as the
 * tests step the rig's host. AllAsleep cannot tell a fallen stack from one not yet struck, so the
 * first test has to get past StandTime before it polls.
 */
using System.Numerics;
using Keepfall.Scenes;
using Keepfall.Scenes.Showcase;

namespace Keepfall.Tests.Showcase;

public sealed class ShowcaseCrateYardTests
{
    [Fact]
    public void Bowled_crates_fall_and_come_to_rest_on_the_ground_not_through_it()
    {
        using var rig = new ShowcaseRig();
        var yard = rig.Component<ShowcaseCrateYard>();
        float stackTop = yard.StackPositions[^1].Y;
        // The stack falls asleep before the ball sets off, so look only once the ball has struck.
        rig.Host.Advance(yard.StandTime + 2f);
        Assert.Equal(1, yard.Rounds);
        Assert.True(rig.Host.RunUntil(() => AllAsleep(yard), 8), "the bowled crates never came to rest");
        // A count still at 1 shows that no new round began during the wait, so the poses measured
        // below belong to this throw.
        Assert.Equal(1, yard.Rounds);

        foreach (var crate in yard.Crates)
        {
            float lowest = float.MaxValue;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of corner choose the side on each axis: corner 5, binary 101,
                // gives (0.5, -0.5, 0.5) times the crate size.
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f) * ShowcaseLife.CrateSize;
                var p = crate.Position + Vector3.Transform(local, crate.Rotation);
                lowest = MathF.Min(lowest, p.Y - ShowcaseTerrain.Height(p.X, p.Z));
            }
            Assert.True(lowest > -0.03f, $"{crate.Name} sank {-lowest:F3} m into the ground");
        }
        // The ball knocked the top crate down off the stack.
        Assert.True(yard.Crates[^1].Position.Y < stackTop - ShowcaseLife.CrateSize, "the stack still stands");
    }

    [Fact]
    public void Every_run_bowls_the_same()
    {
        using var a = new ShowcaseRig();
        using var b = new ShowcaseRig();
        for (int i = 0; i < 300; i++)
        {
            a.Host.Frame();
            b.Host.Frame();
        }
        var first = a.Component<ShowcaseCrateYard>().Crates;
        var second = b.Component<ShowcaseCrateYard>().Crates;
        // Compared without a tolerance, so any drift between the two runs fails.
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i].Position, second[i].Position);
    }

    static bool AllAsleep(ShowcaseCrateYard yard)
    {
        foreach (var crate in yard.Crates)
            if (!crate.IsSleeping) return false;
        return true;
    }
}
