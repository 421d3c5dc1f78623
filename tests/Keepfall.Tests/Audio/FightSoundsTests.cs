/*
 * Plays real scenes through a GameRig and checks what FightSounds plays: steps, blows, deaths,
 * swings and torches. Level brings a scene to the point where the player can move, and Walk holds
 * W for a while. The tests then read the Played counter and LastClip, usually after one more
 * frame. Some also flip the sound service's effects switch, and the last one measures memory
 * allocated per frame.
 */
using Keepfall.Game;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Sound;

namespace Keepfall.Tests.Audio;

public class FightSoundsTests
{
    /// <summary>
    /// Returns a running rig that the caller must dispose.
    /// </summary>
    static GameRig Level(GameContants.SceneNames scene)
    {
        var rig = new GameRig();
        rig.LoadThroughLoading((int)scene, settle: 4);
        // A mission's player stands still until its cut scene is over and the objective closed.
        if (scene == GameContants.SceneNames.GamePlay)
        {
            rig.Click("skipBtn");
            // The dialog appears only some time after the skip, so its arrival is awaited before
            // it is clicked away.
            Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 2));
            rig.Host.Advance(0.5);
        }
        rig.Click("HideObjectiveDialog");
        return rig;
    }

    /// <summary>
    /// The extra frame at the end runs with the key already up, so the walk does not carry over
    /// into the next step of a test.
    /// </summary>
    static void Walk(GameRig rig, double seconds)
    {
        rig.Engine.Input.SetKey(Key.W, true);
        rig.Host.Advance(seconds);
        rig.Engine.Input.SetKey(Key.W, false);
        rig.Host.Frame();
    }

    [Fact]
    public void Steps_blows_and_deaths_sound_on_their_own_sources_while_the_effects_are_on()
    {
        using var rig = Level(GameContants.SceneNames.GamePlay);
        var sounds = rig.Component<FightSounds>();
        var service = SoundManager.soundManager!;
        // Sounds may have played while the level settled, so only the difference counts.
        int before = sounds.Played;
        Walk(rig, 2);
        // About a step every 0.36 s at a walk.
        Assert.InRange(sounds.Played - before, 4, 7);
        Assert.StartsWith("StepGrass", sounds.LastClip!.Name, StringComparison.Ordinal);
        // The step must not have gone through the sound service's own source.
        Assert.NotSame(sounds.LastClip, service.soundAudioSource!.Clip);

        var guards = new List<EnemyAI>();
        rig.Engine.FindObjectsOfType(guards);
        var guard = guards[0];
        // A light blow is taken on the armour; a heavy one lands.
        guard.TakeDamage(new DamageRecord(5f));
        rig.Host.Frame();
        Assert.Equal("Block", sounds.LastClip.Name);
        guard.TakeDamage(new DamageRecord(guard.StaggerDamage + 1f));
        rig.Host.Frame();
        Assert.StartsWith("Hit", sounds.LastClip.Name, StringComparison.Ordinal);
        guard.Kill();
        rig.Host.Frame();
        Assert.Equal("DeathCry", sounds.LastClip.Name);

        // The sound service's effects switch silences the fight too.
        service.ToggleSoundVolum();
        // Counted again after the switch, so a single step or cry from here on fails the test. The
        // second guard is used because the first is already dead.
        before = sounds.Played;
        Walk(rig, 2);
        guards[1].Kill();
        rig.Host.Frame();
        Assert.Equal(before, sounds.Played);
    }

    [Fact]
    public void The_dungeon_rings_with_stone_steps_and_its_torches_crackle_under_the_effects_master_level()
    {
        using var rig = Level(GameContants.SceneNames.DungeonMode);
        var sounds = rig.Component<FightSounds>();
        Walk(rig, 1);
        // The arena is paved: steps ring on stone.
        Assert.StartsWith("StepStone", sounds.LastClip!.Name, StringComparison.Ordinal);
        var torch = sounds.TorchSource!;
        Assert.Equal(15, sounds.torches.Length);
        Assert.True(torch.IsPlaying && torch.Loop);
        Assert.Equal(AudioBus.Effects, torch.Bus);
        // Taken before the level is changed: the expected half holds only if the effects level
        // stood at 1 until then.
        float heard = torch.OutputVolume;
        Assert.InRange(heard, 0.05f, FightSounds.TorchVolume);
        AudioSystem.For(rig.Engine).EffectsVolume = 0.5f;
        Assert.Equal(heard * 0.5f, torch.OutputVolume, 4);
        SoundManager.soundManager!.ToggleSoundVolum();
        // The volume is read straight after it is set, but the stop is looked for after a frame.
        rig.Host.Frame();
        Assert.False(torch.IsPlaying);
    }

    [Fact]
    public void The_training_yards_hero_is_heard_walking_on_the_trodden_earth_and_punching()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var sounds = rig.Component<FightSounds>();
        rig.Host.Advance(0.5);
        int before = sounds.Played;
        Walk(rig, 2);
        Assert.InRange(sounds.Played - before, 3, 8);
        Assert.StartsWith("StepGrass", sounds.LastClip!.Name, StringComparison.Ordinal);

        rig.Host.Advance(0.5);
        rig.Engine.Input.SetMouseButton(MouseButton.Left, true);
        // LastClip may still be a step when the button goes down, so the button is held until a
        // swing is heard.
        Assert.True(rig.Host.RunUntil(() => sounds.LastClip!.Name.StartsWith("Swing", StringComparison.Ordinal), 2), "a punch swings");
        rig.Engine.Input.SetMouseButton(MouseButton.Left, false);
    }

    [Fact]
    public void Following_steps_and_swings_makes_no_garbage()
    {
        using var rig = Level(GameContants.SceneNames.DungeonMode);
        var sounds = rig.Component<FightSounds>();
        var input = rig.Engine.Input;
        int frame = 0;
        // Walking round the arena, swinging every half second.
        void Frame()
        {
            frame++;
            input.SetKey(Key.W, true);
            // D is down for 60 frames of each 240, which bends the walk.
            input.SetKey(Key.D, frame % 240 < 60);
            input.SetKey(Key.LeftControl, frame % 30 == 0);
            rig.Host.Frame();
        }
        // Warm-up, so that what is allocated on first use falls outside the measured windows.
        for (int i = 0; i < 120; i++) Frame();
        int played = sounds.Played;
        long with = LeastOverWindows(Frame, 120);
        // Without this, a silent run would pass the memory check while measuring nothing.
        Assert.True(sounds.Played > played + 10, "the walk and the swings were heard");
        // The same frames run again with only the sounds' object switched off, so the engine's own
        // allocations are in both figures.
        sounds.SceneObject.SetActive(false);
        long without = LeastOverWindows(Frame, 120);
        // Zero is the most allowed: one extra byte with the sounds on fails, while fewer is fine.
        Assert.InRange(with - without, long.MinValue, 0);
    }

    /// <summary>
    /// Takes the least of three windows, so a stray allocation drops out while a steady one stays:
    /// 0, 4096 and 0 bytes give 0, but 24 bytes a frame over 120 frames give 2880 in each window.
    /// Only the calling thread's allocations are counted.
    /// </summary>
    static long LeastOverWindows(Action frame, int frames)
    {
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
