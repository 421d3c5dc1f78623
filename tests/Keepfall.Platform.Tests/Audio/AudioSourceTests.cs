/*
 * Tests the playback and loudness of an AudioSource: timing, stopping, engines with audio
 * disabled, and the volume masters. Each test adds sources to a TestHost, plays them, and reads
 * their state back, moving the host's clock in between where time matters. The AudioSystem is
 * reached through the host's engine, and sources keep their playing state and time even while it
 * is silent.
 */
using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Audio;

public class AudioSourceTests
{
    static readonly AudioClip OneSecond = new("tone", new short[AudioClip.Frequency]);

    [Theory]
    // pitch, loop, time scale, seconds later, still playing
    [InlineData(1f, false, 1f, 0.9, true)]
    [InlineData(1f, false, 1f, 1.1, false)]
    [InlineData(2f, false, 1f, 0.6, false)]
    [InlineData(0.5f, false, 1f, 1.9, true)]
    [InlineData(1f, false, 0f, 1.1, false)]
    [InlineData(1f, true, 1f, 5.0, true)]
    public void A_silent_source_plays_for_the_clip_length_over_its_pitch_in_unscaled_time(float pitch, bool loop, float timeScale, double seconds, bool playing)
    {
        using var host = new TestHost();
        var source = new SceneObject("speaker").Add(new AudioSource { Clip = OneSecond, Pitch = pitch, Loop = loop });
        // Zero in one row: playback must still be over after 1.1 seconds, as it does not follow
        // the time scale.
        Clock.TimeScale = timeScale;
        source.Play();
        // A one-second clip at pitch 2 lasts 0.5 seconds, so it is over at 0.6; at pitch 0.5 it
        // lasts 2 and still runs at 1.9.
        host.Advance(seconds);
        Assert.Equal(playing, source.IsPlaying);
        Assert.True(AudioSystem.For(host.Engine).IsSilent);
        if (loop) Assert.InRange(source.Time, 0f, OneSecond.Length);
    }

    [Fact]
    public void Stop_deactivation_and_play_again_from_the_beginning()
    {
        using var host = new TestHost();
        var obj = new SceneObject("speaker");
        var source = obj.Add(new AudioSource { Clip = OneSecond, Loop = true });
        source.Play();
        host.Advance(0.5);
        Assert.InRange(source.Time, 0.49f, 0.51f);
        source.Play();
        // Play on a source already half a second in starts it over instead of letting it run on.
        Assert.Equal(0f, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on a source whose object is inactive must not start it.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_audio_is_reported_once_and_sources_keep_their_state(bool window)
    {
        Log.ToConsole = false;
        using var host = new TestHost(new Engine(backends: window ? HostBackends.Window : HostBackends.Headless));
        // Set before the first Play, so that even the engine asked for a window stays silent.
        host.Engine.AudioDisabled = true;
        var a = new SceneObject("a").Add(new AudioSource { Clip = OneSecond, Loop = true });
        var b = new SceneObject("b").Add(new AudioSource { Clip = OneSecond });
        a.Play();
        b.Play();
        host.Frames(3);
        b.Play();
        Assert.Equal(1, host.LogLines.Count(l => l == AudioSystem.NoAudioLine));
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.True(AudioSystem.For(host.Engine).IsSilent);
    }

    [Theory]
    // bus, source volume, muted, music master, effects master, heard
    [InlineData(AudioBus.Music, 1f, false, 0.4f, 1f, 0.4f)]
    [InlineData(AudioBus.Music, 0.5f, false, 0.5f, 0f, 0.25f)]
    [InlineData(AudioBus.Effects, 1f, false, 0f, 0.7f, 0.7f)]
    [InlineData(AudioBus.Effects, 1f, true, 1f, 1f, 0f)]
    [InlineData(AudioBus.Effects, 1f, false, 1f, 3f, 1f)]
    [InlineData(AudioBus.Music, 1f, false, float.NaN, 1f, 1f)]
    public void A_source_is_heard_at_its_own_level_under_its_bus_master(AudioBus bus, float volume, bool mute, float music, float effects, float heard)
    {
        using var host = new TestHost();
        var audio = AudioSystem.For(host.Engine);
        var source = new SceneObject("speaker").Add(new AudioSource { Clip = OneSecond, Bus = bus, Volume = volume, Mute = mute });
        source.Play();
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        // The level is the source's volume times the master of its own bus: 0.5 x 0.5 gives 0.25
        // even with the effects master at 0. A master of 3 counts as 1, NaN also counts as 1, and
        // a muted source gives 0.
        Assert.Equal(heard, source.OutputVolume, 4);
        // The master level never changes the source's own.
        Assert.Equal(volume, source.Volume);
    }
}
