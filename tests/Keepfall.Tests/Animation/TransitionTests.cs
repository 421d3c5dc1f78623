/*
 * Walks the transitions of five animator controllers and reports those whose blend is not a fixed
 * 0.1 to 0.25 s, apart from the listed snaps. Faults are gathered first, so one failure names them
 * all.
 */
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;

namespace Keepfall.Tests.Animation;

/// <summary>State changes cross-fade.</summary>
public sealed class TransitionTests
{
    static readonly AnimatorController[] Controllers =
    {
        HeroAnimators.Base, HeroAnimators.Climb, HeroAnimators.Swim, HeroAnimators.Fly, CharacterAnimations.Controller,
    };

    /// <summary>The evades and the spring to a ledge snap: their short blends belong to the distance and timing they keep.</summary>
    static readonly string[] Snaps = { "Evade.DiveStart", "Evade.Dive", "Evade.Back", "Evade.Left", "Evade.Right", "Pre.Up", "Pre.UpShort", "Pre.Down", "Pre.DownShort" };

    /// <summary>
    /// From is null for a transition out of any state, which the test prints as "any".
    /// </summary>
    static IEnumerable<(AnimatorController Controller, AnimatorState? From, AnimatorStateTransition Transition)> Transitions()
    {
        foreach (var c in Controllers)
            foreach (var layer in c.Layers)
            {
                foreach (var t in layer.AnyStateTransitions) yield return (c, null, t);
                foreach (var s in layer.States)
                    foreach (var t in s.Transitions) yield return (c, s, t);
            }
    }

    [Fact]
    public void Every_state_change_cross_fades_in_a_tenth_to_a_quarter_of_a_second()
    {
        var faults = new List<string>();
        foreach (var (c, from, t) in Transitions())
        {
            // Going into a snap excuses any duration, but coming out of one excuses only a blend
            // under 0.1 s: leaving Evade.Back in 0.3 s is still a fault.
            if (Snaps.Contains(t.Destination.FullName) || (from != null && Snaps.Contains(from.FullName) && t.Duration < 0.1f)) continue;
            // The 1e-4 margin keeps rounding from failing a blend set to exactly either limit.
            if (!t.HasFixedDuration || t.Duration < 0.1f - 1e-4f || t.Duration > 0.25f + 1e-4f)
                faults.Add($"{c.Name}: {from?.FullName ?? "any"} {t} in {t.Duration} s");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
