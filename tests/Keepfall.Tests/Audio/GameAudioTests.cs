/*
 * Scans the samples of each music track and sound effect and holds peak, mean and RMS, as
 * fractions of full scale, to set ranges. Get turns a name from Clips into a clip, and the prefix
 * then decides whether the loop or the one-shot rules apply.
 */
using Keepfall.Assets.Audio;
using Keepfall.Platform.Audio;

namespace Keepfall.Tests.Audio;

public class GameAudioTests
{
    public static TheoryData<string> Clips => new() { "music 0", "music 1", "music 2", "sound 0", "sound 1", "sound 2", "sound 3", "sound 4", "sound 5" };

    static AudioClip Get(string which)
    {
        // The last character is the id, so "sound 3" gives 3; ids must stay single digits.
        int id = which[^1] - '0';
        return which.StartsWith("music", StringComparison.Ordinal) ? GameAudio.Music(id) : GameAudio.Sound(id);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_clean_and_music_loops_without_a_seam(string which)
    {
        var clip = Get(which);
        var s = clip.Samples;
        double sum = 0, squares = 0;
        int peak = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i];
            squares += (double)s[i] * s[i];
            // Widening to int matters because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)s[i]));
        }
        double full = short.MaxValue;
        Assert.InRange(peak / full, 0.3, 0.95);
        Assert.InRange(Math.Abs(sum / s.Length / full), 0, 0.005);
        Assert.InRange(Math.Sqrt(squares / s.Length) / full, 0.03, 0.35);
        // In a loop the last sample is followed by the first, so their difference is the jump
        // heard at the wrap.
        double seam = Math.Abs(s[0] - s[^1]) / full;
        if (which.StartsWith("music", StringComparison.Ordinal))
        {
            Assert.InRange(clip.Length, 8f, 20f);
            Assert.InRange(seam, 0, 0.1);
        }
        else
        {
            // One-shots start and end in silence, so nothing clicks when they are cut off or start.
            Assert.InRange(Math.Abs(s[0]) / full, 0, 0.01);
            Assert.InRange(Math.Abs(s[^1]) / full, 0, 0.01);
        }
    }
}
