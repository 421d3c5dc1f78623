using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Lays out every canvas, routes the pointer to the topmost control under it, and draws the widgets
/// followed by the immediate-mode pass. The drawing back end calls <see cref="DrawScreen"/> inside its
/// frame, with the painter the host picked (headless, one that draws nothing).
/// </summary>
public sealed class InterfaceSystem : EngineSystem, IScreenPass, IDisposable
{
    public const int ScreenPassOrder = 100;

    readonly List<Canvas> canvases = new(8);
    readonly List<Widget> widgets = new(256);
    readonly List<Selectable> selectables = new(64);
    readonly List<FocusGroup?> selectableGroups = new(64);
    readonly List<FocusGroup> groups = new(8);
    readonly FocusNavigator focus;
    readonly NullPainter nullPainter = new();
    IInterfacePainter? screenPainter;
    IInterfacePainter? drawing;
    long sequence;

    public int Order => ScreenPassOrder;

    public const float MinUserScale = 0.8f;
    public const float MaxUserScale = 1.25f;

    /// <summary>The player's size for the canvases that follow it (the in-level HUD), over their fit to the window.</summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    float userScale = 1f;

    // Given by whoever makes the engine, so the interface needs to know nothing of hosts.
    readonly Func<IInterfacePainter>? openPainter;

    internal InterfaceSystem(Func<IInterfacePainter>? painter = null)
    {
        openPainter = painter;
        focus = new FocusNavigator(this);
    }

    public static InterfaceSystem For(Engine engine) => engine.Interface;

    /// <summary>The control the keyboard and the pad act on, ringed on screen; null in play.</summary>
    public Selectable? Focused => focus.Focused;

    /// <summary>Moves the focus to a control (it must lie in the shown focus group to keep it).</summary>
    public void Focus(Selectable? control) => focus.Set(control);

    /// <summary>Visible controls of the last layout pass with the focus group each lies in.</summary>
    internal IReadOnlyList<Selectable> Selectables => selectables;
    internal IReadOnlyList<FocusGroup?> SelectableGroups => selectableGroups;
    internal IReadOnlyList<FocusGroup> Groups => groups;

    /// <summary>Tab moves through the immediate-mode controls of the last pass when no focus group is shown (the yard's check box).</summary>
    internal int ImmediateFocus { get; set; } = -1;
    internal int ImmediateControls { get; set; }
    int immediateCounted;

    internal int NextImmediateControl() => immediateCounted++;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Visible widgets of the last layout pass, in drawing order (last on top).</summary>
    public IReadOnlyList<Widget> Widgets => widgets;

    public Selectable? Hovered { get; private set; }
    public Selectable? Pressed { get; private set; }

    /// <summary>Where the left button last went down, in window pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Texts that the immediate-mode calls of the last interface pass showed, with the object whose pass drew each.</summary>
    public IReadOnlyList<ShownText> ImmediateTexts => immediateTexts;

    readonly List<ShownText> immediateTexts = new(16);

    internal void RecordImmediateText(string text)
    {
        if (drawing == null || string.IsNullOrEmpty(text)) return;
        immediateTexts.Add(new ShownText(Engine.InterfacePassComponent?.SceneObject.Name ?? "", text));
    }

    /// <summary>The painter of the pass under way; outside a pass, the headless one (measuring only).</summary>
    internal IInterfacePainter Painter => drawing ?? nullPainter;

    internal NullPainter HeadlessPainter => nullPainter;

    /// <summary>
    /// The painter the host picked, for the interface and for screen passes of their own (the test ads),
    /// made on first use. Use it inside the drawing back end's 2D pass.
    /// </summary>
    internal IInterfacePainter ScreenPainter => screenPainter ??= openPainter?.Invoke() ?? nullPainter;

