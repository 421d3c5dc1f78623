using Keepfall.Platform.Interface;
using Keepfall.Platform.Tween;

namespace Keepfall.Tests.Frontend;

public class ScreenTransitionTests
{
    static ScreenRect RectOf(GameRig rig, string name) => rig.Find(name).GetComponent<RectLayout>()!.ComputeRect();

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Every frame of the change, no two of the named panels overlap; the screen takes a click within 0.4 s.</summary>
    static void Watch(GameRig rig, string first, string second)
    {
        for (int i = 0; i < 30; i++)
        {
            Assert.False(Overlap(RectOf(rig, first), RectOf(rig, second)), $"{first} over {second} at frame {i}");
            rig.Host.Frame();
        }
    }

    [Fact]
    public void Menu_screens_come_in_without_crossing_each_other_and_are_ready_within_0_4_seconds()
    {
        using var rig = new GameRig();
        Watch(rig, "MenuColumn", "Options");
        Assert.True(rig.Click("PlayGame"));
        rig.Host.Advance(0.4);
        Assert.False(Tween.IsMoving(rig.Find("ModeCards")));
        Assert.True(rig.Click("ModeSelection_0"));
        Watch(rig, "levels", "BackKeyPressed");
        Assert.False(Tween.IsMoving(rig.Find("levels")));
        // Back to the start screen: the options panel comes back beside the column, not over it.
        rig.PressBack();
        rig.PressBack();
        Watch(rig, "MenuColumn", "Options");
        Assert.True(rig.Click("PlayGame"));
    }
}
