using System.Numerics;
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

        var ctrl = new HeroCtrl
        {
            // The ground and feet rays look past the hero's own limbs.
            groundLayers = Physics.AllLayers & ~(1 << LayerMask.RagdollLayer),
            rootBone = skeleton.GetBone(HumanBodyBones.Hips),
            animCtrl = new HeroCtrl.AnimControllers
            {
                baseC = HeroAnimators.Base,
                climb = HeroAnimators.Climb,
                swim = HeroAnimators.Swim,
                fly = HeroAnimators.Fly,
            },
            weapons = Weapons(skeleton),
        };
        obj.Add(ctrl);
        obj.Add(new FallGuard());
        obj.Add(new MuzzleFlash { flashes = Flashes(ctrl.weapons) });
        obj.Add(new WeaponGrip());
        obj.Add(new HeroHitReaction());
        obj.Add(new Arrows());
        return ctrl;
    }

    /// <summary>Each weapon's models from its row: one in the hand, one in the holster, and what is worn with it.</summary>
    static HeroCtrl.Weapons Weapons(HumanoidSkeleton skeleton)
    {
        var w = new HeroCtrl.Weapons();
        foreach (var row in HeroWeapon.All)
        {
            var mesh = row.Model();
            row.Hand(ref w) = Model(row.ModelName + "_Hand", skeleton.GetBone(row.HandBone), row.InHand?.Invoke() ?? mesh, row.HandAt ?? default);
            row.Holster(ref w) = Model(row.ModelName + "_Holster", skeleton.GetBone(row.HolsterAt.Bone), mesh, row.HolsterAt);
            if (row.Worn is { } worn) worn.Slot(ref w) = Model(worn.Name, skeleton.GetBone(worn.At.Bone), worn.Model(), worn.At);
        }
        return w;
    }

    /// <summary>A flash at each gun's muzzle, by row; none for the weapons without one.</summary>
    static MeshRenderer?[] Flashes(HeroCtrl.Weapons weapons)
    {
        var flashes = new MeshRenderer?[HeroWeapon.All.Length];
        for (int i = 0; i < flashes.Length; i++)
            if (HeroWeapon.All[i] is { Muzzle: { } muzzle } row && row.HandModel(weapons) is { } gun) flashes[i] = Flash(gun, muzzle);
        return flashes;
    }

    static readonly Material FlashMaterial = new("Muzzle flash", new Color(1f, 0.8f, 0.35f)) { Lit = false, Emission = new Color(1f, 0.6f, 0.2f) };

    /// <summary>A bright blob at a gun's muzzle, in the gun's own space; hidden until a shot.</summary>
    static MeshRenderer Flash(SceneObject gun, Vector3 muzzle)
    {
        var o = new SceneObject(gun.Name + "Flash", gun.Transform) { Layer = gun.Layer };
        o.Transform.LocalPosition = muzzle;
        o.Transform.LocalScale = new Vector3(0.09f, 0.16f, 0.09f);
        return o.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = FlashMaterial, CastShadows = false, Enabled = false });
    }

    /// <summary>A weapon model on a bone; hidden until the weapon cycle shows it. In the hand it sits as it was built.</summary>
    public static SceneObject Model(string name, Transform bone, Mesh mesh, WeaponPlace at)
    {
        var o = new SceneObject(name, bone) { Layer = bone.SceneObject.Layer };
        // Placed in the figure's axes; the hips have axes of their own.
        var figure = bone.SceneObject.GetComponentInParent<HumanoidSkeleton>()!.Transform;
        var boneAxes = Quaternion.Inverse(Quaternion.Inverse(figure.Rotation) * bone.Rotation);
        o.Transform.LocalPosition = Vector3.Transform(at.Position, boneAxes);
        o.Transform.LocalRotation = boneAxes * at.Rotation;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = WeaponMaterial, Enabled = false });
        return o;
    }
}
