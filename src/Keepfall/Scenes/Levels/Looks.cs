using Keepfall.Platform.Animation;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Levels;

/// <summary>The figures of the missions' named characters.</summary>
public static class Looks
{
    public static readonly HumanoidLook Captain = new(Color.FromHex("#d2a07c"), Color.FromHex("#3b3f8c"), Color.FromHex("#2a2a30"), Color.FromHex("#141218"));
    public static readonly HumanoidLook RoyalCaptain = new(Color.FromHex("#c8946e"), Color.FromHex("#1d1d22"), Color.FromHex("#7a6a2a"), Color.FromHex("#0e0c0a"));
    public static readonly HumanoidLook King = new(Color.FromHex("#e0b08a"), Color.FromHex("#6e0f1c"), Color.FromHex("#c9a23a"), Color.FromHex("#2a1a10"));
    public static readonly HumanoidLook Priest = new(Color.FromHex("#d8a880"), Color.FromHex("#e8e2d2"), Color.FromHex("#8a8070"), Color.FromHex("#3a3026"));
}
