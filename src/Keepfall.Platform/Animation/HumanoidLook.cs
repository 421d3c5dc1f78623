using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>The four body colours of the procedural figure.</summary>
public sealed record HumanoidLook(Color Skin, Color Tunic, Color Trousers, Color Boots)
{
    public static readonly HumanoidLook Default = new(
        Color.FromHex("#e0ac84"), Color.FromHex("#3c6e9e"), Color.FromHex("#5a4a38"), Color.FromHex("#2e2620"));
}
