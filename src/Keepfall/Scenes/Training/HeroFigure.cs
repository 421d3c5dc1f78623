using System.Numerics;
using Keepfall.Assets.Models;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes.Training;

/// <summary>
/// The playable hero: the procedural figure with its animator, body and capsule, the hero controller with its
/// four controllers, and the weapon models on hand and holster bones.
/// </summary>
public static class HeroFigure
{
    public const string ObjectName = "Hero";
    public const string PlayerTag = "Player";

    public static readonly HumanoidLook Look = new(
        Color.FromHex("#e3b08a"), Color.FromHex("#7a2a22"), Color.FromHex("#3d3a45"), Color.FromHex("#2a211b"));

    static readonly Material WeaponMaterial = new("Weapon", Color.White) { Glossiness = 0.35f };

    public static HeroCtrl Build(Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var obj = new SceneObject(ObjectName, parent) { Tag = PlayerTag };
        obj.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var skeleton = HumanoidSkeleton.Build(obj, Look);
        // A flier may fall from high up: swept bodies stop at the ground rather than sinking into it.
        foreach (var bone in HumanoidRagdoll.Build(skeleton).Bodies) bone.ContinuousCollision = true;
        obj.Add(new Rigidbody { ContinuousCollision = true });
        obj.Add(new CapsuleCollider { Center = new Vector3(0f, 0.95f, 0f), Radius = 0.3f, Height = 1.9f });
        obj.Add(new Animator
        {
            RuntimeAnimatorController = HeroAnimators.Base,
            ApplyRootMotion = true,
            CullingMode = AnimatorCullingMode.AlwaysAnimate,
        });

        var right = skeleton.GetBone(HumanBodyBones.RightHand);
        var left = skeleton.GetBone(HumanBodyBones.LeftHand);
        var hips = skeleton.GetBone(HumanBodyBones.Hips);
        var chest = skeleton.GetBone(HumanBodyBones.Chest);

        var ctrl = new HeroCtrl
        {
            // The ground and feet rays look past the hero's own limbs.
            groundLayers = Physics.AllLayers & ~(1 << LayerMask.RagdollLayer),
            rootBone = hips,
            animCtrl = new HeroCtrl.AnimControllers
            {
                baseC = HeroAnimators.Base,
                climb = HeroAnimators.Climb,
                swim = HeroAnimators.Swim,
                fly = HeroAnimators.Fly,
            },
            weapons = new HeroCtrl.Weapons
            {
                sword_Hand = Model("sword_Hand", right, WeaponModels.Sword, Vector3.Zero, Quaternion.Identity),
                // Sheathed at the left hip, hilt forward, the blade slanting back and out, clear of the ground in a crouch.
                sword_Holster = Model("sword_Holster", hips, WeaponModels.Sword, new Vector3(-0.21f, 0.03f, 0.09f), Turn(140f, -12f)),
                bow_Hand = Model("bow_Hand", left, WeaponModels.Bow, Vector3.Zero, Quaternion.Identity),
                // Slung across the back from the left shoulder, tips away from the body.
                bow_Holster = Model("bow_Holster", chest, WeaponModels.Bow, new Vector3(0f, 0.12f, -0.16f), Turn(-90f, 40f)),
                bow_Quiver = Model("bow_Quiver", chest, WeaponModels.Quiver, new Vector3(0.1f, 0.14f, -0.21f), Turn(0f, -20f)),
                rifle_Hand = Model("rifle_Hand", right, WeaponModels.Rifle, Vector3.Zero, Quaternion.Identity),
                // On the back, muzzle up over the right shoulder.
                rifle_Holster = Model("rifle_Holster", chest, WeaponModels.Rifle, new Vector3(0f, 0.05f, -0.2f), Turn(180f, -30f)),
                pistol_Hand = Model("pistol_Hand", right, WeaponModels.Pistol, Vector3.Zero, Quaternion.Identity),
                // In a holster on the right thigh, muzzle down.
                pistol_Holster = Model("pistol_Holster", hips, WeaponModels.Pistol, new Vector3(0.19f, -0.02f, 0.0f), Turn(-15f, 0f)),
            },
        };
        obj.Add(ctrl);
        obj.Add(new FallGuard());
        obj.Add(new MuzzleFlash
        {
            rifleFlash = Flash(ctrl.weapons.rifle_Hand!, new Vector3(0f, -1.0f, 0.08f)),
            pistolFlash = Flash(ctrl.weapons.pistol_Hand!, new Vector3(0f, -0.31f, 0.08f)),
        });
        return ctrl;
    }

    /// <summary>A weapon model on a bone; hidden until the weapon cycle shows it.</summary>
    static readonly Material FlashMaterial = new("Muzzle flash", new Color(1f, 0.8f, 0.35f)) { Lit = false, Emission = new Color(1f, 0.6f, 0.2f) };

    /// <summary>A bright blob at a gun's muzzle, in the gun's own space; hidden until a shot.</summary>
    static MeshRenderer Flash(SceneObject gun, Vector3 muzzle)
    {
        var o = new SceneObject(gun.Name + "Flash", gun.Transform) { Layer = gun.Layer };
        o.Transform.LocalPosition = muzzle;
        o.Transform.LocalScale = new Vector3(0.09f, 0.16f, 0.09f);
        return o.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = FlashMaterial, CastShadows = false, Enabled = false });
    }

    /// <summary>A pitch about the figure's right axis, then a lean about its forward axis, in degrees.</summary>
    static Quaternion Turn(float pitch, float lean) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);

    static SceneObject Model(string name, Transform bone, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name, bone) { Layer = bone.SceneObject.Layer };
        // Placed in the figure's axes; the hips have axes of their own.
        var figure = bone.SceneObject.GetComponentInParent<HumanoidSkeleton>()!.Transform;
        var boneAxes = Quaternion.Inverse(Quaternion.Inverse(figure.Rotation) * bone.Rotation);
        o.Transform.LocalPosition = Vector3.Transform(position, boneAxes);
        o.Transform.LocalRotation = boneAxes * rotation;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = WeaponMaterial, Enabled = false });
        return o;
    }
}
