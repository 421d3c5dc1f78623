/*
 * Gathers the clips of the three clip classes in one list and finds them by name with a linear
 * search.
 */
using Keepfall.Platform.Animation;

namespace Keepfall.Assets.Animation;

/// <summary>Every clip authored for the procedural humanoid, by name.</summary>
public static class HumanoidClips
{
    /// <summary>
    /// Get sees only what is listed here, so a new clip must be added by hand.
    /// </summary>
    public static readonly IReadOnlyList<AnimationClip> All = new[]
    {
        LocomotionClips.Idle, LocomotionClips.Walk, LocomotionClips.Run, LocomotionClips.Sprint,
        LocomotionClips.Jump, LocomotionClips.Fall, LocomotionClips.Land,
        CombatClips.Punch1, CombatClips.Punch2, CombatClips.Punch3, CombatClips.Kick,
        CombatClips.Slash1, CombatClips.Slash2, CombatClips.Slash3,
        ActionClips.Hit, ActionClips.Death, ActionClips.Hang, ActionClips.Shimmy, ActionClips.PullUp, ActionClips.Dance,
    };

    /// <summary>
    /// The match is exact and case-sensitive, and the first hit wins. An unknown name throws rather
    /// than returning null.
    /// </summary>
    public static AnimationClip Get(string name)
    {
        foreach (var c in All)
            if (c.Name == name) return c;
        throw new KeyNotFoundException($"No humanoid clip \"{name}\".");
    }
}
