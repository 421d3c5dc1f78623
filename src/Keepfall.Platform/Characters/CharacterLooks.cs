using Keepfall.Platform.Animation;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>Body colours that tell the sides apart at a glance.</summary>
public static class CharacterLooks
{
    public static readonly HumanoidLook Player = HumanoidLook.Default;

    public static readonly HumanoidLook Enemy = new(
        Color.FromHex("#d6a17a"), Color.FromHex("#8e2b22"), Color.FromHex("#3a3030"), Color.FromHex("#1c1816"));

    public static readonly HumanoidLook Companion = new(
        Color.FromHex("#c99872"), Color.FromHex("#4f6b3a"), Color.FromHex("#5a4a38"), Color.FromHex("#2e2620"));
}
