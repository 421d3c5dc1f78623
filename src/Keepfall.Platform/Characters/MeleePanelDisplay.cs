using System.Numerics;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>The small panel that shows the equipped melee weapon: an icon and its name.</summary>
public sealed class MeleePanelDisplay : Component
{
    static readonly Dictionary<string, Texture2D> icons = new(StringComparer.OrdinalIgnoreCase);
    static Texture2D? fallbackIcon;

    public Text? Label;
    public Image? Icon;

    public string WeaponName { get; private set; } = "";

    /// <summary>The game's picture for a weapon, by the name the panel shows (case does not matter).</summary>
    public static void SetIcon(string weaponName, Texture2D icon) => icons[weaponName] = icon;

    /// <summary>Shown for a weapon that has no picture of its own.</summary>
    public static void SetFallbackIcon(Texture2D? icon) => fallbackIcon = icon;

    /// <summary>The picture the panel shows for <paramref name="weaponName"/>, or null.</summary>
    public static Texture2D? IconFor(string weaponName) => icons.TryGetValue(weaponName, out var t) ? t : fallbackIcon;

    public void Show(string weaponName)
    {
        WeaponName = weaponName;
        if (Label != null) Label.Content = weaponName;
        if (Icon != null)
        {
            var texture = IconFor(weaponName);
            Icon.Texture = texture;
            // Without a picture the slot shows a plain plate rather than a bare square.
            Icon.Color = texture != null ? Color.White : Color.Clear;
        }
    }

    /// <summary>The framework's own panel, top right; instances are named "<paramref name="name"/>(Clone)".</summary>
    public static Template CreateTemplate(string name) => new(name, parent =>
    {
        var engine = Engine.Current;
        var root = new SceneObject(engine, name, parent);
        root.Add(RectLayout.Anchored(new Vector2(1, 0), new Vector2(200, 64), new Vector2(-24, 24)));
        root.Add(new Panel { Color = Theme.Stone.WithAlpha(0.85f), CornerRadius = 8f, BorderWidth = 2f, RaycastTarget = false });

        var icon = new SceneObject(engine, "meleeIcon", root.Transform);
        icon.Add(RectLayout.Anchored(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(10, 0)));
        icon.Add(new Panel { Color = Theme.StoneLight, CornerRadius = 6f, BorderColor = Theme.GoldDark, BorderWidth = 2f, RaycastTarget = false });
        var glyph = new SceneObject(engine, "meleeGlyph", icon.Transform);
        glyph.Add(RectLayout.Centered(new Vector2(38, 38)));
        var picture = glyph.Add(new Image { Color = Color.Clear, RaycastTarget = false });

        var label = new SceneObject(engine, "meleeName", root.Transform);
        label.Add(new RectLayout { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(64, 0), SizeDelta = new Vector2(-72, 0) });
        var text = label.Add(new Text { Content = "", FontSize = Theme.BodySize, HorizontalAlign = HorizontalAlign.Left, Shadow = true });

        root.Add(new MeleePanelDisplay { Label = text, Icon = picture });
        return root;
    });
}
