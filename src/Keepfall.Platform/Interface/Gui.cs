using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The immediate-mode interface for components' interface pass (the help overlay's key list).
/// Rectangles are window pixels, origin top-left; <see cref="ReferenceScale"/> turns 1280x720 sizes into them.
/// Headless it draws nothing, but buttons and toggles still answer the pointer.
/// </summary>
public static class Gui
{
    static readonly TextLayout Scratch = new();

    /// <summary>Text size in window pixels.</summary>
    public static float FontSize { get; set; } = Theme.SmallSize;
    public static Color TextColor { get; set; } = Theme.TextLight;
    public static Color BoxColor { get; set; } = Theme.StoneDark.WithAlpha(0.85f);

    /// <summary>Window pixels per reference pixel, as canvases scale.</summary>
    public static float ReferenceScale => Canvas.ScaleFor(Engine.Current.Input.ScreenSize, Canvas.DefaultReferenceResolution);

    static IInterfacePainter Painter => InterfaceSystem.For(Engine.Current).Painter;

    static void Shown(string text) => InterfaceSystem.For(Engine.Current).RecordImmediateText(text);

    /// <summary>Text from the top-left of the rectangle, wrapped to its width.</summary>
    public static void Label(ScreenRect rect, string text)
    {
        Shown(text);
        var p = Painter;
        Scratch.Update(text, FontSize, false, rect.Width, true, p);
        if (p.Draws) Scratch.Draw(p, rect, HorizontalAlign.Left, VerticalAlign.Top, TextColor);
    }

    /// <summary>A plain dark panel to lay text on.</summary>
    public static void Panel(ScreenRect rect)
    {
        var p = Painter;
        if (!p.Draws) return;
        p.FillRect(rect, BoxColor, 8f);
        p.StrokeRect(rect, Theme.GoldDark, 2f, 8f);
    }

    /// <summary>A dark box with its text centred at the top.</summary>
    public static void Box(ScreenRect rect, string text)
    {
        Shown(text);
        var p = Painter;
        if (p.Draws)
        {
            p.FillRect(rect, BoxColor, 6f);
            p.StrokeRect(rect, Theme.GoldDark, 1f, 6f);
        }
        Scratch.Update(text, FontSize, true, rect.Width - 8, true, p);
        if (p.Draws) Scratch.Draw(p, new ScreenRect(rect.X + 4, rect.Y + 4, rect.Width - 8, rect.Height - 8), HorizontalAlign.Center, VerticalAlign.Top, TextColor);
    }

    /// <summary>True in the frame the button is clicked (pressed and released over it).</summary>
    public static bool Button(ScreenRect rect, string text)
    {
        Shown(text);
        var engine = Engine.Current;
        var input = engine.Input;
        bool hover = rect.Contains(input.MousePosition);
        bool held = hover && input.GetMouseButton(MouseButton.Left) && rect.Contains(InterfaceSystem.For(engine).PressPosition);
        var p = Painter;
        if (p.Draws)
        {
            var fill = Theme.Stone * (held ? Theme.PressedTint : hover ? Theme.HoverTint : Theme.NormalTint);
            p.FillRect(rect, fill, 6f);
            p.StrokeRect(rect, hover ? Theme.GoldBright : Theme.Gold, 2f, 6f);
        }
        Scratch.Update(text, FontSize, false, rect.Width, false, p);
        if (p.Draws) Scratch.Draw(p, rect, HorizontalAlign.Center, VerticalAlign.Middle, TextColor);
        return Clicked(rect);
    }

    /// <summary>A check box with its label; returns the value after this frame's clicks.</summary>
    public static bool Toggle(ScreenRect rect, bool value, string label)
    {
        Shown(label);
        var p = Painter;
        var box = Interface.Toggle.BoxRect(rect);
        var input = Engine.Current.Input;
        bool hover = rect.Contains(input.MousePosition);
        bool focused = FocusedNow();
        if (p.Draws)
        {
            p.FillRect(box, Theme.StoneDark, 3f);
            p.StrokeRect(box, hover || focused ? Theme.GoldBright : Theme.Gold, 2f, 3f);
            if (value) Interface.Toggle.PaintCheck(p, box, Theme.GoldBright);
            if (focused) FocusNavigator.DrawRing(p, box, 1f, 3f);
        }
        // Reached by Tab only, it answers Enter alone: Space stays the game's.
        if (focused && input.GetKeyDown(Key.Enter))
        {
            input.ConsumeKeyDown(Key.Enter);
            value = !value;
        }
        var labelRect = new ScreenRect(box.Right + box.Width * 0.3f, rect.Y, MathF.Max(0, rect.Width - box.Width * 1.3f), rect.Height);
        Scratch.Update(label, FontSize, false, labelRect.Width, false, p);
        if (p.Draws) Scratch.Draw(p, labelRect, HorizontalAlign.Left, VerticalAlign.Middle, TextColor);
        return Clicked(rect) ? !value : value;
    }

    /// <summary>Counts an immediate-mode control; true when Tab has brought the focus to it.</summary>
    static bool FocusedNow()
    {
        var ui = InterfaceSystem.For(Engine.Current);
        return ui.NextImmediateControl() == ui.ImmediateFocus;
    }

    public static bool CheckBox(ScreenRect rect, bool value, string label) => Toggle(rect, value, label);

    static bool Clicked(ScreenRect rect)
    {
        var engine = Engine.Current;
        var input = engine.Input;
        return input.GetMouseButtonUp(MouseButton.Left) && rect.Contains(input.MousePosition)
            && rect.Contains(InterfaceSystem.For(engine).PressPosition);
    }

    public static ScreenRect Rect(float x, float y, float width, float height) => new(x, y, width, height);

    public static Vector2 MousePosition => Engine.Current.Input.MousePosition;
}
