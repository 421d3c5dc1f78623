namespace Keepfall.Platform.Interface;

/// <summary>Shorthand for scenes that build their screens in code, in the shared look.</summary>
internal static class InterfaceBuilder
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        return obj.Add(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>A plain interface object (a screen, a group) under a parent.</summary>
    public static SceneObject Node(Component parent, string name, RectLayout? layout = null) => Node(parent.Transform, name, layout);

    public static SceneObject Node(Transform parent, string name, RectLayout? layout = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(layout ?? RectLayout.Stretch());
        return obj;
    }

    public static Panel Panel(Component parent, string name, RectLayout layout, Panel? look = null) =>
        Node(parent, name, layout).Add(look ?? new Panel());

    /// <summary>A parchment dialog panel with a gold border.</summary>
    public static Panel Dialog(Component parent, string name, RectLayout layout) =>
        Panel(parent, name, layout, new Panel
        {
            Color = Theme.Parchment,
            CornerRadius = Theme.CornerRadius * 1.6f,
            BorderColor = Theme.GoldDark,
            BorderWidth = Theme.BorderWidth + 1,
        });

    public static Text Text(Component parent, string name, RectLayout layout, string text, float fontSize = Theme.BodySize) =>
        Node(parent, name, layout).Add(new Text { Content = text, FontSize = fontSize });

    public static Image Image(Component parent, string name, RectLayout layout, Image? look = null) =>
        Node(parent, name, layout).Add(look ?? new Image());

    /// <summary>A button with its caption as a child named "Label".</summary>
    public static Button Button(Component parent, string name, RectLayout layout, string caption, float fontSize = Theme.BodySize)
    {
        var button = Node(parent, name, layout).Add(new Button());
        Node(button, "Label", RectLayout.Stretch(6)).Add(new Text { Content = caption, FontSize = fontSize, Bold = true, Shadow = true });
        return button;
    }

    /// <summary>A toggle box with its label to the right, as a child named "Label".</summary>
    public static Toggle Toggle(Component parent, string name, RectLayout layout, string label, bool isOn = false)
    {
        var toggle = Node(parent, name, layout).Add(new Toggle { IsOn = isOn });
        float side = layout.SizeDelta.Y;
        Node(toggle, "Label", new RectLayout
        {
            AnchorMin = System.Numerics.Vector2.Zero,
            AnchorMax = System.Numerics.Vector2.One,
            Pivot = RectLayout.Center,
            AnchoredPosition = new System.Numerics.Vector2(side * 0.65f, 0),
            SizeDelta = new System.Numerics.Vector2(-side * 1.3f, 0),
        }).Add(new Text { Content = label, HorizontalAlign = HorizontalAlign.Left });
        return toggle;
    }
}
