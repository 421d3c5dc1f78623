using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Levels;

/// <summary>The figures of the missions' named characters and ranks.</summary>
public static class Looks
{
    /// <summary>The prison captain: a guard in the blue of the watch, with a cape.</summary>
    public static readonly HumanoidLook Captain = CharacterLooks.Guard with
    {
        Tunic = Color.FromHex("#2d3f7a"),
        Cape = Color.FromHex("#23305e"),
        Beard = Color.FromHex("#3a2616"),
        Bulk = 1.08f,
    };

    /// <summary>The royal guard of the inner ward: a crimson and gold surcoat over bright steel.</summary>
    public static readonly HumanoidLook RoyalGuard = CharacterLooks.Guard with
    {
        Tunic = Color.FromHex("#7a1426"),
        Armour = Color.FromHex("#b3b8c0"),
        Belt = Color.FromHex("#c9a13f"),
    };

    public static readonly HumanoidLook RoyalCaptain = CharacterLooks.Captain;
    public static readonly HumanoidLook King = CharacterLooks.King;
    public static readonly HumanoidLook Priest = CharacterLooks.Priest;
    public static readonly HumanoidLook Friend = CharacterLooks.Captive;
}
