using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>
/// How the procedural figure looks: four body colours, and what a character wears over them
/// (armour, a helmet, a cape, a crown, a robe), its hair and beard, and its bearing.
/// </summary>
public sealed record HumanoidLook(Color Skin, Color Tunic, Color Trousers, Color Boots)
{
    public static readonly HumanoidLook Default = new(
        Color.FromHex("#e0ac84"), Color.FromHex("#3c6e9e"), Color.FromHex("#5a4a38"), Color.FromHex("#2e2620"));

    public Color Hair { get; init; } = Color.FromHex("#3b2718");
    public bool Bald { get; init; }
    public Color? Beard { get; init; }
    public Color Belt { get; init; } = Color.FromHex("#3a2818");

    /// <summary>A breastplate and shoulder guards.</summary>
    public Color? Armour { get; init; }

    /// <summary>A rounded helmet with a nose guard (hides the hair).</summary>
    public Color? Helmet { get; init; }

    public Color? Cape { get; init; }
    public bool Crown { get; init; }

    /// <summary>A long skirt from the belt to the shins.</summary>
    public Color? Robe { get; init; }

    /// <summary>Breadth of shoulders and chest: 1 is an ordinary build.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Degrees the inner ends of the brows come down: a scowl above 0, worry below.</summary>
    public float Scowl { get; init; }
}
