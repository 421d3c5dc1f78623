using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Scenes.Training;

namespace Keepfall.ClipSheet;

/// <summary>A figure to draw: its look, every clip its controllers play, and which of those hang on a wall.</summary>
internal sealed record Figure(string Name, HumanoidLook Look, IReadOnlyList<AnimationClip> Clips, IReadOnlySet<AnimationClip> OnWall)
{
    /// <summary>The hero with its four controllers, then each look of the mission characters with theirs.</summary>
    public static List<Figure> All()
    {
        var hero = new List<AnimationClip>();
        foreach (var c in new[] { HeroAnimators.Base, HeroAnimators.Swim, HeroAnimators.Fly, HeroAnimators.Climb })
            foreach (var clip in c.AnimationClips)
                if (!hero.Contains(clip)) hero.Add(clip);
        // The climb controller's own clips hang from a ledge; the ones it shares with the ground do not.
        var wall = HeroAnimators.Climb.AnimationClips.Except(HeroAnimators.Base.AnimationClips).ToHashSet();
        var figures = new List<Figure> { new("hero", HeroFigure.Look, hero, wall) };
        var cast = CharacterAnimations.Controller.AnimationClips;
        var looks = new HashSet<HumanoidLook>(ReferenceEqualityComparer.Instance);
        foreach (var name in CharacterLooks.Names)
            // "Enemy" is the guard under another name.
            if (CharacterLooks.Named(name) is { } look && looks.Add(look))
                figures.Add(new(name.ToLowerInvariant(), look, cast, new HashSet<AnimationClip>()));
        return figures;
    }

    public Figure Only(IReadOnlyCollection<string> names) =>
        this with { Clips = Clips.Where(c => names.Contains(c.Name, StringComparer.OrdinalIgnoreCase)).ToList() };
}
