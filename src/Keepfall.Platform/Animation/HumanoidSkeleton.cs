using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>
/// A procedural humanoid about 1.8 units tall with its feet at the owner's origin, facing +Z.
/// Each bone is a plain child object (room for ragdoll bodies and colliders); its drawing sits on a child of the bone.
/// Every bone's axes line up with the owner's, but the hips': theirs keep forward on the belly, turn up to
/// the figure's right and right down along the legs, the way a root bone lies in the usual rigs, so turning
/// the hips about their own up axis pitches the body, and their right axis points from the hips to the feet.
/// Poses are given in the owner's axes whatever a bone's own axes are.
/// </summary>
public sealed class HumanoidSkeleton : Component
{
    public const float Height = 1.8f;

    readonly Transform[] bones = new Transform[Pose.BoneCount];
    readonly Vector3[] bindPositions = new Vector3[Pose.BoneCount];
    readonly Quaternion[] bindRotations = new Quaternion[Pose.BoneCount];
    readonly Quaternion[] parentFrames = new Quaternion[Pose.BoneCount];

    /// <summary>The hips' own axes against the owner's: a quarter turn about forward, so up points right.</summary>
    public static readonly Quaternion HipsFrame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    static readonly string[] Names =
    {
        "hips", "spine", "chest", "neck", "head",
        "leftUpperArm", "leftForearm", "leftHand",
        "rightUpperArm", "rightForearm", "rightHand",
        "leftThigh", "leftShin", "leftFoot",
        "rightThigh", "rightShin", "rightFoot",
    };

    public static string BoneName(HumanBodyBones bone) => Names[(int)bone];

    public Transform GetBone(HumanBodyBones bone) => bones[(int)bone];

    public Vector3 BindPosition(HumanBodyBones bone) => bindPositions[(int)bone];

