using Keepfall.Platform.Animation;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>
/// The cast's looks: each side and rank is told apart at a glance from the game camera.
/// Scenes pick them by field or by name (<see cref="Named"/>).
/// </summary>
public static class CharacterLooks
{
    /// <summary>The hero: a blue tunic under a leather jerkin, brown hair.</summary>
    public static readonly HumanoidLook Player = HumanoidLook.Default with
    {
        Hair = Color.FromHex("#4a2c17"),
        Armour = Color.FromHex("#7a5230"),
        Belt = Color.FromHex("#5a3a1e"),
    };

    /// <summary>A castle guard: a red surcoat over mail, an iron helmet, a scowl.</summary>
    public static readonly HumanoidLook Guard = new HumanoidLook(
        Color.FromHex("#d6a17a"), Color.FromHex("#8e2b22"), Color.FromHex("#3a3030"), Color.FromHex("#1c1816"))
    {
        Helmet = Color.FromHex("#8d9299"),
        Armour = Color.FromHex("#6f747c"),
        Scowl = 14f,
    };

    /// <summary>The enemies of the dungeon and the yard: the guards.</summary>
    public static readonly HumanoidLook Enemy = Guard;

    /// <summary>A royal captain: broader, in bright steel and black with a crimson cape and a dark beard.</summary>
    public static readonly HumanoidLook Captain = new HumanoidLook(
        Color.FromHex("#c8926c"), Color.FromHex("#2a2226"), Color.FromHex("#24201f"), Color.FromHex("#141110"))
    {
        Armour = Color.FromHex("#b9bec6"),
        Helmet = Color.FromHex("#a9aeb6"),
        Cape = Color.FromHex("#9c1b1b"),
        Beard = Color.FromHex("#2a1a10"),
        Bulk = 1.15f,
        Scowl = 18f,
    };

    /// <summary>The king: purple and gold, a crown, an ermine-white cape, a grey beard.</summary>
    public static readonly HumanoidLook King = new HumanoidLook(
        Color.FromHex("#dcae8c"), Color.FromHex("#4b2a6b"), Color.FromHex("#2b2236"), Color.FromHex("#2a1d14"))
    {
        Crown = true,
        Cape = Color.FromHex("#ece6da"),
        Armour = Color.FromHex("#c9a13f"),
        Hair = Color.FromHex("#9a9590"),
        Beard = Color.FromHex("#b5b0aa"),
        Belt = Color.FromHex("#c9a13f"),
        Bulk = 1.08f,
        Scowl = 8f,
    };

    /// <summary>The captive friend: a ragged undyed shirt, bare of armour, a worried brow.</summary>
    public static readonly HumanoidLook Captive = new HumanoidLook(
        Color.FromHex("#c99872"), Color.FromHex("#b59a74"), Color.FromHex("#5a4a38"), Color.FromHex("#3b2f24"))
    {
        Hair = Color.FromHex("#b07a3c"),
        Beard = Color.FromHex("#9a6a34"),
        Scowl = -12f,
    };

    /// <summary>The companion who fights beside the player: forest green, leather.</summary>
    public static readonly HumanoidLook Companion = new HumanoidLook(
        Color.FromHex("#c99872"), Color.FromHex("#4f6b3a"), Color.FromHex("#5a4a38"), Color.FromHex("#2e2620"))
    {
        Hair = Color.FromHex("#1f1a16"),
        Armour = Color.FromHex("#6b4a2e"),
    };

    /// <summary>The priest: a long white robe, a gold sash, bald with a grey beard.</summary>
    public static readonly HumanoidLook Priest = new HumanoidLook(
        Color.FromHex("#d9a987"), Color.FromHex("#e8e2d2"), Color.FromHex("#e8e2d2"), Color.FromHex("#6b5238"))
    {
        Robe = Color.FromHex("#e2dccb"),
        Belt = Color.FromHex("#c9a13f"),
        Bald = true,
        Beard = Color.FromHex("#a8a29a"),
        Scowl = -4f,
    };

    static readonly (string Name, HumanoidLook Look)[] all =
    {
        ("Player", Player), ("Guard", Guard), ("Enemy", Enemy), ("Captain", Captain), ("King", King),
        ("Captive", Captive), ("Companion", Companion), ("Priest", Priest),
    };

    /// <summary>The look of that name (case does not matter), or null.</summary>
    public static HumanoidLook? Named(string name)
    {
        foreach (var (n, look) in all)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return look;
        return null;
    }

    /// <summary>The names <see cref="Named"/> knows.</summary>
    public static IEnumerable<string> Names => all.Select(a => a.Name);
}
