using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The look shared by every screen: panel and edge colours, dialog and text colours, control tints and sizes,
/// one typeface (DejaVu Sans, regular and bold). The colours are the game's to set before it builds a screen.
/// </summary>
public static class Theme
{
    // Plain greys until the game gives its own look (see the game's palette); the widgets read them when made.
    public static Color StoneDark { get; set; } = Color.FromHex("#1c1c1c");
    public static Color Stone { get; set; } = Color.FromHex("#383838");
    public static Color StoneLight { get; set; } = Color.FromHex("#585858");
    public static Color Gold { get; set; } = Color.FromHex("#9a9a9a");
    public static Color GoldBright { get; set; } = Color.FromHex("#d8d8d8");
    public static Color GoldDark { get; set; } = Color.FromHex("#646464");
    public static Color Parchment { get; set; } = Color.FromHex("#dcdcdc");
    public static Color ParchmentDark { get; set; } = Color.FromHex("#b0b0b0");
    public static Color Ink { get; set; } = Color.FromHex("#222222");
    public static Color TextLight { get; set; } = Color.FromHex("#f0f0f0");
    public static Color TextMuted { get; set; } = Color.FromHex("#a0a0a0");
    public static Color Blood { get; set; } = Color.FromHex("#8a3030");
    public static Color Moss { get; set; } = Color.FromHex("#4a6a4a");
    public static readonly Color Shadow = new(0, 0, 0, 0.65f);
    /// <summary>The dim veil laid behind dialogs.</summary>
    public static readonly Color Backdrop = new(0.04f, 0.03f, 0.02f, 0.6f);

    /// <summary>Multiplied into a control's colour for its states.</summary>
    public static readonly Color NormalTint = Color.White;
    public static readonly Color HoverTint = new(1.22f, 1.16f, 1.05f);
    public static readonly Color PressedTint = new(0.72f, 0.68f, 0.62f);
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>Reference pixels (1280x720).</summary>
    public const float CornerRadius = 10f;
    public const float BorderWidth = 3f;
    public const float TitleSize = 56f;
    public const float HeadingSize = 36f;
    public const float BodySize = 24f;
    public const float SmallSize = 16f;
}
