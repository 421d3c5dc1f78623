using System.Globalization;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;

namespace Keepfall.Game;

/// <summary>The complete dialog's reward line: the coins just earned counting up from 0, then the total in hand.</summary>
public sealed class CompleteCoins : Component
{
    public const float CountTime = 1.2f;
    const int Step = 10;

    // Every step's line made with the type, when the HUD is built, so the frames counting up allocate nothing.
    static readonly string[] earnedTexts = Enumerable.Range(0, 64).Select(i => Format(i * Step)).ToArray();
    public Text earnedTxt = null!;
    public Text totalTxt = null!;

    int earned, total, shown = -1;
    float time;

    public int Earned => earned;
    /// <summary>The coins the line shows now: rising to <see cref="Earned"/> while it counts.</summary>
    public int Counted { get; private set; }

    /// <summary>Starts the count: <paramref name="coins"/> earned by this completion, <paramref name="inHand"/> in hand after it.</summary>
    public void Begin(int coins, int inHand)
    {
        earned = Math.Max(coins, 0);
        total = inHand;
        time = 0f;
        shown = -1;
        totalTxt.Content = "Total: " + total.ToString("N0", CultureInfo.InvariantCulture);
        Show(0);
    }

    protected override void OnFrame()
    {
        if (Counted >= earned) return;
        // Unscaled: the dialog counts at the same pace whatever the game's speed behind it.
        time += Clock.UnscaledDeltaTime;
        float t = Math.Clamp(time / CountTime, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        Show(t >= 1f ? earned : (int)(earned * eased) / Step * Step);
    }

    void Show(int coins)
    {
        Counted = coins;
        if (coins == shown) return;
        shown = coins;
        int slot = coins / Step;
        earnedTxt.Content = coins % Step == 0 && slot < earnedTexts.Length
            ? earnedTexts[slot]
            : Format(coins);
    }

    static string Format(int coins) => "Coins earned: +" + coins.ToString("N0", CultureInfo.InvariantCulture);
}
