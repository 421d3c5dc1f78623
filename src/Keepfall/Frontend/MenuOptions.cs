using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;

namespace Keepfall.Frontend;

/// <summary>The options panel: music and effects for this run only, and the window mode.</summary>
public sealed class MenuOptions : Component
{
    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public Toggle? fullscreenToggle;

    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        // F11 changes the window mode behind the panel's back.
        if (fullscreenToggle != null && fullscreenToggle.isOn != App.Fullscreen) fullscreenToggle.isOn = App.Fullscreen;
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

    void Refresh()
    {
        var sound = SoundManager.soundManager;
        if (musicToggle != null) musicToggle.isOn = sound?.isMusicOnOff() ?? true;
        if (soundToggle != null) soundToggle.isOn = sound?.isSoundOnOff() ?? true;
        if (fullscreenToggle != null) fullscreenToggle.isOn = SceneObject.Engine.App.Fullscreen;
    }

    static void Click(SoundManager sound) => sound.StartRoutine(sound.PlaySoundWithDelay(sound.buttonSound, 0f, 1f, sound.soundVol));
}
