/*
 * Checks the double-tap evades by playing short scripts of timed key taps. Run turns a script into
 * key presses frame by frame, counts how often each evade bool goes up, and returns the counts as
 * text that the cases compare.
 */
using Keepfall.Platform.Input;

namespace Keepfall.Tests.Hero;

public sealed class HeroEvadeTests
{
    static readonly string[] Evades = { "Evade_F", "Evade_B", "Evade_L", "Evade_R" };

    /// <summary>Taps as "key@seconds" (keys joined by + go down together); returns how often each evade was raised.</summary>
    static string Run(string taps, Action<Keepfall.Hero.HeroCtrl>? setUp = null, double seconds = 2.5)
    {
        using var rig = new HeroRig(setUp);
        rig.Host.Advance(0.5);
        var schedule = taps.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split('@'))
            .Select(p => (Keys: p[0].Split('+').Select(Enum.Parse<Key>).ToArray(), At: double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        var raised = new int[Evades.Length];
        var was = new bool[Evades.Length];
        double start = rig.Engine.Clock.UnscaledTime;
        var down = new List<Key>();
        while (rig.Engine.Clock.UnscaledTime - start < seconds)
        {
            // Last frame's keys go up before new ones go down, so each tap lasts one frame and the
            // same key can be tapped again later.
            foreach (var k in down) rig.Hold(k, false);
            down.Clear();
            double now = rig.Engine.Clock.UnscaledTime - start;
            // The small tolerance stops rounding in the summed frame times from delaying a tap by
            // a frame. The copy is needed because the loop removes entries from the schedule.
            foreach (var s in schedule.Where(s => s.At <= now + 1e-6).ToList())
            {
                foreach (var k in s.Keys) { rig.Hold(k, true); down.Add(k); }
                schedule.Remove(s);
            }
            rig.Host.Frame();
            for (int i = 0; i < Evades.Length; i++)
            {
                bool on = rig.Bool(Evades[i]);
                // Counts only the change from down to up, so a bool that stays raised for many
                // frames is one evade.
                if (on && !was[i]) raised[i]++;
                was[i] = on;
            }
        }
        return string.Join(' ', Evades.Select((e, i) => raised[i] > 0 ? $"{e}x{raised[i]}" : null).Where(s => s != null));
    }

    /// <summary>
    /// Gaps of 0.05 and 0.55 fail, as do two different keys or a first tap shared with another key.
    /// A pair ending at 0.8 comes 0.6 after the evade at 0.2 and is ignored, while one ending at
    /// 1.7 counts.
    /// </summary>
    [Theory]
    [InlineData("W@0 W@0.05", "")]
    [InlineData("W@0 W@0.2", "Evade_Fx1")]
    [InlineData("S@0 S@0.3", "Evade_Bx1")]
    [InlineData("A@0 A@0.15", "Evade_Lx1")]
    [InlineData("D@0 D@0.25", "Evade_Rx1")]
    [InlineData("W@0 W@0.55", "")]
    [InlineData("W@0 S@0.2", "")]
    [InlineData("W+D@0 D@0.2", "")]
    [InlineData("W@0 W@0.05 W@0.25", "Evade_Fx1")]
    [InlineData("W@0 W@0.2 W@0.6 W@0.8", "Evade_Fx1")]
    [InlineData("W@0 W@0.2 W@1.5 W@1.7", "Evade_Fx2")]
    public void A_double_tap_evades_between_a_tenth_and_four_tenths_of_a_second_then_rests_a_second(string taps, string expected) =>
        Assert.Equal(expected, Run(taps));

    [Fact]
    public void With_evades_off_no_gesture_starts() =>
        Assert.Equal("", Run("W@0 W@0.2", h => h.canEvade = false));
}
