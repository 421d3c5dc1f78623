/*
 * Feeds SceneFrameStats made-up frames and checks that its percentiles, mean and allocation
 * figures skip the first FrameStats.WarmUpFrames frames of a visit, including the visit that
 * BeginVisit starts.
 */
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Hosting;

public class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    public void Percentiles_leave_out_the_warm_up(double share, double expectedMs)
    {
        var s = new SceneFrameStats(2, "Dungeon");
        // Slow warm-up frames must not count.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) s.Add(500, 1, 1000, 0, 0);
        // Times go in descending, so the 0.5 share gives 50 only if they are ranked. One frame of
        // 64 bytes over 100 frames averages 0.64.
        for (int i = 100; i >= 1; i--) s.Add(i, 0.5, i == 7 ? 64 : 0, 20, 5);

        Assert.Equal(100, s.Frames);
        Assert.Equal(expectedMs, s.Percentile(share));
        Assert.Equal(50.5, s.MeanMilliseconds, 6);
        Assert.Equal(1, s.AllocatingFrames);
        Assert.Equal(0.64, s.BytesPerFrame, 6);
    }

    [Fact]
    public void A_new_visit_warms_up_again()
    {
        var s = new SceneFrameStats(0, "Menu");
        for (int i = 0; i < FrameStats.WarmUpFrames + 10; i++) s.Add(5, 1, 0, 0, 0);
        s.BeginVisit();
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) s.Add(900, 1, 0, 0, 0);
        Assert.Equal(10, s.Frames);
        Assert.Equal(5, s.Percentile(0.99));
    }
}
