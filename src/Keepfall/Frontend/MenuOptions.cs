using System.Globalization;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Sound;

namespace Keepfall.Frontend;

/// <summary>
/// The options panel. The music and effects switches are the sound service's own (this run only); the
/// volume, look and interface sliders and the toggles below them are kept in settings.json, all written
/// together once a change is done (a slider when it is let go).
/// </summary>
public sealed class MenuOptions : Component
{
    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public Toggle? fullscreenToggle;
    public Toggle? invertLookToggle;
    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;
    public Slider? sensitivitySlider;
    public Slider? interfaceScaleSlider;
    /// <summary>One button per difficulty, in the order of <see cref="Game.Difficulty.All"/>; the chosen one lit.</summary>
    public Button[] difficultyButtons = Array.Empty<Button>();

    bool dirty;
    bool effectsHeld;

    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        // Letting go of the effects level clicks at it, so the player hears what was chosen.
        bool held = Dragging(effectsVolumeSlider);
        if (effectsHeld && !held && SoundManager.soundManager is { } sound) Click(sound);
        effectsHeld = held;
        // F11 changes the window mode behind the panel's back.
        if (fullscreenToggle != null && fullscreenToggle.IsOn != App.Fullscreen) fullscreenToggle.IsOn = App.Fullscreen;
        // The interface size applies when the slider is let go, so the track does not move under the pointer;
        // before the save below, which writes the size in use.
        if (interfaceScaleSlider != null && !interfaceScaleSlider.IsPressed)
        {
            var ui = InterfaceSystem.For(SceneObject.Engine);
            float wanted = interfaceScaleSlider.Value / 100f;
            if (MathF.Abs(ui.UserScale - wanted) > 1e-4f) ui.UserScale = wanted;
        }
        if (dirty && !Dragging(musicVolumeSlider) && !Dragging(effectsVolumeSlider) && !Dragging(sensitivitySlider) && !Dragging(interfaceScaleSlider))
            Save();
    }

    protected override void OnDisabled()
    {
        if (dirty) Save();
    }

    public void ToggleMusic(bool _)
    {
        var sound = SoundManager.soundManager;
        if (sound == null) return;
        Click(sound);
        sound.ToggleMusicVolum();
        Refresh();
    }

    public void ToggleSound(bool _)
    {
        var sound = SoundManager.soundManager;
        if (sound == null) return;
        sound.ToggleSoundVolum();
        Click(sound);
        Refresh();
    }

    public void ToggleFullscreen(bool on)
    {
        var sound = SoundManager.soundManager;
        if (sound != null) Click(sound);
        // The window host follows the wanted mode and keeps it in the settings file.
        SceneObject.Engine.App.Fullscreen = on;
    }

    public void ToggleInvertLook(bool on)
    {
        var sound = SoundManager.soundManager;
        if (sound != null) Click(sound);
        SceneObject.Engine.Input.InvertLook = on;
        dirty = true;
    }

    public void SetMusicVolume(float percent)
    {
        AudioSystem.For(SceneObject.Engine).MusicVolume = percent / 100f;
        dirty = true;
    }

    public void SetEffectsVolume(float percent)
    {
        AudioSystem.For(SceneObject.Engine).EffectsVolume = percent / 100f;
        dirty = true;
    }

    public void SetMouseSensitivity(float value)
    {
        SceneObject.Engine.Input.LookSensitivity = value;
        dirty = true;
    }

    public void SetInterfaceScale(float percent) => dirty = true;

    public void SetDifficulty(string name)
    {
        var sound = SoundManager.soundManager;
        if (sound != null) Click(sound);
        if (!Game.Difficulty.Set(name)) return;
        Refresh();
        Save();
    }

    /// <summary>Writes every option to settings.json at once.</summary>
    public void Save()
    {
        dirty = false;
        PlayerOptions.Save(SceneObject.Engine);
    }

    public static string Percent(float v) => v.ToString("0", CultureInfo.InvariantCulture) + "%";

    public static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + "x";

    void Refresh()
    {
        var engine = SceneObject.Engine;
        var sound = SoundManager.soundManager;
        var audio = AudioSystem.For(engine);
        musicToggle?.SetIsOnWithoutNotify(sound?.isMusicOnOff() ?? true);
        soundToggle?.SetIsOnWithoutNotify(sound?.isSoundOnOff() ?? true);
        fullscreenToggle?.SetIsOnWithoutNotify(engine.App.Fullscreen);
        invertLookToggle?.SetIsOnWithoutNotify(engine.Input.InvertLook);
        musicVolumeSlider?.SetValueWithoutNotify(MathF.Round(audio.MusicVolume * 100f));
        effectsVolumeSlider?.SetValueWithoutNotify(MathF.Round(audio.EffectsVolume * 100f));
        sensitivitySlider?.SetValueWithoutNotify(engine.Input.LookSensitivity);
        interfaceScaleSlider?.SetValueWithoutNotify(MathF.Round(InterfaceSystem.For(engine).UserScale * 100f));
        for (int i = 0; i < difficultyButtons.Length && i < Game.Difficulty.All.Length; i++)
            difficultyButtons[i].Color = Game.Difficulty.All[i] == Game.Difficulty.Current ? Theme.Blood : Theme.Stone;
    }

    static bool Dragging(Slider? slider) => slider != null && slider.IsPressed;

    static void Click(SoundManager sound) => sound.StartRoutine(sound.PlaySoundWithDelay(sound.buttonSound, 0f, 1f, sound.soundVol));
}
