using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Frontend;

/// <summary>The castle look of every screen: dark stone panels, warm gold edges, parchment dialogs with ink text.</summary>
public static class CastlePalette
{
    /// <summary>Gives the interface the castle's colours; done once, before the first screen is built.</summary>
    public static void Apply()
    {
        Theme.StoneDark = Color.FromHex("#1e1b19");
        Theme.Stone = Color.FromHex("#3b3531");
        Theme.StoneLight = Color.FromHex("#5c534b");
        Theme.Gold = Color.FromHex("#c99a3e");
        Theme.GoldBright = Color.FromHex("#f2cf72");
        Theme.GoldDark = Color.FromHex("#7d5a22");
        Theme.Parchment = Color.FromHex("#e9dab2");
        Theme.ParchmentDark = Color.FromHex("#c2a878");
        Theme.Ink = Color.FromHex("#2e1f14");
        Theme.TextLight = Color.FromHex("#f4ead3");
        Theme.TextMuted = Color.FromHex("#a99f8e");
        Theme.Blood = Color.FromHex("#9b2a22");
        Theme.Moss = Color.FromHex("#4f6b3a");
    }
}
