namespace Keepfall.Platform.Interface;

/// <summary>
/// A drawn interface element on a scene object under a canvas. Hidden objects and disabled widgets
/// neither draw nor take the pointer. A widget with no layout of its own fills its parent.
/// </summary>
public abstract class Widget : Component, IInterfaceElement
{
    RectLayout? layout;

    /// <summary>Takes the pointer (and so hides what lies beneath it from clicks).</summary>
    public bool RaycastTarget = true;

    /// <summary>Where the last layout pass put the widget, in window pixels.</summary>
    public ScreenRect Rect { get; internal set; }

    /// <summary>Canvas scale of the last layout pass: window pixels per reference pixel.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The object's layout, added when missing.</summary>
    public RectLayout Layout
    {
        get
        {
            if (layout == null || layout.IsDestroyed) layout = GetComponent<RectLayout>() ?? SceneObject.Add(new RectLayout());
            return layout;
        }
    }

    /// <summary>Draws at <see cref="Rect"/>; sizes in reference pixels are multiplied by <see cref="Scale"/>.</summary>
    protected internal abstract void Draw(IInterfacePainter painter);
}
