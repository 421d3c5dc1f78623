using System.Globalization;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using static Keepfall.Game.GameContants;

namespace Keepfall.Frontend;

/// <summary>The coins in hand, on the start screen and the level selection; rewritten only when they change.</summary>
public sealed class CoinsLabel : Component
{
    int shown = int.MinValue;

    protected override void OnAfterFrame()
    {
        if (coinsInHand == shown) return;
        shown = coinsInHand;
        var text = GetComponent<Text>();
        if (text != null) text.Content = Caption(shown);
    }

    public static string Caption(int coins) => "\u2605 " + coins.ToString("N0", CultureInfo.InvariantCulture) + " coins";
}
