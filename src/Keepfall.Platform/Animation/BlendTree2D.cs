/*
 * Reads two floats from the animator, weighs the clips by where that point lies among their
 * positions, and mixes length, pose and root motion by those weights. Weigh fills one array owned
 * by the tree, and each query calls it first because the array holds only the latest result,
 * whichever animator asked. An empty tree yields length 1, a reset pose, no movement and no
 * dominant clip.
 */
using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>
/// A 2D blend of clips by two float parameters (forward and sideways movement, say). Each clip sits at a point;
/// weights come from gradient bands between the points, so each clip plays alone at its own point and the
/// blend runs smoothly between them. The clips play in step, like a 1D tree's.
/// </summary>
public sealed class BlendTree2D : BlendMotion
{
    const int MaxChildren = 16;

    readonly List<(Vector2 Position, AnimationClip Clip)> children = new();
    /// <summary>
    /// Sized once to the child limit, so weighing allocates nothing; only the first Count entries
    /// are meaningful.
    /// </summary>
    readonly float[] weights = new float[MaxChildren];

    public BlendTree2D(string name, string parameterX, string parameterY)
    {
        Name = name;
        ParameterX = parameterX;
        ParameterY = parameterY;
        ParameterXHash = Animator.StringToHash(parameterX);
        ParameterYHash = Animator.StringToHash(parameterY);
    }

    public string ParameterX { get; }
    public string ParameterY { get; }
    public int ParameterXHash { get; }
    public int ParameterYHash { get; }
    public int Count => children.Count;

    public BlendTree2D Add(Vector2 position, AnimationClip clip)
    {
        // Another child would have no slot in the weights array.
        if (children.Count == MaxChildren) throw new InvalidOperationException($"A 2D blend tree holds at most {MaxChildren} clips.");
        children.Add((position, clip));
        return this;
    }

    public BlendTree2D Add(float x, float y, AnimationClip clip) => Add(new Vector2(x, y), clip);

    /// <summary>Each child's weight at the parameters' values, summing to 1.</summary>
    public float WeightOf(int child, Animator animator)
    {
        // Weights depend on the animator's current parameters, so they are recomputed before
        // reading; child must be below Count.
        Weigh(animator);
        return weights[child];
    }

    void Weigh(Animator animator)
    {
        int n = children.Count;
        var p = new Vector2(animator.GetFloat(ParameterXHash), animator.GetFloat(ParameterYHash));
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = children[i].Position;
            float w = 1f;
            // A child's weight falls linearly toward each other point and the smallest result
            // wins, so the loop can stop at zero. With points (0, 0) and (0, 2) and parameters (0,
            // 0.5), the first gets 1 - 1/4 = 0.75 and the second 1 - 3/4 = 0.25.
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                var d = children[j].Position - pi;
                float len2 = d.LengthSquared();
                // Points that practically coincide give no direction to measure along and would
                // divide by almost zero, so they do not limit each other.
                if (len2 <= 1e-8f) continue;
                w = MathF.Min(w, 1f - Vector2.Dot(p - pi, d) / len2);
            }
            weights[i] = MathF.Max(w, 0f);
            total += weights[i];
        }
        if (total <= 0f)
        {
            // Outside every band: the nearest clip alone.
            int best = 0;
            // The strict comparison gives a tie to the clip added first.
            for (int i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, children[i].Position) < Vector2.DistanceSquared(p, children[best].Position)) best = i;
            for (int i = 0; i < n; i++) weights[i] = i == best ? 1f : 0f;
            return;
        }
        // Raw weights need not sum to 1, and the weighted sums of length and root motion depend on
        // it.
        for (int i = 0; i < n; i++) weights[i] /= total;
    }

    private protected override int ClipCount => children.Count;

    private protected override AnimationClip ClipAt(int index) => children[index].Clip;

    internal override float GetLength(Animator animator)
    {
        if (children.Count == 0) return 1f;
        Weigh(animator);
        float len = 0f;
        for (int i = 0; i < children.Count; i++) len += weights[i] * children[i].Clip.Length;
        // Keeps the length above zero even if the weighted clips have none.
        return MathF.Max(len, 1e-3f);
    }

    internal override void SamplePose(float normalizedTime, Animator animator, Pose into)
    {
        if (children.Count == 0) { into.Reset(); return; }
        Weigh(animator);
        float total = 0f;
        var other = animator.TreeScratch;
        for (int i = 0; i < children.Count; i++)
        {
            float w = weights[i];
            if (w <= 0f) continue;
            if (total <= 0f) children[i].Clip.SamplePose(normalizedTime, animator, into);
            else
            {
                children[i].Clip.SamplePose(normalizedTime, animator, other);
                // Each clip is mixed in by its share of the weight so far. Weights 0.5, 0.3 and
                // 0.2 give factors 0.3 / 0.8 = 0.375, then 0.2 / 1 = 0.2, leaving the first clip
                // 0.625 * 0.8 = 0.5.
                into.BlendToward(other, w / (total + w));
            }
            total += w;
        }
    }

    internal override void RootDelta(float from, float to, Animator animator, out Vector3 position, out float yaw)
    {
        position = Vector3.Zero;
        yaw = 0f;
        if (children.Count == 0) return;
        Weigh(animator);
        for (int i = 0; i < children.Count; i++)
        {
            float w = weights[i];
            if (w <= 0f) continue;
            children[i].Clip.RootDelta(from, to, animator, out var p, out float y);
            // The weights already sum to 1, so plain addition gives the average.
            position += p * w;
            yaw += y * w;
        }
    }

    private protected override AnimationClip? Dominant(Animator animator)
    {
        if (children.Count == 0) return null;
        Weigh(animator);
        int best = 0;
        // On equal weights the clip added earlier stays dominant.
        for (int i = 1; i < children.Count; i++)
            if (weights[i] > weights[best]) best = i;
        return children[best].Clip;
    }
}
