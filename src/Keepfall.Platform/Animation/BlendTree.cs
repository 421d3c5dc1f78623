/*
 * Turns one float read from the animator into a pair of neighbouring clips and a mix factor, then
 * blends length, pose and root motion with it. Pick does that selection afresh in each query, so
 * no result is kept between calls. It relies on Add keeping the children in ascending threshold
 * order, and on its callers handling an empty tree first.
 */
using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>A 1D blend of clips by a float parameter; the two clips around the value play in step.</summary>
public sealed class BlendTree : BlendMotion
{
    readonly List<BlendTreeChild> children = new();

    public BlendTree(string name, string parameter)
    {
        Name = name;
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    public string Parameter { get; }
    public int ParameterHash { get; }
    internal IReadOnlyList<BlendTreeChild> Children => children;

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        // Walks back past larger thresholds only, so a clip with an equal threshold lands after
        // those already there.
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, new BlendTreeChild(threshold, clip));
        return this;
    }

    /// <summary>The two children around the parameter's value and the weight of the second.</summary>
    void Pick(Animator animator, out int a, out int b, out float t)
    {
        int n = children.Count;
        float v = animator.GetFloat(ParameterHash);
        // Needs at least one child. Values outside the threshold range hold the end clip alone,
        // with a equal to b and t at 0.
        if (n == 1 || v <= children[0].Threshold) { a = b = 0; t = 0f; return; }
        if (v >= children[n - 1].Threshold) { a = b = n - 1; t = 0f; return; }
        // The value now lies strictly between the first and last thresholds, so the scan stops
        // inside the list. With thresholds 0, 2, 6 and value 3, b is 2, a is 1 and t is (3 - 2) /
        // 4 = 0.25.
        b = 1;
        while (children[b].Threshold < v) b++;
        a = b - 1;
        float span = children[b].Threshold - children[a].Threshold;
        t = span <= 0f ? 0f : (v - children[a].Threshold) / span;
    }

    private protected override int ClipCount => children.Count;

    private protected override AnimationClip ClipAt(int index) => children[index].Clip;

    internal override float GetLength(Animator animator)
    {
        if (children.Count == 0) return 1f;
        Pick(animator, out int a, out int b, out float t);
        return children[a].Clip.Length + (children[b].Clip.Length - children[a].Clip.Length) * t;
    }

    internal override void SamplePose(float normalizedTime, Animator animator, Pose into)
    {
        if (children.Count == 0) { into.Reset(); return; }
        Pick(animator, out int a, out int b, out float t);
        children[a].Clip.SamplePose(normalizedTime, animator, into);
        if (a == b || t <= 0f) return;
        // The second clip is sampled into the animator's scratch pose, so the target must be a
        // different pose or the first sample would be overwritten.
        var other = animator.TreeScratch;
        children[b].Clip.SamplePose(normalizedTime, animator, other);
        into.BlendToward(other, t);
    }

    internal override void RootDelta(float from, float to, Animator animator, out Vector3 position, out float yaw)
    {
        position = Vector3.Zero;
        yaw = 0f;
        if (children.Count == 0) return;
        Pick(animator, out int a, out int b, out float t);
        children[a].Clip.RootDelta(from, to, animator, out var pa, out float ya);
        if (a == b || t <= 0f) { position = pa; yaw = ya; return; }
        // Both clips cover the same normalized interval, which keeps their movement in step with
        // the blended pose.
        children[b].Clip.RootDelta(from, to, animator, out var pb, out float yb);
        position = Vector3.Lerp(pa, pb, t);
        yaw = ya + (yb - ya) * t;
    }

    private protected override AnimationClip? Dominant(Animator animator)
    {
        if (children.Count == 0) return null;
        Pick(animator, out int a, out int b, out float t);
        // An even split of 0.5 goes to the upper clip.
        return children[t < 0.5f ? a : b].Clip;
    }
}
