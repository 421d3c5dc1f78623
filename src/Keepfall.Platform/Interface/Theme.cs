using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The castle look shared by every screen: dark stone panels, warm gold edges, parchment dialogs
/// with ink text, one typeface (DejaVu Sans, regular and bold).
/// </summary>
public static class Theme
{
    public static readonly Color StoneDark = Color.FromHex("#1e1b19");
    public static readonly Color Stone = Color.FromHex("#3b3531");
    public static readonly Color StoneLight = Color.FromHex("#5c534b");
    public static readonly Color Gold = Color.FromHex("#c99a3e");
    public static readonly Color GoldBright = Color.FromHex("#f2cf72");
    public static readonly Color GoldDark = Color.FromHex("#7d5a22");
    public static readonly Color Parchment = Color.FromHex("#e9dab2");
    public static readonly Color ParchmentDark = Color.FromHex("#c2a878");
    public static readonly Color Ink = Color.FromHex("#2e1f14");
    public static readonly Color TextLight = Color.FromHex("#f4ead3");
    public static readonly Color TextMuted = Color.FromHex("#a99f8e");
    public static readonly Color Blood = Color.FromHex("#9b2a22");
    public static readonly Color Moss = Color.FromHex("#4f6b3a");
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
