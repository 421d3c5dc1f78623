using Keepfall.Platform.Animation;

namespace Keepfall.Scenes.Training;

/// <summary>
/// Follows the hero's playing state from frame to frame, so that a moment inside its cycle (a blow landing,
/// a shot leaving the barrel) is caught once per cycle however the frames fall.
/// </summary>
internal struct StateCycleWatch
{
    int lastState;
    float lastTime;

    /// <summary>The part of the cycle played since the last frame: from <paramref name="from"/> to <paramref name="to"/>, both within 0 to 1.</summary>
    public void Advance(in AnimatorStateInfo st, out float from, out float to)
    {
        to = st.NormalizedTime - MathF.Floor(st.NormalizedTime);
        bool newCycle = st.FullPathHash != lastState || to < lastTime;
        from = newCycle ? 0f : lastTime;
        lastState = st.FullPathHash;
        lastTime = to;
    }
}
