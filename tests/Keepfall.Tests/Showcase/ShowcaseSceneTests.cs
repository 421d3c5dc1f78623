/*
 * Runs the whole showcase for ten seconds as a smoke test, checking that the walker moved, the
 * ball rolled and the log stayed free of errors.
 */
using Keepfall.Scenes.Showcase;

namespace Keepfall.Tests.Showcase;

public sealed class ShowcaseSceneTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void The_courtyard_builds_and_runs_ten_seconds_with_its_walker_and_crates_and_no_error()
    {
        using var rig = new ShowcaseRig();
        var walker = rig.Component<ShowcaseWalker>();
        var yard = rig.Component<ShowcaseCrateYard>();
        rig.Host.Advance(10);

        Assert.True(walker.Distance > 10f, $"the walker covered only {walker.Distance:F1} m");
        Assert.True(yard.Rounds >= 1, "the ball never rolled");
        // The search ignores case and word boundaries, so even a harmless line containing "error"
        // fails the test.
        foreach (var line in rig.Host.LogLines)
        {
            Assert.DoesNotContain("exception", line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("error", line, StringComparison.OrdinalIgnoreCase);
        }
    }
}
