using Keepfall.Assets.Audio;
using Keepfall.Game;
using Keepfall.Platform.Audio;

namespace Keepfall.Tests.Audio;

/// <summary>The mix as heard: each fight clip's loudness, and the fight over the mission music without clipping.</summary>
public class MixBalanceTests
{
    const double Full = short.MaxValue;
    const int Window = AudioClip.Frequency / 20;

    static double Peak(ReadOnlySpan<short> s)
    {
        int peak = 0;
        for (int i = 0; i < s.Length; i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
        return peak / Full;
    }

    static double Rms(ReadOnlySpan<short> s)
    {
        double sq = 0;
        for (int i = 0; i < s.Length; i++) sq += (double)s[i] * s[i];
        return Math.Sqrt(sq / s.Length) / Full;
    }

    /// <summary>The RMS of the loudest 50 ms: how loud a short effect sounds.</summary>
    static double Loudest(ReadOnlySpan<short> s)
    {
        double best = 0;
        for (int start = 0; start + Window <= s.Length; start += Window / 5) best = Math.Max(best, Rms(s.Slice(start, Window)));
        return best;
    }

    public static TheoryData<string, double, double> Clips => new()
    {
        // clip, loudest 50 ms at its playing level: low and high bounds
        { "StepGrass", 0.03, 0.08 },
        { "StepStone", 0.03, 0.08 },
        { "Swing", 0.06, 0.12 },
        { "Hit", 0.22, 0.36 },
        { "Block", 0.08, 0.16 },
        { "DeathCry", 0.08, 0.16 },
        { "TorchCrackle", 0.01, 0.05 },
    };

    static IEnumerable<AudioClip> Named(string name) => WorldAudio.All.Where(c => c.Name.StartsWith(name, StringComparison.Ordinal));

    static float LevelOf(string name) => name switch
    {
        "StepGrass" or "StepStone" => FightSounds.RunStepVolume,
        "Swing" => FightSounds.SwingVolume,
        "Hit" => FightSounds.HitVolume,
        "Block" => FightSounds.BlockVolume,
        "DeathCry" => FightSounds.DeathVolume,
        _ => FightSounds.TorchVolume,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_fight_clip_is_clean_and_as_loud_as_its_part_in_the_mix(string name, double low, double high)
    {
        foreach (var clip in Named(name))
        {
            var s = clip.Samples;
            Assert.InRange(Peak(s), 0.3, 0.9);
            Assert.InRange(Loudest(s) * LevelOf(name), low, high);
            if (name == "TorchCrackle")
            {
                // A loop: no step where it wraps, and a steady bed rather than bursts.
                Assert.InRange(Math.Abs(s[0] - s[^1]) / Full, 0, 0.1);
                Assert.InRange(Rms(s), 0.015, 0.04);
                continue;
            }
            Assert.InRange(Math.Abs(s[0]) / Full, 0, 0.01);
            Assert.InRange(Math.Abs(s[^1]) / Full, 0, 0.01);
        }
    }

    [Fact]
    public void Blows_read_over_the_music_and_steps_stay_under_them()
    {
        double music = Rms(GameAudio.GamePlayMusic.Samples);
        Assert.InRange(music, 0.06, 0.12);
        double hit = Named("Hit").Min(c => Loudest(c.Samples)) * FightSounds.HitVolume;
        double step = Named("Step").Max(c => Loudest(c.Samples)) * FightSounds.RunStepVolume;
        // A blow stands some 8 dB over the music's average; a step sits at about its level.
        Assert.True(hit > 2.5 * music, $"hit {hit:0.000} against music {music:0.000}");
        Assert.InRange(step, 0.5 * music, 1.0 * music);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_blow_exchanged_over_the_mission_music_never_clips()
    {
        var music = GameAudio.GamePlayMusic.Samples;
        // A swing, the fatal hit and the cry, running steps, a block, and a torch close by.
        (AudioClip Clip, float Level, double At)[] fight =
        {
            (WorldAudio.Swing[0], FightSounds.SwingVolume, 0),
            (WorldAudio.Hit[0], FightSounds.HitVolume, 0.12),
            (WorldAudio.DeathCry, FightSounds.DeathVolume, 0.14),
            (WorldAudio.StepStone[0], FightSounds.RunStepVolume, 0),
            (WorldAudio.StepStone[1], FightSounds.RunStepVolume, 0.23),
            (WorldAudio.StepStone[2], FightSounds.RunStepVolume, 0.46),
            (WorldAudio.Block, FightSounds.BlockVolume, 0.6),
            (WorldAudio.TorchCrackle, FightSounds.TorchVolume, 0),
        };
        const int Span = AudioClip.Frequency * 3 / 2;
        double worst = 0;
        // At every point of the music where the exchange might start.
        for (int start = 0; start + Span < music.Length; start += AudioClip.Frequency / 25)
        {
            for (int k = 0; k < Span; k++)
            {
                double v = music[start + k] / Full;
                foreach (var (clip, level, at) in fight)
                {
                    int j = k - (int)(at * AudioClip.Frequency);
                    if (j >= 0 && j < clip.SampleCount) v += clip.Samples[j] / Full * level;
                }
                worst = Math.Max(worst, Math.Abs(v));
            }
        }
        Assert.InRange(worst, 0.5, 0.995);
    }
}
