namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The selected weapon, in the order the weapon key cycles through them.</summary>
    public enum WeaponState
    {
        None = 0,
        Sword = 1,
        Bow = 2,
        Rifle = 3,
        Pistol = 4,
    }
}
