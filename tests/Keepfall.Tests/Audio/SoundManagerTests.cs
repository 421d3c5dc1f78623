/*
 * Runs the sound service inside a two-scene test host and checks what its music and effect sources
 * hold after each call. Boot loads scene 0, whose builder calls SoundServiceObject.Build, and
 * steps one frame; the tests then reach the service through the static SoundManager.soundManager.
 * Effects asked for with PlaySound are checked after a further host.Frame, while track changes and
 * volume toggles are checked straight after the call.
 */
using Keepfall.Assets.Audio;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Scenes;
using Keepfall.Sound;

namespace Keepfall.Tests.Audio;

public class SoundManagerTests
{
    // Stands in for a menu button that clicks and leaves the scene in the same call.
    sealed class LeavingButton : Component
    {
        /// <summary>
        /// Set by the test and cleared before the click is started, so one press gives one click.
        /// </summary>
        public bool Pressed;

        protected internal override void OnFrame()
        {
            if (!Pressed) return;
            Pressed = false;
            var sm = SoundManager.soundManager!;
            // The routine is started on the service, not on this button, because the button is
            // gone once scene 1 has loaded.
            sm.StartRoutine(sm.PlaySoundWithDelay(sm.buttonSound, 0, 1, sm.soundVol));
            SceneLoader.LoadScene(1);
        }
    }

