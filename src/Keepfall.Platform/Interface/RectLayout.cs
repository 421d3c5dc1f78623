using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// Where a widget sits inside its parent's rectangle. One convention throughout: window pixels,
/// origin top-left, y down. Anchors and pivot run from (0, 0) = top-left to (1, 1) = bottom-right;
/// <see cref="AnchoredPosition"/> (y down) and <see cref="SizeDelta"/> are reference pixels (1280x720),
/// scaled by the canvas. Anchors apart stretch with the parent; anchors together pin a fixed size.
/// Use <see cref="ScreenCoordinates"/> for positions measured from the bottom edge.
/// </summary>
public sealed class RectLayout : Component
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public Vector2 AnchorMin = Center;
    public Vector2 AnchorMax = Center;
    public Vector2 Pivot = Center;
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The rectangle in window pixels as of the last layout pass (input and drawing lay out each frame).</summary>
    public ScreenRect Rect { get; internal set; }

    /// <summary>Canvas scale as of the last layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Fills the parent, inset by a margin on every side (reference pixels).</summary>
    public static RectLayout Stretch(float margin = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        SizeDelta = new Vector2(-2 * margin, -2 * margin),
    };

    /// <summary>A fixed size pinned to a point of the parent; the pivot defaults to the anchor itself.</summary>
    public static RectLayout Anchored(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        SizeDelta = size,
        AnchoredPosition = position,
    };

    public static RectLayout Centered(Vector2 size, Vector2 position = default) => Anchored(Center, size, position);

    /// <summary>The rectangle inside a parent rectangle at a canvas scale.</summary>
    public static ScreenRect Compute(in ScreenRect parent, float scale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var min = parent.Position + anchorMin * parent.Size;
        var max = parent.Position + anchorMax * parent.Size;
        var size = max - min + sizeDelta * scale;
        var pivotAt = min + (max - min) * pivot + anchoredPosition * scale;
        var pos = pivotAt - size * pivot;
        return new ScreenRect(pos.X, pos.Y, size.X, size.Y);
    }

    internal ScreenRect Apply(in ScreenRect parent, float scale)
    {
        Scale = scale;
        Rect = Compute(parent, scale, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        return Rect;
    }

    /// <summary>Lays this rectangle out now from its parents (between layout passes, after a move).</summary>
    public ScreenRect ComputeRect()
    {
        if (SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            Scale = canvas.Scale;
            Rect = canvas.Rect;
            return Rect;
        }
        ParentFrame(out var parent, out _, out float scale);
        return Apply(parent, scale);
    }

    /// <summary>The pivot point in window pixels. Setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = ComputeRect();
            return r.Position + r.Size * Pivot;
        }
        set
        {
            ParentFrame(out var parent, out _, out float scale);
            AnchoredPosition = ToAnchored(parent, scale, value);
            Apply(parent, scale);
        }
    }

    /// <summary>The pivot relative to the parent's pivot, in reference pixels (y down); zero centres it on a centred parent.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            ParentFrame(out var parent, out var parentPivot, out float scale);
            var r = Apply(parent, scale);
            var at = r.Position + r.Size * Pivot;
            return (at - (parent.Position + parent.Size * parentPivot)) / scale;
        }
        set
        {
            ParentFrame(out var parent, out var parentPivot, out float scale);
            AnchoredPosition = ToAnchored(parent, scale, parent.Position + parent.Size * parentPivot + value * scale);
            Apply(parent, scale);
        }
    }

    /// <summary>The anchored position that puts the pivot at a window pixel.</summary>
    public Vector2 AnchoredPositionFor(Vector2 screenPosition)
    {
        ParentFrame(out var parent, out _, out float scale);
        return ToAnchored(parent, scale, screenPosition);
    }

    Vector2 ToAnchored(in ScreenRect parent, float scale, Vector2 screen)
    {
        var min = parent.Position + AnchorMin * parent.Size;
        var max = parent.Position + AnchorMax * parent.Size;
        var anchorPivot = min + (max - min) * Pivot;
        return (screen - anchorPivot) / scale;
    }

    /// <summary>The parent's rectangle, pivot and canvas scale, found up the hierarchy; no canvas means the whole window.</summary>
    void ParentFrame(out ScreenRect rect, out Vector2 parentPivot, out float scale)
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Canvas>() is { } canvas)
            {
                rect = canvas.Rect;
                parentPivot = Center;
                scale = canvas.Scale;
                return;
            }
            if (obj.GetComponent<RectLayout>() is { } layout)
            {
                rect = layout.ComputeRect();
                parentPivot = layout.Pivot;
                scale = layout.Scale;
                return;
            }
        }
        var screen = SceneObject.Engine.Input.ScreenSize;
        rect = new ScreenRect(0, 0, screen.X, screen.Y);
        parentPivot = Center;
        scale = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
    }
}
