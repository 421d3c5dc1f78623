using System.Numerics;
using Keepfall.Assets.Animation;
using Keepfall.Assets.Icons;
using Keepfall.Assets.Models;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Hero;

/// <summary>
/// One of the hero's weapons and everything that is its own: its state, the animator bool that draws it, how long
/// drawing and holstering take before the models swap, its members of <see cref="HeroCtrl.Weapons"/>, its model
/// and where that sits in the hand and on the body, its clips, its picture, and for a bow or gun where the shot
/// leaves, where the other hand takes hold and what flies. The animator, the figure, the muzzle flash, the
/// support hand and the arrows are all made from these rows.
/// </summary>
public sealed record HeroWeapon(
    HeroCtrl.WeaponState State,
    AnimatorBool Flag,
    float DrawDelay,
    float HolsterDelay,
    HeroWeapon.Slot Hand,
    HeroWeapon.Slot Holster)
{
    /// <summary>A member of <see cref="HeroCtrl.Weapons"/>, to read or to fill.</summary>
    public delegate ref SceneObject? Slot(ref HeroCtrl.Weapons weapons);

    /// <summary>The weapon's mesh, made the first time it is asked for.</summary>
    public required Func<Mesh> Model { get; init; }

    /// <summary>The mesh in the hand when it is not <see cref="Model"/> (the bow without its string, which is drawn live).</summary>
    public Func<Mesh>? InHand { get; init; }

    /// <summary>The hand that holds it drawn; the model sits on that bone as it was built.</summary>
    public required HumanBodyBones HandBone { get; init; }

    /// <summary>How the model is turned in the hand, when not as it was built (the rifle, turned as a grip is so the barrel leaves the forearm's line).</summary>
    public WeaponPlace? HandAt { get; init; }

    /// <summary>Where the holstered model sits.</summary>
    public required WeaponPlace HolsterAt { get; init; }

    /// <summary>Anything else shown while the weapon is carried, drawn or not (the bow's quiver).</summary>
    public WornModel? Worn { get; init; }

    /// <summary>The arms' pose while the weapon is drawn (the arms layer's state "&lt;bool&gt;Hold").</summary>
    public required AnimationClip Hold { get; init; }

    /// <summary>The firing loop, a state tagged "Shoot" entered on "Attack1"; none for the sword, whose strikes are its combo chains.</summary>
    public AnimationClip? Shoot { get; init; }

    /// <summary>Seconds of the blend into <see cref="Shoot"/>.</summary>
    public float ShootBlend { get; init; } = 0.15f;

    /// <summary>Where in a firing cycle the shot leaves (the recoil or the loosing of the clip).</summary>
    public float ShotTime { get; init; } = 0.53f;

    /// <summary>The muzzle in the hand model's space: a flash shows there at each shot. None for a bow.</summary>
    public Vector3? Muzzle { get; init; }

    /// <summary>Where the other hand holds the drawn weapon, in the hand model's space; none for a one-handed weapon.</summary>
    public Vector3? Grip { get; init; }

    /// <summary>The other hand leaves the grip in the firing loop, whose own arms then show (a bow's string is drawn back to the cheek).</summary>
    public bool LetGoToShoot { get; init; }

    /// <summary>Where the drawing hand's fingers pull the string to, in the head's space (a bow's anchor at the cheek); the hand is led there while the firing clip draws.</summary>
    public Vector3? DrawTo { get; init; }

    /// <summary>What each shot sends flying, seen in the air (the bow's arrow); guns send nothing seen.</summary>
    public Func<Mesh>? Missile { get; init; }

    /// <summary>The weapon's picture: the melee panel's row of the same kind.</summary>
    public required MissionWeapon Icon { get; init; }

    public bool Ranged => Shoot != null;

    /// <summary>The hand holding it drawn and the other one.</summary>
    public HumanBodyBones SupportBone => HandBone == HumanBodyBones.RightHand ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;

    /// <summary>The model objects' names start with this: "sword_Hand", "sword_Holster".</summary>
    public string ModelName => Flag.Name.ToLowerInvariant();

    public SceneObject? HandModel(HeroCtrl.Weapons weapons) => Hand(ref weapons);

    public SceneObject? HolsterModel(HeroCtrl.Weapons weapons) => Holster(ref weapons);

    public SceneObject? WornModelOf(HeroCtrl.Weapons weapons) => Worn?.Slot(ref weapons);

    /// <summary>The weapons in the order the weapon key cycles through them, the first after no weapon.</summary>
    public static readonly HeroWeapon[] All =
    [
        new(HeroCtrl.WeaponState.Sword, HeroNames.Ground.Sword, 0.3f, 0.3f, static (ref w) => ref w.sword_Hand, static (ref w) => ref w.sword_Holster)
        {
            Model = static () => WeaponModels.Sword,
            HandBone = HumanBodyBones.RightHand,
            // Sheathed at the left hip, hilt forward, the blade slanting back and out, clear of the ground in a crouch.
            HolsterAt = new(HumanBodyBones.Hips, new Vector3(-0.21f, 0.03f, 0.09f), 140f, -12f),
            Hold = HeroClips.SwordHold,
            Icon = MissionWeapon.Sword,
        },
        new(HeroCtrl.WeaponState.Bow, HeroNames.Ground.Bow, 0.3f, 0.6f, static (ref w) => ref w.bow_Hand, static (ref w) => ref w.bow_Holster)
        {
            Model = static () => WeaponModels.Bow,
            InHand = static () => WeaponModels.BowUnstrung,
            HandBone = HumanBodyBones.LeftHand,
            // Slung across the back from the left shoulder, tips away from the body.
            HolsterAt = new(HumanBodyBones.Chest, new Vector3(0f, 0.12f, -0.16f), -90f, 40f),
            Worn = new("bow_Quiver", static (ref w) => ref w.bow_Quiver, static () => WeaponModels.Quiver,
                new(HumanBodyBones.Chest, new Vector3(0.1f, 0.14f, -0.21f), 0f, -20f)),
            Hold = HeroClips.BowHold,
            Shoot = HeroClips.BowShoot,
            // Loosed at 55 %, as the drawing hand lets go.
            ShotTime = 0.55f,
            // The string's middle, where the drawing hand nocks the arrow.
            Grip = WeaponModels.BowNock,
            LetGoToShoot = true,
            DrawTo = new Vector3(0.06f, -0.07f, 0.06f),
            Missile = static () => WeaponModels.Arrow,
            Icon = MissionWeapon.Bow,
        },
        new(HeroCtrl.WeaponState.Rifle, HeroNames.Ground.Rifle, 0.3f, 0.9f, static (ref w) => ref w.rifle_Hand, static (ref w) => ref w.rifle_Holster)
        {
            Model = static () => WeaponModels.Rifle,
            HandBone = HumanBodyBones.RightHand,
            // On the back, muzzle up over the right shoulder.
            HolsterAt = new(HumanBodyBones.Chest, new Vector3(0f, 0.05f, -0.2f), 180f, -30f),
            // Held by its grip, the barrel tipped forward off the forearm's line: shouldered, the butt meets the
            // shoulder and the fore-stock comes within the left hand's reach.
            HandAt = new(HumanBodyBones.RightHand, Vector3.Zero, 58f, 1f),
            Hold = HeroClips.RifleHold,
            Shoot = HeroClips.RifleShoot,
            Muzzle = new Vector3(0f, -1.0f, 0.08f),
            Grip = WeaponModels.RifleForeGrip,
            Icon = MissionWeapon.Rifle,
        },
        new(HeroCtrl.WeaponState.Pistol, HeroNames.Ground.Pistol, 0.2f, 0.6f, static (ref w) => ref w.pistol_Hand, static (ref w) => ref w.pistol_Holster)
        {
            Model = static () => WeaponModels.Pistol,
            HandBone = HumanBodyBones.RightHand,
            // In a holster on the right thigh, muzzle down.
            HolsterAt = new(HumanBodyBones.Hips, new Vector3(0.19f, -0.02f, 0.0f), -15f, 0f),
            Hold = HeroClips.PistolHold,
            Shoot = HeroClips.PistolShoot,
            ShootBlend = 0.12f,
            Muzzle = new Vector3(0f, -0.31f, 0.08f),
            Grip = WeaponModels.PistolSupport,
            Icon = MissionWeapon.Pistol,
        },
    ];

    /// <summary>The row of a weapon state; none for no weapon or a state past the last.</summary>
    public static HeroWeapon? Of(HeroCtrl.WeaponState state)
    {
        int i = (int)state - 1;
        return (uint)i < (uint)All.Length && All[i].State == state ? All[i] : null;
    }
}

/// <summary>
/// Where a model sits on a bone, in the figure's axes (the hips have axes of their own): a position, then a pitch
/// about the figure's right axis and a lean about its forward axis, in degrees.
/// </summary>
public readonly record struct WeaponPlace(HumanBodyBones Bone, Vector3 Position, float Pitch, float Lean)
{
    public Quaternion Rotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Lean * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);
}

/// <summary>A model worn with a carried weapon: its object's name, its member, its mesh and its place.</summary>
public sealed record WornModel(string Name, HeroWeapon.Slot Slot, Func<Mesh> Model, WeaponPlace At);
