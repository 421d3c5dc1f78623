using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The keyboard and pad focus of the interface: the arrows, Tab, the pad's D-pad and left stick move it
/// between the controls of the topmost focus group, Enter, Space and the pad's south button press the
/// focused control, and the group's back button answers Escape and the east button. Keys it uses are
/// hidden from the rest of the frame, so a press never acts twice.
/// </summary>
internal sealed class FocusNavigator
{
    // The stick repeats like a held key: a first step, a pause, then steady steps.
    const float StickPush = 0.5f;
    const float StickFirstRepeat = 0.4f;
    const float StickRepeat = 0.15f;

    readonly InterfaceSystem ui;
    readonly List<Selectable> candidates = new(32);
    FocusGroup? group;
    Vector2 stickDirection;
    float stickWait;

    public FocusNavigator(InterfaceSystem ui) => this.ui = ui;

    public Selectable? Focused { get; private set; }

    public void Set(Selectable? control)
    {
        if (Focused == control) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = control;
        if (control != null) control.IsFocused = true;
        if (group != null) group.Last = control;
    }

    public void Forget(SceneObject obj)
    {
        if (Focused != null && Focused.Transform.IsChildOf(obj.Transform)) Set(null);
    }

    public void Update(InputState input, Selectable? newlyHovered)
    {
        // An overlay (a full-screen ad, a key being captured) holds the keys.
        if (input.IsCaptured) return;
        var shown = FindGroup();
        if (shown == null)
        {
            group = null;
            Set(null);
            ImmediateKeys(input);
            return;
        }
        ui.ImmediateFocus = -1;
        if (shown != group || shown.Opened || Focused == null || !InGroup(Focused, shown))
        {
            // Back to a group that stayed open (a dialog over it closed), the focus goes where it was.
            bool fresh = shown.Opened;
            group = shown;
            Set(Choose(shown, fresh, out bool main));
            // A screen flying in may show its main control a few frames late: until then, keep looking.
            shown.Opened = fresh && !main;
        }
        var before = Focused;
        if (newlyHovered != null && candidates.Contains(newlyHovered)) Set(newlyHovered);

        Navigate(input);
        if (Focused != before) shown.Opened = false;
        if (Focused != null && Pressed(input))
        {
            var pressed = Focused;
            pressed.Click();
        }
        if (shown.Back != null && shown.Back.CanClick && BackPressed(input, shown))
        {
            shown.Back.Click();
            input.ConsumeBack();
            input.ConsumeGamepadButtonDown(GamepadButton.Start);
        }
    }

    static bool BackPressed(InputState input, FocusGroup shown) =>
        shown.StartGoesBack ? input.PausePressed : input.BackPressed;

    /// <summary>The topmost shown group with a control that can take the focus; fills <see cref="candidates"/> with its controls.</summary>
    FocusGroup? FindGroup()
    {
        var groups = ui.Groups;
        FocusGroup? best = null;
        for (int g = groups.Count - 1; g >= 0; g--)
            if ((best == null || groups[g].Priority > best.Priority) && HasControl(groups[g])) best = groups[g];
        candidates.Clear();
        if (best == null) return null;
        var sel = ui.Selectables;
        var of = ui.SelectableGroups;
        for (int i = 0; i < sel.Count; i++)
            if (of[i] != null && Within(of[i]!, best) && CanTakeFocus(sel[i])) candidates.Add(sel[i]);
        return best;
    }

    /// <summary>A group is open while it shows a control that could be pressed, even one a panel flying in passes over.</summary>
    bool HasControl(FocusGroup group)
    {
        var sel = ui.Selectables;
        var of = ui.SelectableGroups;
        for (int i = 0; i < sel.Count; i++)
            if (of[i] != null && sel[i].Focusable && sel[i].CanClick && Within(of[i]!, group)) return true;
        return false;
    }

    /// <summary>
    /// Shown in the group and pressable, even while something passes over it (panels flying in cross each
    /// other): the focus stays put, and a main control takes it as soon as it shows.
    /// </summary>
    bool InGroup(Selectable s, FocusGroup shown)
    {
        if (!s.Focusable || !s.CanClick) return false;
        var sel = ui.Selectables;
        var of = ui.SelectableGroups;
        for (int i = 0; i < sel.Count; i++)
            if (sel[i] == s) return of[i] != null && Within(of[i]!, shown);
        return false;
    }

    /// <summary>A control of a group nested inside another belongs to both.</summary>
    static bool Within(FocusGroup inner, FocusGroup outer)
    {
        if (inner == outer) return true;
        return inner.Transform.IsChildOf(outer.Transform);
    }

