using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>What a state plays: a clip or a blend tree. Times here are normalized (1 = one cycle).</summary>
public abstract class Motion
{
    public string Name { get; init; } = "";

    internal abstract bool HasRootMotion { get; }
    internal abstract bool IsLooping { get; }
    internal abstract float GetLength(Animator animator);
    internal abstract void SamplePose(float normalizedTime, Animator animator, Pose into);

    /// <summary>Root displacement (character space) and yaw in degrees between two normalized times.</summary>
    internal abstract void RootDelta(float from, float to, Animator animator, out Vector3 position, out float yaw);

    internal abstract void FireEvents(float from, float to, bool includeStart, Animator animator);

    /// <summary>Drives the bound transform curves, blending from their current values by <paramref name="weight"/>.</summary>
    internal abstract void ApplyCurves(float normalizedTime, Animator animator, float weight);

    internal abstract void CollectClips(List<AnimationClip> into);

    internal static void Fire(AnimationClip clip, float from, float to, bool includeStart, SceneObject obj)
    {
        var events = clip.Events;
        if (events.Count == 0 || clip.Length <= 0f) return;
        if (!clip.Loop)
        {
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time / clip.Length;
                if ((e > from || (includeStart && e == from)) && e <= to) Invoke(events[i], obj);
            }
            return;
        }
        for (int k = (int)MathF.Floor(from); k <= (int)MathF.Floor(to); k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = k + events[i].Time / clip.Length;
                if ((e > from || (includeStart && e == from)) && e <= to) Invoke(events[i], obj);
            }
        }
    }

    static void Invoke(AnimationEvent e, SceneObject obj)
    {
        try { e.Callback(obj); }
        catch (Exception ex) { Log.Write($"{obj.Name} animation event at {e.Time}: {ex}"); }
    }
}
