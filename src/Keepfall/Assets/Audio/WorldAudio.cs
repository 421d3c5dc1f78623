using Keepfall.Platform.Audio;

namespace Keepfall.Assets.Audio;

/// <summary>
/// The fight's and the places' clips: steps on grass and stone, swings, hits, a block, a death cry and
/// torch fire. Made on a worker as the game starts (<see cref="Warm"/>), so the first scene does not wait for them.
/// </summary>
public static class WorldAudio
{
    public const int Variants = 3;

    static readonly Lazy<AudioClip[]> stepGrass = new(() => Make("StepGrass", CombatSounds.StepGrass));
    static readonly Lazy<AudioClip[]> stepStone = new(() => Make("StepStone", CombatSounds.StepStone));
    static readonly Lazy<AudioClip[]> swing = new(() => Make("Swing", CombatSounds.Swing));
    static readonly Lazy<AudioClip[]> hit = new(() => Make("Hit", CombatSounds.Hit));
    static readonly Lazy<AudioClip> block = new(() => new AudioClip("Block", CombatSounds.Block()));
    static readonly Lazy<AudioClip> deathCry = new(() => new AudioClip("DeathCry", CombatSounds.DeathCry()));
    static readonly Lazy<AudioClip> torchCrackle = new(() => new AudioClip("TorchCrackle", CombatSounds.TorchCrackle()));
    static Task? warming;

    /// <summary>Steps in grass, in turn.</summary>
    public static IReadOnlyList<AudioClip> StepGrass => stepGrass.Value;
    public static IReadOnlyList<AudioClip> StepStone => stepStone.Value;
    public static IReadOnlyList<AudioClip> Swing => swing.Value;
    public static IReadOnlyList<AudioClip> Hit => hit.Value;
    public static AudioClip Block => block.Value;
    public static AudioClip DeathCry => deathCry.Value;

    /// <summary>A loop.</summary>
    public static AudioClip TorchCrackle => torchCrackle.Value;

    /// <summary>Every clip by name, for the loudness checks.</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var c in StepGrass) yield return c;
            foreach (var c in StepStone) yield return c;
            foreach (var c in Swing) yield return c;
            foreach (var c in Hit) yield return c;
            yield return Block;
            yield return DeathCry;
            yield return TorchCrackle;
        }
    }

    /// <summary>Starts making every clip on a worker; whoever needs one first waits only for that one.</summary>
    public static void Warm() => warming ??= Task.Run(() =>
    {
        foreach (var _ in All) { }
    });

    static AudioClip[] Make(string name, Func<int, float[]> render)
    {
        var clips = new AudioClip[Variants];
        for (int i = 0; i < Variants; i++) clips[i] = new AudioClip(name + (i + 1), render(i));
        return clips;
    }
}
