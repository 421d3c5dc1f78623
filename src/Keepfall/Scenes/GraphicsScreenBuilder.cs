/*
 * Lays out a centred panel of display settings over a full-screen backdrop and ties each control
 * to a method of one GraphicsOptions. That object is created first, because its methods serve as
 * the controls' callbacks, and it keeps references to the controls it works with. It joins the
 * canvas last, once those references are set and the screen is hidden, and is returned to the
 * caller.
 */
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>The graphics panel on a canvas of its own over the start screen, hidden until asked for.</summary>
public static class GraphicsScreenBuilder
{
    public static GraphicsOptions Build()
    {
        var canvas = Canvas("GraphicsCanvas", ControlsScreenBuilder.SortOrder);
        var options = new GraphicsOptions();
        var screen = Panel(canvas, "graphicsScreen", RectLayout.Stretch(), Theme.Backdrop);
        options.graphicsScreen = screen;

        var panel = Panel(screen, "GraphicsPanel", RectLayout.Centered(V(620, 580)), Theme.StoneDark.WithAlpha(0.96f), 3, 16);
        Label(panel, "GraphicsTitle", "Graphics", RectLayout.Anchored(V(0.5f, 0), V(500, 56), V(0, 14)), Theme.HeadingSize, Theme.GoldBright, bold: true, shadow: true);

        // Distance of the current row from the panel's top, growing downwards. Rows fall at 88,
        // 148, 208, 268, 328 and 388, so a new one must still leave room for the Back button in
        // the 580 high panel.
        float y = 88;
        const float Row = 60;
        Caption(panel, "WindowSizeCaption", "Window size", y);
        options.windowSizeChoice = Choice(panel, "SetWindowSize", y, options.SetWindowSize);
        y += Row;
        options.fullscreenToggle = Toggle(panel, "ToggleGraphicsFullscreen", "Fullscreen", RectLayout.Anchored(V(0, 0), V(260, 40), V(40, y)), false, options.ToggleFullscreen);
        // Shares the fullscreen row: that toggle spans 40 to 300 across and this one 330 to 550,
        // so y moves on only after both.
        options.vsyncToggle = Toggle(panel, "ToggleVsync", "V-sync", RectLayout.Anchored(V(0, 0), V(220, 40), V(330, y)), true, options.ToggleVsync);
        y += Row;
        Caption(panel, "RenderScaleCaption", "Render scale", y);
        // Works in percent, from 50 to 100. The extra 4 centres the 32 high slider on its 40 high
        // caption.
        options.renderScaleSlider = Slider(panel, "SetRenderScale", RectLayout.Anchored(V(0, 0), V(230, 32), V(260, y + 4)), 50, 100, true, options.SetRenderScale, MenuOptions.Percent);
        options.renderScaleSlider.Step = 5;
        y += Row;
        options.shadowsToggle = Toggle(panel, "ToggleShadows", "Shadows", RectLayout.Anchored(V(0, 0), V(260, 40), V(40, y)), true, options.ToggleShadows);
        y += Row;
        // Under the shadows, not beside them: Down from the window's row still reaches the render scale first.
        options.gradingToggle = Toggle(panel, "ToggleGrading", "Colour grading", RectLayout.Anchored(V(0, 0), V(260, 40), V(40, y)), true, options.ToggleGrading);
        y += Row;
        Caption(panel, "FrameCapCaption", "Frame cap", y);
        options.frameCapChoice = Choice(panel, "SetMaxFps", y, options.SetMaxFps);

        Button(panel, "HideGraphics", "Back", RectLayout.Anchored(V(0.5f, 1), V(220, 54), V(0, -24)), options.HideGraphics, color: Theme.Blood);
        // It takes the back key itself, as the controls list does.
        screen.Add(new FocusGroup { Preferred = [options.windowSizeChoice], Priority = 2 });

        screen.SetActive(false);
        // The component goes on the canvas, not on the screen it controls, so it stays active
        // while the screen is off.
        canvas.Add(options);
        return options;
    }

    /// <summary>
    /// Spans 40 to 240 across, which leaves a gap of 20 before the controls that start at 260.
    /// </summary>
    static void Caption(SceneObject panel, string name, string text, float y) =>
        Label(panel, name, text, RectLayout.Anchored(V(0, 0), V(200, 40), V(40, y)), Theme.BodySize, align: HorizontalAlign.Left);

    static ChoiceButton Choice(SceneObject panel, string name, float y, Action<int> changed)
    {
        var obj = new SceneObject(name, panel.Transform);
        // At 44 high, the box starts 2 above the row to share its centre with the 40 high caption.
        obj.Add(RectLayout.Anchored(V(0, 0), V(300, 44), V(260, y - 2)));
        var choice = obj.Add(new ChoiceButton { Color = Theme.Stone });
        choice.Label = Label(obj, "Label", "", RectLayout.Stretch(4), Theme.BodySize * 0.9f, bold: true);
        choice.Changed += changed;
        return choice;
    }
}
