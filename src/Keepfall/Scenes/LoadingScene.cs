/*
 * Builds the waiting screen from a camera with a plain dark background, one canvas of panels and
 * labels, and a separate object that carries the Loading component. Build only lays things out and
 * gives the blinking label to that component, which does the rest.
 */
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>Scene 3: a dark hall with a blinking label while the wanted scene builds behind it.</summary>
public static class LoadingScene
{
    public const string LabelText = "Loading...";

    public static void Build(Scene scene)
    {
        // The keyboard wording is used twice, as the label's first text and as the keyboard text
        // of its DevicePrompt, so both must come from this constant to agree.
        const string KeyHint = "Tip: close the objective to begin. Escape pauses.";
        const string PadHint = "Tip: close the objective to begin. Start pauses.";
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { BackgroundColor = Theme.StoneDark });

        var canvas = Canvas("LoadingCanvas");
        Panel(canvas, "Background", RectLayout.Stretch(), Theme.StoneDark);
        Panel(canvas, "Frame", RectLayout.Stretch(40), Theme.Stone.WithAlpha(0.35f), 3, 18);
        Label(canvas, "Title", "KEEPFALL", RectLayout.Anchored(RectLayout.Center, V(900, 120), V(0, -120)), Theme.TitleSize * 1.4f, Theme.GoldBright, bold: true, shadow: true);
        var label = Label(canvas, "mStart", LabelText, RectLayout.Anchored(RectLayout.Center, V(600, 60), V(0, 60)), Theme.HeadingSize, Theme.Parchment, bold: true, shadow: true);
        Label(canvas, "Hint", KeyHint, RectLayout.Anchored(V(0.5f, 1), V(900, 40), V(0, -80)), Theme.BodySize * 0.8f, Theme.TextMuted)
            .SceneObject.Add(new DevicePrompt { KeyboardText = KeyHint, GamepadText = PadHint });

        // Made after the canvas because Loading needs the finished label in its mStart field.
        var loader = new SceneObject("Loading");
        loader.Add(new Loading { mStart = label });
    }
}
