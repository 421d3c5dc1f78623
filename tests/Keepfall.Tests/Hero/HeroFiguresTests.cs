/*
 * Pins the numbers that the hero's movement depends on, in two ways. Table turns every clip from
 * AllClips into one line of text, and the golden test compares those lines with clip-figures.txt
 * next to this source. The other tests play the hero on a HeroRig and measure hang height, shimmy,
 * wall climb and evade distances from his position. A change to a clip's timing or root motion can
 * therefore fail in the table, in the measured distance, or in both.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Keepfall.Assets.Animation;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;
using static Keepfall.Tests.Hero.CourseFixtures;

namespace Keepfall.Tests.Hero;

/// <summary>
/// The figures the motion is fitted to: what the hero covers and where it hangs, and each clip's length, root
/// motion and event times. Poses may change; these may not.
/// </summary>
public sealed class HeroFiguresTests
{
    /// <summary>
    /// Four decimals in the invariant culture, so the text is the same on every machine and can be
    /// compared as a string.
    /// </summary>
    static string F(float v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
    static string F(Vector3 v) => $"{F(v.X)} {F(v.Y)} {F(v.Z)}";

    // The sideways evades are measured from the first tap, the walk between the taps included.

    /// <summary>Every clip the game authors, by its class and field.</summary>
    internal static IEnumerable<(string Owner, AnimationClip Clip)> AllClips()
    {
        // Abstract and sealed together is how reflection shows a static class. CharacterClips is
        // appended by hand because the namespace filter does not take it in.
        var types = typeof(HumanoidClips).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(HumanoidClips).Namespace && t.IsAbstract && t.IsSealed)
            .Append(typeof(Keepfall.Platform.Characters.CharacterClips))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        // A clip reachable through two fields is listed once, under the first owner in ordinal
        // order. The sorting keeps that owner, and with it the clip's key, stable from run to run.
        var seen = new HashSet<AnimationClip>();
        foreach (var t in types)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.Name, StringComparer.Ordinal))
                if (f.GetValue(null) is AnimationClip c && seen.Add(c))
                    yield return (t.Name, c);
    }

    static string Table()
    {
        var sb = new StringBuilder();
        foreach (var (owner, c) in AllClips())
        {
            sb.Append(owner).Append('.').Append(c.Name).Append(" len ").Append(F(c.Length)).Append(c.Loop ? " loop" : "")
              .Append(c.RootMotion ? " root" : "").Append(" v ").Append(F(c.RootVelocity)).Append(" yaw ").Append(F(c.RootYawRate));
            // Nine samples, both ends included: a clip of 2 s is read at 0, 0.25, 0.5 and so on up
            // to 2. A change that falls wholly between two samples does not show.
            if (c.RootCurve != null)
                for (int i = 0; i <= 8; i++) sb.Append(" | ").Append(F(c.RootCurve.Evaluate(c.Length * i / 8f)));
            if (c.Events.Count > 0) sb.Append(" events ").Append(string.Join(',', c.Events.Select(e => F(e.Time))));
            sb.Append(" curves ").Append(c.Curves.Count).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// figures are read and written in the source tree and not in the build output.
    /// </summary>
    static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "clip-figures.txt");

    [Fact]
    public void Every_clip_keeps_its_length_loop_root_motion_and_event_times()
    {
        var now = Table();
        // Set to 1, the variable rewrites the file before it is read, so the comparison below then
        // runs against the new figures.
        if (Environment.GetEnvironmentVariable("KEEPFALL_WRITE_CLIP_FIGURES") == "1") File.WriteAllText(GoldenPath(), now);
        // Clips added since the figures were written are free; every written one must come out the same.
        static string Key(string line) => line[..line.IndexOf(' ', StringComparison.Ordinal)];
        // The key is the text before the first space, owner and clip name. ToDictionary throws on
        // a repeated key, so two clips of one class must not share a name.
        var current = now.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(Key);
        foreach (var line in File.ReadAllLines(GoldenPath()).Where(l => l.Length > 0))
        {
            Assert.True(current.TryGetValue(Key(line), out var found), $"{Key(line)} is gone");
            Assert.Equal(line, found);
        }
    }

    /// <summary>
    /// The block's near face is at z 1.6 - 1 = 0.6, the same z as the ledge, and the ledge's height
    /// of 3 is the edge that the hang is measured from.
    /// </summary>
    static HeroRig Block() => new(_ =>
    {
        Wall("Block", new Vector3(0f, 2.5f, 1.6f), new Vector3(6f, 5f, 2f));
        Ledge(HeroCtrl.ClimbObject, new Vector3(0f, 3f, 0.6f), 4f);
    });

    [Fact]
    public void The_hang_sits_2_12_below_the_edge_and_the_shimmy_covers_0_66_in_its_second_second()
    {
        using var rig = Block();
        rig.Host.Advance(0.5);
        rig.Hold(Key.W, true);
        rig.Host.Advance(0.3);
        rig.Tap(Key.E);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.climbState == ClimbState.Edge, 5));
        rig.Hold(Key.W, false);
        rig.Host.Advance(1);
        Assert.Equal(2.12f, rig.Hero.heightOffsetToEdge, 3);
        // With the edge at 3 the hero's origin hangs at 0.88.
        Assert.Equal(3f - 2.12f, rig.Hero.Transform.Position.Y, 2);
        rig.Hold(Key.D, true);
        // The first half second is left out, so the shimmy's start does not count; the distance is
        // taken from 0.5 s to 1.5 s after the key goes down.
        rig.Host.Advance(0.5);
        float x0 = rig.Hero.Transform.Position.X;
        rig.Host.Advance(1);
        Assert.Equal(0.66f, rig.Hero.Transform.Position.X - x0, 2);
    }

    [Fact]
    public void The_climbing_wall_climbs_at_0_91()
    {
        using var rig = new HeroRig(_ =>
        {
            Wall("Wall", new Vector3(0f, 2.5f, 1.5f), new Vector3(4f, 5f, 1f));
            Panel(HeroCtrl.ClimbWall, new Vector3(0f, 5f, 1f), 2f, 2.3f);
        });
        rig.Host.Advance(0.5);
        rig.Hold(Key.W, true);
        rig.Host.Advance(0.3);
        rig.Tap(Key.E);
        Assert.Equal(ClimbState.Wall, rig.Hero.climbState);
        rig.Host.Advance(0.3);
        float y0 = rig.Hero.Transform.Position.Y;
        rig.Host.Advance(0.5);
        // Asked again after the measurement, so the whole half second was spent on the wall and
        // not partly on a way off it.
        Assert.Equal(ClimbState.Wall, rig.Hero.climbState);
        // The rise over half a second is doubled to give metres per second: 0.455 m makes 0.91.
        Assert.Equal(0.91f, (rig.Hero.Transform.Position.Y - y0) * 2f, 2);
    }

    [Theory]
    [InlineData(Key.W, 5.18f)]
    [InlineData(Key.S, 3.507f)]
    [InlineData(Key.A, 3.799f)]
    [InlineData(Key.D, 3.799f)]
    public void Each_evade_covers_its_distance(Key key, float metres)
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.5);
        var start = rig.Hero.Transform.Position;
        rig.Tap(key);
        rig.Host.Advance(0.1);
        // The evade needs the same key twice in quick succession, here 0.1 s apart.
        rig.Tap(key);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.a!.GetCurrentAnimatorStateInfo(0).IsTag("Evade") || rig.Hero.a!.GetCurrentAnimatorStateInfo(0).IsTag("Evade_F"), 1));
        // Back in the move tree with no blend running, plus half a second, so leftover root motion
        // is inside the measured distance.
        Assert.True(rig.Host.RunUntil(() => rig.Hero.a!.GetCurrentAnimatorStateInfo(0).IsTag("MoveTree") && !rig.Hero.a.IsInTransition(0), 4));
        rig.Host.Advance(0.5);
        var d = rig.Hero.Transform.Position - start;
        Assert.Equal(metres, new Vector2(d.X, d.Z).Length(), 3);
    }
}
