using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Tests.Hero;

namespace Keepfall.Tests.Animation;

/// <summary>The hero's figure, posed straight from a clip at a time, with no animator running: where its parts end up.</summary>
internal sealed class ClipPoser : IDisposable
{
    public const int Phases = 8;

    readonly HeroRig rig = new();
    readonly Pose pose = new();

    public HumanoidSkeleton Skeleton => rig.Hero.GetComponent<HumanoidSkeleton>()!;
    public Keepfall.Hero.HeroCtrl Hero => rig.Hero;

    public void Pose(AnimationClip clip, int phase)
    {
        var root = rig.Hero.Transform;
        root.Position = Vector3.Zero;
        root.Rotation = Quaternion.Identity;
        clip.Sample(clip.Length * phase / Phases, pose);
        Skeleton.Apply(pose);
    }

    public Vector3 At(HumanBodyBones bone, Vector3 local = default) => Skeleton.GetBone(bone).TransformPoint(local);

    /// <summary>The lowest point of either boot's sole.</summary>
    public float Sole()
    {
        float y = float.MaxValue;
        foreach (var foot in new[] { HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot })
            foreach (var p in new[] { new Vector3(0f, -0.055f, 0.17f), new Vector3(0f, -0.057f, -0.08f) })
                y = MathF.Min(y, At(foot, p).Y);
        return y;
    }

    public void Dispose() => rig.Dispose();
}