    /// <summary>Builds the bones and their drawing under <paramref name="root"/> and adds the skeleton component to it.</summary>
    public static HumanoidSkeleton Build(SceneObject root, HumanoidLook? look = null)
    {
        look ??= HumanoidLook.Default;
        var skin = new Material("Skin", look.Skin);
        var tunic = new Material("Tunic", look.Tunic);
        var trousers = new Material("Trousers", look.Trousers);
        var boots = new Material("Boots", look.Boots);

        var s = new HumanoidSkeleton();
        var hipsInverse = Quaternion.Inverse(HipsFrame);
        void Bone(HumanBodyBones b, Transform parent, Vector3 offset)
        {
            var t = new SceneObject(root.Engine, BoneName(b), parent) { Layer = root.Layer }.Transform;
            bool underHips = parent == s.bones[(int)HumanBodyBones.Hips] && b != HumanBodyBones.Hips;
            s.parentFrames[(int)b] = underHips ? HipsFrame : Quaternion.Identity;
            t.LocalPosition = underHips ? Vector3.Transform(offset, hipsInverse) : offset;
            t.LocalRotation = b == HumanBodyBones.Hips ? HipsFrame : underHips ? hipsInverse : Quaternion.Identity;
            s.bones[(int)b] = t;
        }

        Bone(HumanBodyBones.Hips, root.Transform, new Vector3(0, 0.95f, 0));
        Bone(HumanBodyBones.Spine, s.B(HumanBodyBones.Hips), new Vector3(0, 0.12f, 0));
        Bone(HumanBodyBones.Chest, s.B(HumanBodyBones.Spine), new Vector3(0, 0.20f, 0));
        Bone(HumanBodyBones.Neck, s.B(HumanBodyBones.Chest), new Vector3(0, 0.22f, 0));
        Bone(HumanBodyBones.Head, s.B(HumanBodyBones.Neck), new Vector3(0, 0.09f, 0));
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            bool left = side < 0;
            var upperArm = left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm;
            var lowerArm = left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm;
            var hand = left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;
            var thigh = left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg;
            var shin = left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg;
            var foot = left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot;
            Bone(upperArm, s.B(HumanBodyBones.Chest), new Vector3(0.19f * side, 0.17f, 0));
            Bone(lowerArm, s.B(upperArm), new Vector3(0, -0.28f, 0));
            Bone(hand, s.B(lowerArm), new Vector3(0, -0.26f, 0));
            Bone(thigh, s.B(HumanBodyBones.Hips), new Vector3(0.10f * side, -0.05f, 0));
            Bone(shin, s.B(thigh), new Vector3(0, -0.43f, 0));
            Bone(foot, s.B(shin), new Vector3(0, -0.42f, 0));

            Part(s.B(upperArm), Mesh.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.11f, 0.16f, 0.11f), tunic);
            Part(s.B(lowerArm), Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.085f, 0.15f, 0.085f), skin);
            Part(s.B(hand), Mesh.Sphere, new Vector3(0, -0.05f, 0), new Vector3(0.08f, 0.11f, 0.06f), skin);
            Part(s.B(thigh), Mesh.Capsule, new Vector3(0, -0.215f, 0), new Vector3(0.15f, 0.24f, 0.15f), trousers);
            Part(s.B(shin), Mesh.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.12f, 0.23f, 0.12f), boots);
            Part(s.B(foot), Mesh.Cube, new Vector3(0, -0.015f, 0.055f), new Vector3(0.11f, 0.07f, 0.25f), boots);
        }
        Part(s.B(HumanBodyBones.Hips), Mesh.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.2f, 0.22f), trousers, hipsInverse);
        Part(s.B(HumanBodyBones.Spine), Mesh.Capsule, new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.13f, 0.19f), tunic);
        Part(s.B(HumanBodyBones.Chest), Mesh.Capsule, new Vector3(0, 0.11f, 0), new Vector3(0.38f, 0.15f, 0.22f), tunic);
        Part(s.B(HumanBodyBones.Neck), Mesh.Capsule, new Vector3(0, 0.05f, 0), new Vector3(0.09f, 0.06f, 0.09f), skin);
        Part(s.B(HumanBodyBones.Head), Mesh.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.25f, 0.23f), skin);
        // A nose, so the figure's facing reads from afar.
        Part(s.B(HumanBodyBones.Head), Mesh.Cube, new Vector3(0, 0.09f, 0.115f), new Vector3(0.035f, 0.05f, 0.04f), skin);

        for (int i = 0; i < Pose.BoneCount; i++)
        {
            s.bindPositions[i] = s.bones[i].LocalPosition;
            s.bindRotations[i] = s.bones[i].LocalRotation;
        }
        root.Add(s);
        return s;
    }

    Transform B(HumanBodyBones bone) => bones[(int)bone];

    /// <summary>A piece of drawing on a bone, placed in the owner's axes (<paramref name="toOwnerAxes"/> undoes the bone's own).</summary>
    static void Part(Transform bone, Mesh mesh, Vector3 offset, Vector3 scale, Material material, Quaternion? toOwnerAxes = null)
    {
        var part = new SceneObject(bone.SceneObject.Engine, bone.Name + "Mesh", bone) { Layer = bone.SceneObject.Layer };
        var turn = toOwnerAxes ?? Quaternion.Identity;
        part.Transform.LocalPosition = Vector3.Transform(offset, turn);
        part.Transform.LocalRotation = turn;
        part.Transform.LocalScale = scale;
        part.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    /// <summary>
    /// Puts a pose on the bones: rotations over the bind pose, the hips moved by their offset. A pose turns a
    /// bone in its parent's owner-aligned axes, so a bone with axes of its own takes the turn through its parent's frame.
    /// </summary>
    internal void Apply(Pose pose)
    {
        var rot = pose.Rotations;
        for (int i = 0; i < bones.Length; i++)
        {
            var parent = parentFrames[i];
            bones[i].LocalRotation = parent == Quaternion.Identity ? bindRotations[i] * rot[i] : Quaternion.Inverse(parent) * rot[i] * Frame(i);
        }
        bones[0].LocalRotation = rot[0] * HipsFrame;
        bones[0].LocalPosition = bindPositions[0] + pose.HipsOffset;
    }

    static Quaternion Frame(int bone) => bone == (int)HumanBodyBones.Hips ? HipsFrame : Quaternion.Identity;

    /// <summary>Back to the bind pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalRotation = bindRotations[i];
            bones[i].LocalPosition = bindPositions[i];
        }
    }
}
