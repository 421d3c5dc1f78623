using System.Globalization;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;
using Keepfall.Sound;

namespace Keepfall.Frontend;

/// <summary>
/// The graphics panel over the start screen: window size (up to the screen's), fullscreen, render scale,
/// shadows, colour grading, frame cap and vertical sync. Each change applies at once and is kept in settings.json, so the
/// next start opens the same way. Its back button or the back key closes it.
/// </summary>
public sealed class GraphicsOptions : Component
{
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    public SceneObject? graphicsScreen;
    public ChoiceButton? windowSizeChoice;
    public Toggle? fullscreenToggle;
    public Slider? renderScaleSlider;
    public Toggle? shadowsToggle;
    public Toggle? gradingToggle;
    public ChoiceButton? frameCapChoice;
    public Toggle? vsyncToggle;

    readonly List<(int Width, int Height)> sizes = new(5);
    bool scaleDirty;

    public bool IsShown => graphicsScreen != null && graphicsScreen.ActiveSelf;

    protected override void OnFrame()
    {
        if (IsShown && Input.BackPressedFor(this)) HideGraphics();
        // F11 changes the window mode behind the panel's back.
        if (fullscreenToggle != null && fullscreenToggle.IsOn != App.Fullscreen) fullscreenToggle.SetIsOnWithoutNotify(App.Fullscreen);
        // The render scale is written when the slider is let go, not at every step of a drag.
        if (scaleDirty && renderScaleSlider is { IsPressed: false })
        {
            scaleDirty = false;
            Keep(GameSettings.RenderScale.Key, renderScaleSlider.Value / 100f);
        }
    }

    protected override void OnDisabled() => SceneObject.Engine.Input.ReleaseBack(this);

    public void ShowGraphics()
    {
        Click();
        if (graphicsScreen == null) return;
        graphicsScreen.SetActive(true);
        SceneObject.Engine.Input.ClaimBack(this);
        Refresh();
    }

    public void HideGraphics()
    {
        Click();
        graphicsScreen?.SetActive(false);
        SceneObject.Engine.Input.ReleaseBack(this);
    }

    /// <summary>The sizes on offer: the usual ones that fit the screen, and the window's own when it is none of them.</summary>
    public static List<(int Width, int Height)> SizesFor((int Width, int Height) screen, (int Width, int Height) current, List<(int Width, int Height)>? into = null)
    {
        var list = into ?? new List<(int, int)>();
        list.Clear();
        foreach (var s in WindowSizes)
            if (screen.Width <= 0 || (s.Width <= screen.Width && s.Height <= screen.Height) || list.Count == 0) list.Add(s);
        if (current.Width > 0 && current.Height > 0 && !list.Contains(current)) list.Insert(0, current);
        return list;
    }

    public static string SizeText((int Width, int Height) s) => string.Create(CultureInfo.InvariantCulture, $"{s.Width} x {s.Height}");

    public static string CapText(int fps) => fps <= 0 ? "No cap" : fps.ToString(CultureInfo.InvariantCulture) + " fps";

    void Refresh()
    {
        var app = SceneObject.Engine.App;
        var settings = SceneObject.Engine.Settings;
        var current = app.WindowSize.Width > 0 ? app.WindowSize
            : (settings?.Get(WindowSettings.Width) ?? WindowSettings.Width.Default, settings?.Get(WindowSettings.Height) ?? WindowSettings.Height.Default);
        SizesFor(app.ScreenSize, current, sizes);
        windowSizeChoice?.SetChoices(sizes.ConvertAll(s => SizeText(s)), sizes.IndexOf(current));
        fullscreenToggle?.SetIsOnWithoutNotify(app.Fullscreen);
        var render = SceneObject.Engine.Rendering.Settings;
        renderScaleSlider?.SetValueWithoutNotify(MathF.Round(render.ResolutionScale * 100f));
        shadowsToggle?.SetIsOnWithoutNotify(render.Shadows);
        gradingToggle?.SetIsOnWithoutNotify(render.ColorGrading);
        // The settings hold what the window opened with (a run without a window has no frame cap of its own).
        int cap = Array.IndexOf(FrameCaps, settings?.GetInt(WindowSettings.MaxFps.Key, app.MaxFps) ?? app.MaxFps);
        frameCapChoice?.SetChoices(Array.ConvertAll(FrameCaps, CapText), cap < 0 ? 0 : cap);
        vsyncToggle?.SetIsOnWithoutNotify(settings?.GetBool(WindowSettings.VSync.Key, app.VSync) ?? app.VSync);
    }

    public void SetWindowSize(int index)
    {
        Click();
        if (index < 0 || index >= sizes.Count) return;
        var s = sizes[index];
        SceneObject.Engine.App.WindowSize = s;
        Keep(WindowSettings.Width.Key, s.Width, save: false);
        Keep(WindowSettings.Height.Key, s.Height);
    }

    public void ToggleFullscreen(bool on)
    {
        Click();
        // The window host follows the wanted mode and keeps it in the settings file.
        SceneObject.Engine.App.Fullscreen = on;
    }

    public void SetRenderScale(float percent)
    {
        SceneObject.Engine.Rendering.Settings.ResolutionScale = percent / 100f;
        scaleDirty = true;
    }

    public void ToggleShadows(bool on)
    {
        Click();
        SceneObject.Engine.Rendering.Settings.Shadows = on;
        Keep(GameSettings.RenderShadows.Key, on);
    }

    public void ToggleGrading(bool on)
    {
        Click();
        SceneObject.Engine.Rendering.Settings.ColorGrading = on;
        Keep(GameSettings.RenderGrading.Key, on);
    }

    public void SetMaxFps(int index)
    {
        Click();
        int fps = FrameCaps[Math.Clamp(index, 0, FrameCaps.Length - 1)];
        SceneObject.Engine.App.MaxFps = fps;
        Keep(WindowSettings.MaxFps.Key, fps);
    }

    public void ToggleVsync(bool on)
    {
        Click();
        SceneObject.Engine.App.VSync = on;
        Keep(WindowSettings.VSync.Key, on);
    }

    void Keep(string key, object value, bool save = true)
    {
        if (SceneObject.Engine.Settings is not { } settings) return;
        settings.Set(key, value);
        if (save) settings.Save();
    }

    static void Click()
    {
        var sound = SoundManager.soundManager;
        sound?.StartRoutine(sound.PlaySoundWithDelay(sound.buttonSound, 0f, 1f, sound.soundVol));
    }
}
