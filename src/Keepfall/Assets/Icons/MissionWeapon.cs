using Keepfall.Platform.Rendering;

namespace Keepfall.Assets.Icons;

/// <summary>A weapon the mission player can carry: its name on the melee panel and its picture there.</summary>
public sealed record MissionWeapon(string Name, Func<Texture2D> Icon)
{
    public static readonly MissionWeapon Fists = new("Fists", () => WeaponIcons.Fists);
    public static readonly MissionWeapon Sword = new("Sword", () => WeaponIcons.Sword);
    public static readonly MissionWeapon Dagger = new("Dagger", () => WeaponIcons.Dagger);
    public static readonly MissionWeapon Axe = new("Axe", () => WeaponIcons.Axe);
    public static readonly MissionWeapon Bow = new("Bow", () => WeaponIcons.Bow);
    public static readonly MissionWeapon Rifle = new("Rifle", () => WeaponIcons.Rifle);
    public static readonly MissionWeapon Pistol = new("Pistol", () => WeaponIcons.Pistol);
    public static readonly MissionWeapon Shuriken = new("Shuriken", () => WeaponIcons.Shuriken);

    /// <summary>Every weapon the melee panel has a picture for; any other name shows the sword.</summary>
    public static readonly MissionWeapon[] All = [Fists, Sword, Dagger, Axe, Bow, Rifle, Pistol, Shuriken];
}