    internal void Add(Canvas canvas)
    {
        canvas.Sequence = ++sequence;
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    public override void OnInput()
    {
        var input = Engine.Input;
        // F11 is the window's own key, so scripts press it too.
        if (input.GetRawKeyDown(Key.F11)) Engine.App.Fullscreen = !Engine.App.Fullscreen;
        Layout();
        var hoveredBefore = Hovered;
        ProcessPointer(input);
        focus.Update(input, Hovered != hoveredBefore ? Hovered : null);
    }

    /// <summary>Called by the drawing back end between the start and the end of its frame.</summary>
    public void DrawScreen() => RunPass(ScreenPainter);

    void RunPass(IInterfacePainter painter)
    {
        Layout();
        drawing = painter;
        immediateTexts.Clear();
        immediateCounted = 0;
        try
        {
            for (int i = 0; i < widgets.Count; i++)
            {
                var w = widgets[i];
                try
                {
                    if (!painter.Draws || !FindHole(i, out var hole) || !w.DrawAround(painter, hole)) w.Draw(painter);
                }
                catch (Exception e) { Log.Write($"{w}: {e}"); }
            }
            if (painter.Draws) focus.DrawRing(painter);
            Engine.RunInterfacePass();
            ImmediateControls = immediateCounted;
        }
        finally { drawing = null; }
    }

    // Below this many pixels a fill is not worth leaving a hole in.
    const float HoleWorthArea = 40000f;

    /// <summary>
    /// The largest solid part of a later widget over a big widget: a dim veil behind a dialog need not
    /// be blended where the dialog covers it (under the software renderer every blended pixel costs).
    /// </summary>
    bool FindHole(int index, out ScreenRect hole)
    {
        hole = default;
        var rect = widgets[index].Rect;
        if (rect.Width * rect.Height < HoleWorthArea) return false;
        float best = HoleWorthArea * 0.5f;
        for (int j = index + 1; j < widgets.Count; j++)
        {
            if (!widgets[j].Covers(out var solid)) continue;
            float left = MathF.Max(rect.X, solid.X), top = MathF.Max(rect.Y, solid.Y);
            float right = MathF.Min(rect.Right, solid.Right), bottom = MathF.Min(rect.Bottom, solid.Bottom);
            float area = (right - left) * (bottom - top);
            if (right > left && bottom > top && area > best)
            {
                best = area;
                hole = new ScreenRect(left, top, right - left, bottom - top);
            }
        }
        return best > HoleWorthArea * 0.5f;
    }

    /// <summary>Lays out every shown canvas and lists its visible widgets in drawing order.</summary>
    public void Layout()
    {
        SortCanvases();
        widgets.Clear();
        selectables.Clear();
        selectableGroups.Clear();
        groups.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Visit(canvas.SceneObject, canvas.Rect, canvas.Scale, root: true, null);
        }
    }

    void Visit(SceneObject obj, ScreenRect parent, float scale, bool root, FocusGroup? group)
    {
        var rect = parent;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectLayout layout && !layout.IsDestroyed)
            {
                if (root) { layout.Rect = parent; layout.Scale = scale; }
                else rect = layout.Apply(parent, scale);
                break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is FocusGroup g && g.IsActiveAndEnabled)
            {
                group = g;
                groups.Add(g);
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget w && w.IsActiveAndEnabled)
            {
                w.Rect = rect;
                w.Scale = scale;
                widgets.Add(w);
                if (w is Selectable s)
                {
                    selectables.Add(s);
                    selectableGroups.Add(group);
                }
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A canvas further down draws as its own root, by its own order.
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null) Visit(child, rect, scale, root: false, group);
        }
    }

    /// <summary>Stable insertion sort by order, then by arrival: no allocation.</summary>
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    /// <summary>The topmost visible widget under a point that takes the pointer.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.RaycastTarget && w.Rect.Contains(point)) return w;
        }
        return null;
    }

    /// <summary>The control that a press at a point reaches: the topmost hit widget's own control or the nearest one above it.</summary>
    public Selectable? TargetAt(Vector2 point)
    {
        var hit = HitTest(point);
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>A touch at a point: press and release at once. Returns the control clicked, if any.</summary>
    public Selectable? Tap(Vector2 point)
    {
        if (Engine.Input.IsCaptured) return null;
        Layout();
        var target = TargetAt(point);
        if (target == null || !target.CanClick) return null;
        target.Click();
        return target;
    }

    void ProcessPointer(InputState input)
    {
        // An overlay holds the pointer: nothing under it is hovered or pressed.
        if (input.IsCaptured)
        {
            if (Hovered != null) Hovered.IsHovered = false;
            Hovered = null;
            ClearPressed();
            return;
        }
        var point = input.MousePosition;
        var target = TargetAt(point);
        if (Hovered != target)
        {
            if (Hovered != null) Hovered.IsHovered = false;
            Hovered = target;
            if (target != null) target.IsHovered = true;
        }
        if (Pressed != null && !Pressed.CanClick) ClearPressed();
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            PressPosition = point;
            ClearPressed();
            if (target != null && target.CanClick)
            {
                Pressed = target;
                target.IsPressed = true;
            }
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var was = Pressed;
            ClearPressed();
            // Pressed on one control and released on another clicks neither.
            if (was != null && was == target && was.CanClick) was.Click();
        }
    }

    void ClearPressed()
    {
        if (Pressed != null) Pressed.IsPressed = false;
        Pressed = null;
    }

    public override void OnObjectDestroyed(SceneObject obj)
    {
        if (Hovered != null && Hovered.Transform.IsChildOf(obj.Transform)) { Hovered.IsHovered = false; Hovered = null; }
        if (Pressed != null && Pressed.Transform.IsChildOf(obj.Transform)) ClearPressed();
        focus.Forget(obj);
    }

    public override void OnShutdown() => Dispose();

    public void Dispose()
    {
        (screenPainter as IDisposable)?.Dispose();
        screenPainter = null;
    }
}
