using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>
/// A procedural humanoid about 1.8 units tall with its feet at the owner's origin, facing +Z.
/// Each bone is a plain child object (room for ragdoll bodies and colliders); its drawing sits on a child of the bone.
/// Every bone's axes line up with the owner's, but the hips': theirs keep forward on the belly, turn up to
/// the figure's right and right down along the legs, the way a root bone lies in the usual rigs, so turning
/// the hips about their own up axis pitches the body, and their right axis points from the hips to the feet.
/// Poses and drawing are given in the owner's axes whatever a bone's own axes are.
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
    static readonly Quaternion HipsInverse = Quaternion.Inverse(HipsFrame);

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

    /// <summary>The figure's own materials (flashes and fades act on these; others keep theirs).</summary>
    public IReadOnlyList<Material> Materials => materials;

    readonly List<Material> materials = new(16);

    static Mesh Cone => FigureMeshes.Cone.Near;

    /// <summary>Metres from the camera (in the reference view) within which every part may draw its finest level.</summary>
    public const float LodDistance = 6f;

    /// <summary>Metres from the camera beyond which the face's features and the thumbs, a few pixels there, are left out.</summary>
    public const float DetailDistance = 9f;

    /// <summary>Parts smaller than this (in metres) are details: no shadow, not drawn far away.</summary>
    const float DetailSize = 0.06f;

    /// <summary>Parts smaller than this take the small shapes: fewer segments at every level.</summary>
    const float SmallSize = 0.13f;

    /// <summary>Below this size a part's shadow is lost in the limb it sits on or too small for the sun's map.</summary>
    const float ShadowSize = 0.09f;

    /// <summary>Builds the bones and their drawing under <paramref name="root"/> and adds the skeleton component to it.</summary>
    public static HumanoidSkeleton Build(SceneObject root, HumanoidLook? look = null)
    {
        look ??= HumanoidLook.Default;
        var s = new HumanoidSkeleton();
        var face = new HumanoidFace();
        Material M(string name, Color color, float gloss = 0f, bool cloth = false)
        {
            var m = new Material(name, color) { Glossiness = gloss };
            if (cloth) m.MainTexture = FigureMeshes.Cloth;
            s.materials.Add(m);
            return m;
        }
        var skin = M("Skin", look.Skin);
        var tunic = M("Tunic", look.Tunic, cloth: true);
        var trousers = M("Trousers", look.Trousers, cloth: true);
        var boots = M("Boots", look.Boots);
        var belt = M("Belt", look.Belt);
        var hair = M("Hair", look.Hair);
        var eyeWhite = M("EyeWhite", new Color(0.93f, 0.91f, 0.86f));
        var iris = M("Iris", new Color(0.12f, 0.09f, 0.07f), 0.6f);
        var lips = M("Mouth", Color.Lerp(look.Skin, new Color(0.45f, 0.12f, 0.1f), 0.6f));
        var armour = look.Armour is { } a ? M("Armour", a, 0.7f) : null;
        var helmet = look.Helmet is { } h ? M("Helmet", h, 0.7f) : null;
        var cape = look.Cape is { } c ? M("Cape", c, cloth: true) : null;
        var robe = look.Robe is { } r ? M("Robe", r, cloth: true) : null;
        var beard = look.Beard is { } b ? M("Beard", b) : null;
        var gold = look.Crown ? M("Crown", new Color(0.95f, 0.75f, 0.25f), 0.9f) : null;
        float bulk = look.Bulk;

        void Bone(HumanBodyBones b, Transform parent, Vector3 offset)
        {
            var t = new SceneObject(root.Engine, BoneName(b), parent) { Layer = root.Layer }.Transform;
            bool underHips = parent == s.bones[(int)HumanBodyBones.Hips] && b != HumanBodyBones.Hips;
            s.parentFrames[(int)b] = underHips ? HipsFrame : Quaternion.Identity;
            t.LocalPosition = underHips ? Vector3.Transform(offset, HipsInverse) : offset;
            t.LocalRotation = b == HumanBodyBones.Hips ? HipsFrame : underHips ? HipsInverse : Quaternion.Identity;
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

            // Arms: a sleeve over the shoulder, a bare forearm with a leather cuff, a hand with fingers and a thumb.
            Part(s.B(upperArm), Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.12f * bulk, 0.16f, 0.12f * bulk), tunic);
            Part(s.B(lowerArm), Mesh.Capsule, new Vector3(0, -0.12f, 0), new Vector3(0.09f, 0.15f, 0.09f), skin);
            Part(s.B(lowerArm), Mesh.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(0.105f, 0.035f, 0.105f), armour ?? belt);
            Part(s.B(hand), Mesh.Sphere, new Vector3(0, -0.045f, 0), new Vector3(0.055f, 0.095f, 0.085f), skin);
            Part(s.B(hand), Mesh.Cube, new Vector3(0, -0.1f, 0.008f), new Vector3(0.05f, 0.06f, 0.075f), skin, new Vector3(0, 0, 0));
            Part(s.B(hand), Mesh.Capsule, new Vector3(-side * 0.02f, -0.05f, 0.045f), new Vector3(0.03f, 0.03f, 0.03f), skin, new Vector3(-30f, 0, side * 25f));

            // Legs: trousers, tall boots with a turned-down top, a foot with a heel and a rounded toe.
            Part(s.B(thigh), Mesh.Capsule, new Vector3(0, -0.215f, 0), new Vector3(0.16f, 0.24f, 0.16f), robe ?? trousers);
            Part(s.B(shin), Mesh.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.125f, 0.23f, 0.125f), boots);
            Part(s.B(shin), Mesh.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(0.14f, 0.03f, 0.14f), boots);
            Part(s.B(foot), Mesh.Cube, new Vector3(0, -0.02f, 0.03f), new Vector3(0.105f, 0.07f, 0.17f), boots);
            Part(s.B(foot), Mesh.Sphere, new Vector3(0, -0.025f, 0.115f), new Vector3(0.105f, 0.07f, 0.13f), boots);
            Part(s.B(foot), Mesh.Sphere, new Vector3(0, -0.02f, -0.045f), new Vector3(0.1f, 0.075f, 0.09f), boots);

            if (armour != null)
                Part(s.B(HumanBodyBones.Chest), Mesh.Sphere, new Vector3(0.2f * side * bulk, 0.19f, 0), new Vector3(0.15f * bulk, 0.1f, 0.16f), armour, new Vector3(0, 0, side * 22f));

            // The face: eyes with dark irises, brows, ears.
            var head = s.B(HumanBodyBones.Head);
            // Each eye stays a part of its own: the face blinks it and turns it.
            face.Whites[left ? 0 : 1] = Part(head, Mesh.Sphere, new Vector3(0.04f * side, 0.113f, 0.095f), new Vector3(0.042f, 0.032f, 0.025f), eyeWhite);
            face.Irises[left ? 0 : 1] = Part(head, Mesh.Sphere, new Vector3(0.04f * side, 0.112f, 0.106f), new Vector3(0.021f, 0.025f, 0.012f), iris);
            Part(head, Mesh.Cube, new Vector3(0.043f * side, 0.145f, 0.1f), new Vector3(0.052f, 0.013f, 0.02f), beard ?? hair, new Vector3(-10f, 0, side * -look.Scowl));
            Part(head, Mesh.Sphere, new Vector3(0.108f * side, 0.098f, -0.005f), new Vector3(0.028f, 0.05f, 0.035f), skin);
        }
        var hips = s.B(HumanBodyBones.Hips);
        var spine = s.B(HumanBodyBones.Spine);
        var chest = s.B(HumanBodyBones.Chest);
        var neck = s.B(HumanBodyBones.Neck);
        var headBone = s.B(HumanBodyBones.Head);
        Part(hips, Mesh.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.2f, 0.22f), robe ?? trousers);
        Part(hips, Mesh.Cylinder, new Vector3(0, 0.085f, 0), new Vector3(0.31f, 0.03f, 0.21f), belt);
        if (robe != null) Part(hips, Cone, new Vector3(0, -0.3f, 0), new Vector3(0.5f, 0.75f, 0.42f), robe);
        Part(spine, Mesh.Capsule, new Vector3(0, 0.1f, 0), new Vector3(0.29f * bulk, 0.13f, 0.19f), tunic);
        // Broad at the shoulders, narrow at the waist: a tapered chest reads as a body, not a barrel.
        Part(chest, Mesh.Capsule, new Vector3(0, 0.11f, 0), new Vector3(0.39f * bulk, 0.15f, 0.22f), tunic);
        Part(chest, Mesh.Sphere, new Vector3(0, 0.19f, 0), new Vector3(0.44f * bulk, 0.1f, 0.2f), tunic);
        if (armour != null) Part(chest, Mesh.Sphere, new Vector3(0, 0.13f, 0.012f), new Vector3(0.4f * bulk, 0.33f, 0.25f), armour);
        if (cape != null)
        {
            Part(chest, Mesh.Cube, new Vector3(0, -0.18f, -0.15f), new Vector3(0.44f * bulk, 0.78f, 0.025f), cape, new Vector3(12f, 0, 0));
            Part(chest, Mesh.Cylinder, new Vector3(0, 0.23f, -0.02f), new Vector3(0.4f * bulk, 0.03f, 0.24f), cape);
        }
        Part(neck, Mesh.Capsule, new Vector3(0, 0.05f, 0), new Vector3(0.095f, 0.06f, 0.095f), skin);
        Part(headBone, Mesh.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.25f, 0.23f), skin);
        // A jaw and chin under the skull, a nose and a mouth, so the face reads from the game camera.
        Part(headBone, Mesh.Sphere, new Vector3(0, 0.045f, 0.03f), new Vector3(0.17f, 0.13f, 0.17f), skin);
        Part(headBone, Mesh.Cube, new Vector3(0, 0.085f, 0.117f), new Vector3(0.032f, 0.05f, 0.04f), skin, new Vector3(-12f, 0, 0));
        Part(headBone, Mesh.Cube, new Vector3(0, 0.045f, 0.108f), new Vector3(0.05f, 0.012f, 0.012f), lips);
        if (beard != null) Part(headBone, Mesh.Sphere, new Vector3(0, 0.025f, 0.07f), new Vector3(0.16f, 0.13f, 0.11f), beard);
        if (helmet != null)
        {
            Part(headBone, Mesh.Sphere, new Vector3(0, 0.15f, -0.005f), new Vector3(0.25f, 0.21f, 0.255f), helmet);
            Part(headBone, Mesh.Cylinder, new Vector3(0, 0.135f, -0.005f), new Vector3(0.255f, 0.02f, 0.26f), helmet);
            Part(headBone, Mesh.Cube, new Vector3(0, 0.105f, 0.128f), new Vector3(0.022f, 0.075f, 0.012f), helmet);
        }
        else if (!look.Bald)
        {
            Part(headBone, Mesh.Sphere, new Vector3(0, 0.165f, -0.018f), new Vector3(0.235f, 0.17f, 0.24f), hair);
            Part(headBone, Mesh.Sphere, new Vector3(0, 0.1f, -0.05f), new Vector3(0.225f, 0.2f, 0.17f), hair);
        }
        if (gold != null)
        {
            Part(headBone, Mesh.Cylinder, new Vector3(0, 0.2f, -0.01f), new Vector3(0.225f, 0.03f, 0.235f), gold);
            for (int i = 0; i < 5; i++)
            {
                float angle = i * MathF.Tau / 5f;
                var at = new Vector3(MathF.Sin(angle) * 0.105f, 0.26f, MathF.Cos(angle) * 0.11f - 0.01f);
                Part(headBone, Cone, at, new Vector3(0.04f, 0.075f, 0.04f), gold);
            }
        }

        for (int i = 0; i < Pose.BoneCount; i++)
        {
            s.bindPositions[i] = s.bones[i].LocalPosition;
            s.bindRotations[i] = s.bones[i].LocalRotation;
        }
        root.Add(s);
        root.Add(face);
        face.Bind();
        return s;
    }

    Transform B(HumanBodyBones bone) => bones[(int)bone];

    static Transform Part(Transform bone, Mesh mesh, Vector3 offset, Vector3 scale, Material material, Vector3 eulerDegrees = default)
    {
        var part = new SceneObject(bone.SceneObject.Engine, bone.Name + "Mesh", bone) { Layer = bone.SceneObject.Layer };
        // Drawing is placed in the owner's axes; the hips have axes of their own.
        var toOwner = bone.Name == Names[(int)HumanBodyBones.Hips] ? HipsInverse : Quaternion.Identity;
        part.Transform.LocalPosition = Vector3.Transform(offset, toOwner);
        part.Transform.LocalScale = scale;
        const float ToRad = MathF.PI / 180f;
        part.Transform.LocalRotation = toOwner * Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * ToRad, eulerDegrees.X * ToRad, eulerDegrees.Z * ToRad);
        float size = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        bool small = size < SmallSize;
        FigureMeshes.Levels? levels = null;
        float radius = 0.5f * MathF.Max(scale.X, scale.Z);
        if (mesh == Mesh.Cylinder) levels = FigureMeshes.Band;
        else if (mesh == Mesh.Sphere) (levels, radius) = (small ? FigureMeshes.SmallEllipsoid : FigureMeshes.Ellipsoid, 0.5f * size);
        else if (mesh == Mesh.Capsule) levels = small ? FigureMeshes.SmallCapsule : FigureMeshes.Capsule;
        else if (mesh == Cone) levels = FigureMeshes.Cone;
        var (nearLod, middle, far) = FigureMeshes.Distances(radius);
        bool detail = size < DetailSize;
        part.Add(new MeshRenderer
        {
            Mesh = levels?.Near ?? mesh,
            NearLodMesh = levels?.NearLod,
            NearLodDistance = nearLod,
            LodMesh = levels?.Middle,
            LodDistance = middle,
            FarMesh = levels?.Far,
            FarDistance = far,
            ShadowMesh = levels?.Shadow,
            DrawDistance = detail ? DetailDistance : 0f,
            // Bands sit on a limb inside its outline: their shadow is the limb's.
            CastShadows = size >= ShadowSize && mesh != Mesh.Cylinder,
            SharedMaterial = material,
        });
        return part.Transform;
    }

    static readonly int[] Parents = { -1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 12, 0, 14, 15 };

    static readonly Vector3[] Offsets =
    {
        new(0, 0.95f, 0), new(0, 0.12f, 0), new(0, 0.20f, 0), new(0, 0.22f, 0), new(0, 0.09f, 0),
        new(-0.19f, 0.17f, 0), new(0, -0.28f, 0), new(0, -0.26f, 0),
        new(0.19f, 0.17f, 0), new(0, -0.28f, 0), new(0, -0.26f, 0),
        new(-0.10f, -0.05f, 0), new(0, -0.43f, 0), new(0, -0.42f, 0),
        new(0.10f, -0.05f, 0), new(0, -0.43f, 0), new(0, -0.42f, 0),
    };

    /// <summary>
    /// Where each bone of a figure in <paramref name="pose"/> sits and how it is turned, in the owner's space and
    /// axes, without a scene: the same places <see cref="Apply"/> gives the bones.
    /// </summary>
    public static void Solve(Pose pose, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        var rot = pose.Rotations;
        for (int i = 0; i < Pose.BoneCount; i++)
        {
            int parent = Parents[i];
            if (parent < 0)
            {
                positions[i] = Offsets[i] + pose.HipsOffset;
                rotations[i] = rot[i];
                continue;
            }
            positions[i] = positions[parent] + Vector3.Transform(Offsets[i], rotations[parent]);
            rotations[i] = rotations[parent] * rot[i];
        }
    }

    /// <summary>The lowest point of either boot's sole, in the owner's space.</summary>
    public static float LowestSole(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations)
    {
        float y = float.MaxValue;
        foreach (int foot in stackalloc int[] { (int)HumanBodyBones.LeftFoot, (int)HumanBodyBones.RightFoot })
        {
            y = MathF.Min(y, (positions[foot] + Vector3.Transform(Toe, rotations[foot])).Y);
            y = MathF.Min(y, (positions[foot] + Vector3.Transform(Heel, rotations[foot])).Y);
        }
        return y;
    }

    /// <summary>The boot's toe and heel under the foot bone.</summary>
    public static readonly Vector3 Toe = new(0f, -0.055f, 0.17f), Heel = new(0f, -0.057f, -0.08f);

    /// <summary>Puts a pose on the bones: rotations over the bind pose, the hips moved by their offset.</summary>
    /// <remarks>A pose turns a bone in its parent's owner-aligned axes, so a bone below the hips takes the turn through their frame.</remarks>
    internal void Apply(Pose pose)
    {
        var rot = pose.Rotations;
        for (int i = 1; i < bones.Length; i++)
            bones[i].LocalRotation = parentFrames[i] == Quaternion.Identity ? bindRotations[i] * rot[i] : HipsInverse * rot[i];
        bones[0].LocalRotation = rot[0] * HipsFrame;
        bones[0].LocalPosition = bindPositions[0] + pose.HipsOffset;
    }

    /// <summary>The pose the bones are in now, whoever put them there (the ragdoll's physics, say): the reverse of <see cref="Apply"/>.</summary>
    internal void Capture(Pose into)
    {
        var rot = into.Rotations;
        for (int i = 1; i < bones.Length; i++)
            rot[i] = parentFrames[i] == Quaternion.Identity
                ? Quaternion.Normalize(Quaternion.Inverse(bindRotations[i]) * bones[i].LocalRotation)
                : Quaternion.Normalize(HipsFrame * bones[i].LocalRotation);
        rot[0] = Quaternion.Normalize(bones[0].LocalRotation * Quaternion.Inverse(HipsFrame));
        into.HipsOffset = bones[0].LocalPosition - bindPositions[0];
    }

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
