/*
 * Checks how a dialog panel flies in when it is switched on and out when asked to leave, on a bare
 * canvas without the rest of the game. Rig builds the panel switched off; a test switches it on,
 * advances the host and looks at the layout to see where the panel is. The draw of a direction is
 * tested on its own with a fake random function.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Interface;

namespace Keepfall.Tests.Frontend;

public class DialogAnimationTests
{
    static (TestHost Host, SceneObject Dialog, RectLayout Layout) Rig()
    {
        Log.ToConsole = false;
        var host = new TestHost();
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas());
        var dialog = new SceneObject("dialog", canvas.Transform);
        var layout = dialog.Add(RectLayout.Centered(new Vector2(400, 300)));
        dialog.Add(new Panel());
        dialog.SetActive(false);
        dialog.Add(new DialogAnimation());
        return (host, dialog, layout);
    }

    static bool Centred(RectLayout layout) => layout.LocalPosition.Length() < 0.01f;

    [Fact]
    public void Each_switch_on_restarts_the_entrance_from_an_edge_and_ends_in_the_middle()
    {
        var (host, dialog, layout) = Rig();
        using var _ = host;
        // Each round cuts the entrance off after half a second, so the full run below also shows
        // that no progress is carried over from the broken ones.
        for (int round = 0; round < 3; round++)
        {
            dialog.SetActive(true);
            Assert.False(Centred(layout));
            host.Advance(0.5);
            Assert.False(Centred(layout));
            dialog.SetActive(false);
        }
        dialog.SetActive(true);
        host.Advance(2.05);
        Assert.True(Centred(layout));
    }

    [Fact]
    public void The_entrance_runs_on_real_time_behind_the_pause_dialog()
    {
        var (host, dialog, layout) = Rig();
        using var _ = host;
        // At this scale 2.05 real seconds are only about 0.002 seconds of game time, so an
        // entrance on game time would barely have left the edge.
        host.Engine.Clock.TimeScale = 0.001f;
        dialog.SetActive(true);
        host.Advance(2.05);
        Assert.True(Centred(layout));
    }

    [Fact]
    public void The_exit_switches_the_panel_off_off_screen_and_it_stays_off()
    {
        var (host, dialog, layout) = Rig();
        using var _ = host;
        dialog.SetActive(true);
        host.Advance(2.05);
        dialog.GetComponent<DialogAnimation>()!.exitAnimation();
        host.Advance(1.0);
        Assert.True(dialog.ActiveSelf);
        host.Advance(0.3);
        Assert.False(dialog.ActiveSelf);
        var r = layout.ComputeRect();
        // Being wholly past any one edge of the 1280 by 720 canvas is enough, since the direction
        // is drawn at random.
        Assert.True(r.Right <= 0 || r.X >= 1280 || r.Bottom <= 0 || r.Y >= 720, $"exit ended on screen at {r}");
        host.Advance(3);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Direction_draws_from_1_to_9999_so_direction_0_is_slightly_rarer()
    {
        var counts = new int[4];
        for (int value = 1; value <= 9999; value++)
        {
            int v = value;
            counts[DialogAnimation.DrawDirection((min, maxExclusive) =>
            {
                Assert.Equal((1, 10000), (min, maxExclusive));
                return v;
            })]++;
        }
        // From 1 to 9999 there are 2499 multiples of 4 and 2500 numbers for each other remainder,
        // which is the split expected here.
        Assert.Equal(new[] { 2499, 2500, 2500, 2500 }, counts);
    }
}