    /// <summary>Shown, pressable, and not hidden under something drawn over it (a dialog's veil, a video offer on a level button).</summary>
    bool CanTakeFocus(Selectable s) => s.Focusable && s.CanClick && ui.TargetAt(s.Rect.Center) == s;

    /// <summary>The control to focus; <paramref name="main"/> when it is the one the group wants (or it names none).</summary>
    Selectable? Choose(FocusGroup shown, bool fresh, out bool main)
    {
        main = true;
        if (!fresh && shown.Last != null && InGroup(shown.Last, shown)) return shown.Last;
        bool wants = false;
        for (int i = 0; i < shown.Preferred.Length; i++)
        {
            var p = shown.Preferred[i];
            if (p == null) continue;
            wants = true;
            if (InGroup(p, shown)) return p;
        }
        main = !wants;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    bool Pressed(InputState input)
    {
        bool any = false;
        if (input.GetKeyDown(Key.Enter)) { input.ConsumeKeyDown(Key.Enter); any = true; }
        if (input.GetKeyDown(Key.Space)) { input.ConsumeKeyDown(Key.Space); any = true; }
        if (input.GetGamepadButtonDown(GamepadButton.South)) { input.ConsumeGamepadButtonDown(GamepadButton.South); any = true; }
        return any;
    }

    void Navigate(InputState input)
    {
        if (Focused == null || candidates.Count == 0) return;
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKeyDown(Key.Tab);
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int at = Math.Max(0, candidates.IndexOf(Focused));
            Set(candidates[(at + (back ? candidates.Count - 1 : 1)) % candidates.Count]);
            return;
        }
        var dir = Vector2.Zero;
        if (Took(input, Key.Up, GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (Took(input, Key.Down, GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (Took(input, Key.Left, GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (Took(input, Key.Right, GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        else dir = StickStep(input);
        if (dir == Vector2.Zero) return;
        if (dir.Y == 0 && Focused.Nudge((int)dir.X)) return;
        var next = Nearest(Focused, dir);
        if (next != null) Set(next);
    }

    static bool Took(InputState input, Key key, GamepadButton button)
    {
        bool k = input.GetKeyDown(key), b = input.GetGamepadButtonDown(button);
        if (k) input.ConsumeKeyDown(key);
        if (b) input.ConsumeGamepadButtonDown(button);
        return k || b;
    }

    /// <summary>A step of the left stick in screen directions (y down), repeating while held.</summary>
    Vector2 StickStep(InputState input)
    {
        var s = input.LeftStick;
        var d = Vector2.Zero;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickPush)
            d = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        if (d != stickDirection)
        {
            stickDirection = d;
            stickWait = StickFirstRepeat;
            return d;
        }
        if (d == Vector2.Zero) return d;
        stickWait -= ui.Engine.Clock.UnscaledDeltaTime;
        if (stickWait > 0) return Vector2.Zero;
        stickWait = StickRepeat;
        return d;
    }

    /// <summary>The control nearest ahead in a direction, favouring those in line with the focused one.</summary>
    Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var c = from.Rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (s == from) continue;
            var v = s.Rect.Center - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            // Only what lies roughly that way: Up from the top of a panel does not jump to a column beside it.
            if (across > along * 1.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>With no group shown, Tab reaches the immediate-mode controls (the yard's check box) and leaves the others to the game.</summary>
    void ImmediateKeys(InputState input)
    {
        int count = ui.ImmediateControls;
        if (count == 0)
        {
            ui.ImmediateFocus = -1;
            return;
        }
        if (!input.GetKeyDown(Key.Tab)) return;
        input.ConsumeKeyDown(Key.Tab);
        // Tab past the last control lets go, so the game has its keys back.
        int next = ui.ImmediateFocus + 1;
        ui.ImmediateFocus = next >= count ? -1 : next;
    }

    public void DrawRing(IInterfacePainter painter)
    {
        var f = Focused;
        if (f == null || !f.IsActiveAndEnabled) return;
        DrawRing(painter, f.Rect, f.Scale, f.CornerRadius);
    }

    /// <summary>A bright ring with a dark edge each side, so it reads over stone, parchment and sky alike.</summary>
    internal static void DrawRing(IInterfacePainter painter, in ScreenRect rect, float scale, float cornerRadius)
    {
        float gap = 5f * scale, width = MathF.Max(3f, 4f * scale);
        var ring = rect.Inset(-gap);
        float radius = cornerRadius * scale + gap;
        painter.StrokeRect(ring.Inset(-width), Theme.Shadow, width, radius + width);
        painter.StrokeRect(ring, Theme.GoldBright, width, radius);
        painter.StrokeRect(ring.Inset(width), Theme.Shadow, MathF.Max(1f, width * 0.5f), MathF.Max(0f, radius - width));
    }
}
