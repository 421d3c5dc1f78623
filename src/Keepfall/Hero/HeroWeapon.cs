using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;

namespace Keepfall.Hero;

/// <summary>
/// One of the hero's weapons: its state, the animator bool that draws it, how long drawing and holstering
/// take before the models swap, and where its models sit in <see cref="HeroCtrl.Weapons"/> (in the hand, on
/// the body, and anything else that shows with the holstered weapon, such as the bow's quiver).
/// </summary>
public sealed record HeroWeapon(
    HeroCtrl.WeaponState State,
    AnimatorBool Flag,
    float DrawDelay,
    float HolsterDelay,
    Func<HeroCtrl.Weapons, SceneObject?> Hand,
    Func<HeroCtrl.Weapons, SceneObject?> Holster,
    Func<HeroCtrl.Weapons, SceneObject?>? WornWith = null)
{
    /// <summary>The weapons in the order the weapon key cycles through them, the first after no weapon.</summary>
    public static readonly HeroWeapon[] All =
    [
        new(HeroCtrl.WeaponState.Sword, HeroNames.Ground.Sword, 0.3f, 0.3f, static w => w.sword_Hand, static w => w.sword_Holster),
        new(HeroCtrl.WeaponState.Bow, HeroNames.Ground.Bow, 0.3f, 0.6f, static w => w.bow_Hand, static w => w.bow_Holster, static w => w.bow_Quiver),
        new(HeroCtrl.WeaponState.Rifle, HeroNames.Ground.Rifle, 0.3f, 0.9f, static w => w.rifle_Hand, static w => w.rifle_Holster),
        new(HeroCtrl.WeaponState.Pistol, HeroNames.Ground.Pistol, 0.2f, 0.6f, static w => w.pistol_Hand, static w => w.pistol_Holster),
    ];

    /// <summary>The row of a weapon state; none for no weapon or a state past the last.</summary>
    public static HeroWeapon? Of(HeroCtrl.WeaponState state)
    {
        int i = (int)state - 1;
        return (uint)i < (uint)All.Length && All[i].State == state ? All[i] : null;
    }
}
