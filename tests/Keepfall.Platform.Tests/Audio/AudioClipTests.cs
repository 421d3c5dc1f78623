/*
 * Tests that a clip built from a render function runs it on first use, once even under concurrent
 * callers, and that empty sample data is refused.
 */
using Keepfall.Platform.Audio;

namespace Keepfall.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_rendered_on_first_use_renders_once_however_many_threads_ask()
    {
        int renders = 0;
        var clip = new AudioClip("tone", () =>
        {
            Interlocked.Increment(ref renders);
            // Keeps the first render running long enough for other callers to arrive meanwhile.
            Thread.Sleep(20);
            return new float[AudioClip.Frequency / 2];
        });
        Assert.False(clip.IsReady);
        Parallel.For(0, 8, _ => Assert.Equal(0.5f, clip.Length));
        Assert.True(clip.IsReady);
        Assert.Equal(1, renders);
        Assert.Equal(AudioClip.Frequency / 2, clip.SampleCount);
    }

    [Fact]
    public void A_clip_rendered_to_nothing_is_refused_when_it_is_used()
    {
        var clip = new AudioClip("silence", () => []);
        // Building the clip throws nothing, because the function has not run yet; reading Length
        // runs it.
        Assert.Throws<ArgumentException>(() => clip.Length);
        Assert.Throws<ArgumentException>(() => new AudioClip("silence", Array.Empty<short>()));
    }
}
