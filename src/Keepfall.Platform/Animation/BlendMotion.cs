namespace Keepfall.Platform.Animation;

/// <summary>
/// What the 1D and 2D blend trees share: clips that play in step, root motion if any clip has it, looping as the
/// first clip does, and the events and curves of the clip that weighs most.
/// </summary>
public abstract class BlendMotion : Motion
{
    private protected BlendMotion()
    {
    }

    private protected abstract int ClipCount { get; }

    private protected abstract AnimationClip ClipAt(int index);

    /// <summary>The clip that weighs most at the parameters' values; none in an empty tree.</summary>
    private protected abstract AnimationClip? Dominant(Animator animator);

    internal override bool HasRootMotion
    {
        get
        {
            for (int i = 0; i < ClipCount; i++)
                if (ClipAt(i).RootMotion) return true;
            return false;
        }
    }

    internal override bool IsLooping => ClipCount > 0 && ClipAt(0).Loop;

    internal override void FireEvents(float from, float to, bool includeStart, Animator animator) =>
        Dominant(animator)?.FireEvents(from, to, includeStart, animator);

    internal override void ApplyCurves(float normalizedTime, Animator animator, float weight) =>
        Dominant(animator)?.ApplyCurves(normalizedTime, animator, weight);

    internal override void CollectClips(List<AnimationClip> into)
    {
        for (int i = 0; i < ClipCount; i++) ClipAt(i).CollectClips(into);
    }
}
