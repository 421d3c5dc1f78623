using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Scenes.Training;

namespace Keepfall.ClipSheet;

/// <summary>
/// A figure to draw: its look, every clip its controllers play, which of those hang on a wall, and for the hero
/// which weapon each clip plays with drawn (the others show the sword in its sheath).
/// </summary>
internal sealed record Figure(string Name, HumanoidLook Look, IReadOnlyList<AnimationClip> Clips, IReadOnlySet<AnimationClip> OnWall,
    IReadOnlyDictionary<AnimationClip, HeroWeapon>? Drawn = null)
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
        var figures = new List<Figure> { new("hero", HeroFigure.Look, hero, wall, DrawnWith()) };
        var cast = CharacterAnimations.Controller.AnimationClips;
        var looks = new HashSet<HumanoidLook>(ReferenceEqualityComparer.Instance);
        foreach (var name in CharacterLooks.Names)
            // "Enemy" is the guard under another name.
            if (CharacterLooks.Named(name) is { } look && looks.Add(look))
                figures.Add(new(name.ToLowerInvariant(), look, cast, new HashSet<AnimationClip>()));
        return figures;
    }

    /// <summary>Each weapon's hold and firing clips, and the sword's combo chains, with that weapon.</summary>
    static Dictionary<AnimationClip, HeroWeapon> DrawnWith()
    {
        var drawn = new Dictionary<AnimationClip, HeroWeapon>();
        foreach (var w in HeroWeapon.All)
        {
            drawn[w.Hold] = w;
            if (w.Shoot != null) drawn[w.Shoot] = w;
        }
        if (HeroWeapon.Of(HeroCtrl.WeaponState.Sword) is { } sword)
            foreach (var state in HeroAnimators.Base.Layers[0].States)
                if (state.Machine.StartsWith("SwordCombo", StringComparison.Ordinal) && state.Motion is AnimationClip clip) drawn[clip] = sword;
        return drawn;
    }

    public Figure Only(IReadOnlyCollection<string> names) =>
        this with { Clips = Clips.Where(c => names.Contains(c.Name, StringComparer.OrdinalIgnoreCase)).ToList() };
}