    /// <summary>
    /// LoadSceneNow runs the builder of scene 0 and the frame lets its objects start. The caller
    /// owns the returned host and disposes of it.
    /// </summary>
    static TestHost Boot()
    {
        var catalog = new SceneCatalog();
        catalog.Add(0, "MainMenu", _ =>
        {
            SoundServiceObject.Build();
            new SceneObject("PlayGame").Add(new LeavingButton());
        });
        // Builds no sound service, so one that is found in this scene must have lived on from
        // scene 0.
        catalog.Add(1, "GamePlay", _ => new SceneObject("GamePlay"));
        var host = new TestHost(catalog);
        host.Engine.LoadSceneNow(0);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Reads the static on each use, so after a second Boot it gives the new run's service, while a
    /// local such as sm still holds the earlier one.
    /// </summary>
    static SoundManager Service => SoundManager.soundManager!;

    [Fact]
    public void Starts_with_menu_music_and_everything_on()
    {
        using var host = Boot();
        var sm = Service;
        Assert.Same(sm, SoundManager.Instance);
        Assert.Equal((1f, 1f, true, true), (sm.musicVol, sm.soundVol, sm.isMusicOnOff(), sm.isSoundOnOff()));
        Assert.Same(GameAudio.MainMenuMusic, sm.musicAudioSource!.Clip);
        Assert.True(sm.musicAudioSource.IsPlaying && sm.musicAudioSource.Loop);
        // Whatever an earlier run toggled, a new run starts on.
        sm.ToggleMusicVolum();
        sm.ToggleSoundVolum();
        // The first host is still open and both its switches are off, so the values expected below
        // must come from the new run's own start.
        using var next = Boot();
        Assert.Equal((1f, 1f, true, true), (Service.musicVol, Service.soundVol, Service.isMusicON, Service.isSoundON));
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_first_scene_removes_itself()
    {
        using var host = Boot();
        var first = Service;
        // Moves all the state away from its starting values: volumes 0 and track 1. A service that
        // was replaced or reset would show volume 1 or the menu music again.
        first.ToggleMusicVolum();
        first.ToggleSoundVolum();
        first.PlayMusic(1);
        // Runs the scene 0 builder a second time, which makes the second copy. The frame after it
        // gives that copy time to go before the objects are counted.
        host.Engine.LoadSceneNow(0);
        host.Frame();
        var all = new List<SoundManager>();
        host.Engine.FindObjectsOfType(all);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, Service);
        Assert.Equal((0f, 0f, false, false), (first.musicVol, first.soundVol, first.isMusicON, first.isSoundON));
        Assert.Same(GameAudio.GamePlayMusic, first.musicAudioSource!.Clip);
        Assert.Equal(0f, first.musicAudioSource.Volume);
    }

    [Fact]
    public void Music_switched_off_stays_silent_across_tracks_and_comes_back_at_once()
    {
        using var host = Boot();
        var music = Service.musicAudioSource!;
        // The toggle returns the volume it has just set, 0 or 1.
        Assert.Equal(0, Service.ToggleMusicVolum());
        Service.PlayMusic(1);
        Assert.Same(GameAudio.GamePlayMusic, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(1, Service.ToggleMusicVolum());
        Assert.Equal(1f, music.Volume);
        Assert.Equal(0, Service.ToggleSoundVolum());
        Assert.Equal(0f, Service.soundAudioSource!.Volume);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 0)]
    public void Fail_and_complete_stingers_mute_the_music_until_the_next_track(int sound, int track)
    {
        using var host = Boot();
        var music = Service.musicAudioSource!;
        Service.PlaySound(sound);
        host.Frame();
        Assert.True(music.Mute);
        Assert.Same(GameAudio.Sound(sound), Service.soundAudioSource!.Clip);
        // Neither another effect nor an unknown track id may lift the mute, so both are tried
        // before a known track does.
        Service.PlaySound(0);
        Service.PlayMusic(7);
        host.Frame();
        Assert.True(music.Mute);
        Service.PlayMusic(track);
        Assert.False(music.Mute);
        Assert.Same(GameAudio.Music(track), music.Clip);
    }

    [Fact]
    public void Of_two_effects_in_one_frame_only_the_later_is_heard()
    {
        using var host = Boot();
        // Both effects share one source, so its clip after the frame tells which request won.
        Service.PlaySound(3);
        Service.PlaySound(4);
        host.Frame();
        Assert.Same(GameAudio.ItemDropSound, Service.soundAudioSource!.Clip);
        Assert.True(Service.soundAudioSource.IsPlaying);
    }

    [Fact]
    public void Unknown_ids_play_no_effect_and_restart_the_current_track()
    {
        using var host = Boot();
        var effects = Service.soundAudioSource!;
        // Counted before the calls and compared after a frame, so a routine left waiting by an
        // unknown id would show.
        int routines = host.Engine.RoutineCount;
        Service.PlaySound(6);
        Service.PlaySound(-1);
        host.Frame();
        Assert.Equal(routines, host.Engine.RoutineCount);
        Assert.Null(effects.Clip);
        Assert.False(effects.IsPlaying);

        var music = Service.musicAudioSource!;
        Service.PlayMusic(2);
        // Moves the track well past its beginning, so that a time of 0 after the unknown id proves
        // a restart.
        host.Advance(1);
        Assert.True(music.Time > 0.9f);
        Service.PlayMusic(7);
        Assert.Same(GameAudio.CutSceneMusic, music.Clip);
        Assert.Equal(0f, music.Time);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_of_zero_seconds_plays_on_the_next_frame_even_when_the_game_is_nearly_stopped()
    {
        using var host = Boot();
        // Game time hardly moves in a frame at this scale, so a play that waited for scaled time
        // to pass would miss the next frame.
        Clock.TimeScale = 0.001f;
        var sm = Service;
        sm.StartRoutine(sm.PlaySoundWithDelay(sm.buttonSound, 0, 1.5f, 0.5f));
        Assert.False(sm.soundAudioSource!.IsPlaying);
        host.Frame();
        Assert.True(sm.soundAudioSource.IsPlaying);
        // Pitch 1.5 and volume 0.5 differ from each other and from 1, so swapped or ignored
        // arguments would fail here.
        Assert.Equal((GameAudio.ButtonSound, 1.5f, 0.5f), (sm.soundAudioSource.Clip, sm.soundAudioSource.Pitch, sm.soundAudioSource.Volume));
    }

    [Fact]
    public void A_click_from_a_button_that_leaves_the_scene_is_still_heard()
    {
        using var host = Boot();
        host.Engine.Find("PlayGame")!.GetComponent<LeavingButton>()!.Pressed = true;
        // This one frame runs the button's OnFrame and completes the scene change; the click
        // itself is checked after the next frame.
        host.Frame();
        Assert.Equal(1, SceneLoader.ActiveSceneIndex);
        Assert.Null(host.Engine.Find("PlayGame"));
        host.Frame();
        Assert.Same(GameAudio.ButtonSound, Service.soundAudioSource!.Clip);
        Assert.True(Service.soundAudioSource.IsPlaying);
        Assert.True(Service.musicAudioSource!.IsPlaying);
    }
}
