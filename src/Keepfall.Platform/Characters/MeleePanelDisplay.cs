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
        if (Label != null) Label.text = weaponName;
        if (Icon != null)
        {
            var texture = IconFor(weaponName);
            Icon.texture = texture;
            // Without a picture the slot shows a plain plate rather than a bare square.
            Icon.color = texture != null ? Color.White : Color.Clear;
        }
    }

    /// <summary>The framework's own panel, top right; instances are named "<paramref name="name"/>(Clone)".</summary>
    public static Template CreateTemplate(string name) => new(name, parent =>
    {
        var engine = Engine.Current;
        var root = new SceneObject(engine, name, parent);
        root.Add(RectLayout.Anchored(new Vector2(1, 0), new Vector2(200, 64), new Vector2(-24, 24)));
        root.Add(new Panel { color = Theme.Stone.WithAlpha(0.85f), cornerRadius = 8f, borderWidth = 2f, raycastTarget = false });

        var icon = new SceneObject(engine, "meleeIcon", root.Transform);
        icon.Add(RectLayout.Anchored(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(10, 0)));
        icon.Add(new Panel { color = Theme.StoneLight, cornerRadius = 6f, borderColor = Theme.GoldDark, borderWidth = 2f, raycastTarget = false });
        var glyph = new SceneObject(engine, "meleeGlyph", icon.Transform);
        glyph.Add(RectLayout.Centered(new Vector2(38, 38)));
        var picture = glyph.Add(new Image { color = Color.Clear, raycastTarget = false });

        var label = new SceneObject(engine, "meleeName", root.Transform);
        label.Add(new RectLayout { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 1), pivot = new Vector2(0, 0.5f), anchoredPosition = new Vector2(64, 0), sizeDelta = new Vector2(-72, 0) });
        var text = label.Add(new Text { text = "", fontSize = Theme.BodySize, horizontalAlign = HorizontalAlign.Left, shadow = true });

        root.Add(new MeleePanelDisplay { Label = text, Icon = picture });
        return root;
    });
}
