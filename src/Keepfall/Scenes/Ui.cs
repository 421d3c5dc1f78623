/*
 * Builds interface objects in code, one call per widget. Apart from Canvas, which starts a tree of
 * its own, the builders for widgets create a child of the given parent, add its layout and then
 * the component that draws or reacts. Containers return the scene object so more can be nested in
 * it, while the others return the component for the caller to keep. Captions and value texts all
 * go through Label, which keeps their defaults in one place.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes;

/// <summary>Small builders for the game's screens, so scenes read as layout rather than plumbing.</summary>
public static class Ui
{
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.Add(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An empty rectangle that groups children (a screen, a row).</summary>
    public static SceneObject Group(SceneObject parent, string name, RectLayout layout, bool active = true)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        // The object is switched off only after its layout is on. Children can still be added to a
        // hidden group and shown later with it.
        obj.SetActive(active);
        return obj;
    }

    public static SceneObject Panel(SceneObject parent, string name, RectLayout layout, Color color, float border = 0, float radius = 0, Color? borderColor = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        // A missing border colour becomes Theme.Gold, but the border width defaults to 0, so
        // callers must also pass a width to ask for a border.
        obj.Add(new Panel { Color = color, BorderWidth = border, CornerRadius = radius, BorderColor = borderColor ?? Theme.Gold });
        return obj;
    }

    /// <summary>
    /// Returns the text component, so callers can change the content later or adjust its layout, as
    /// Toggle does. A null colour means Theme.TextLight.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string text, RectLayout layout, float size = Theme.BodySize, Color? color = null,
        bool bold = false, HorizontalAlign align = HorizontalAlign.Center, bool shadow = false)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        return obj.Add(new Text
        {
            Content = text,
            FontSize = size,
            Color = color ?? Theme.TextLight,
            Bold = bold,
            HorizontalAlign = align,
            Shadow = shadow,
        });
    }

    /// <summary>A button named after the operation it calls, with a caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, RectLayout layout, Action onClick,
        float size = Theme.BodySize, Color? color = null, Color? textColor = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        var button = obj.Add(new Button { Color = color ?? Theme.Stone });
        // An empty caption creates no label child at all, which leaves the face free for the
        // caller's own content. Code that looks up "Label" must allow for that.
        if (caption.Length > 0) Label(obj, "Label", caption, RectLayout.Stretch(6), size, textColor, bold: true);
        button.Clicked += onClick;
        return button;
    }

    public static Toggle Toggle(SceneObject parent, string name, string caption, RectLayout layout, bool isOn, Action<bool> onChanged)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        var toggle = obj.Add(new Toggle { IsOn = isOn });
        // The label first fills the toggle and is then narrowed by 56 and moved right by 28. With
        // a centred pivot, that moves its left edge in by 56 and leaves its right edge in place,
        // clearing room at the left for the box.
        var label = Label(obj, "Label", caption, RectLayout.Stretch(), Theme.BodySize, align: HorizontalAlign.Left);
        label.Layout.AnchorMin = new Vector2(0, 0);
        label.Layout.SizeDelta = new Vector2(-56, 0);
        label.Layout.AnchoredPosition = new Vector2(28, 0);
        // The handler is attached after IsOn is set, so the starting value cannot call onChanged.
        // Slider keeps the same order.
        toggle.ValueChanged += onChanged;
        return toggle;
    }

    /// <summary>A slider named after the operation it calls, with its value shown at its right.</summary>
    public static Slider Slider(SceneObject parent, string name, RectLayout layout, float min, float max, bool wholeNumbers, Action<float> onChanged, Func<float, string>? format = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        var slider = obj.Add(new Slider { MinValue = min, MaxValue = max, WholeNumbers = wholeNumbers, Format = format });
        // Anchor and pivot are both the middle of the right edge, so an offset of 74 with a width
        // of 64 puts the text from 10 to 74 units beyond the slider. Layouts must leave that space
        // free.
        var value = Label(obj, "Value", "", RectLayout.Anchored(V(1, 0.5f), V(64, 30), V(74, 0), pivot: V(1, 0.5f)), Theme.BodySize * 0.8f, Theme.GoldBright, bold: true, align: HorizontalAlign.Right);
        slider.ValueLabel = value;
        slider.ValueChanged += onChanged;
        return slider;
    }

    /// <summary>A key-capture button showing one key; its caption is its first text.</summary>
    public static KeyCaptureButton KeyButton(SceneObject parent, string name, RectLayout layout)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        var button = obj.Add(new KeyCaptureButton { Color = Theme.Stone, CornerRadius = 6f, BorderWidth = 2f });
        // The label starts empty and is handed to the button, which needs the reference to show
        // its key.
        button.Label = Label(obj, "Label", "", RectLayout.Stretch(4), Theme.BodySize * 0.75f, bold: true);
        return button;
    }

    public static Image Image(SceneObject parent, string name, RectLayout layout, Color color, Texture2D? texture = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Add(layout);
        // Aspect is kept only when there is a texture; without one the image is a plain coloured
        // rectangle that fills its layout.
        return obj.Add(new Image { Color = color, Texture = texture, PreserveAspect = texture != null });
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
