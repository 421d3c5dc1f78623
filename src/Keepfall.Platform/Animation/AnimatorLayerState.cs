namespace Keepfall.Platform.Animation;

/// <summary>What one layer of an animator is playing now: the current state and, during a blend, the next.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorControllerLayer definition)
    {
        Definition = definition;
        Weight = definition.Index == 0 ? 1f : Math.Clamp(definition.DefaultWeight, 0f, 1f);
        if (definition.States.Count > 0)
        {
            CurrentPose = new Pose();
            NextPose = new Pose();
            GhostPose = new Pose();
            LastFrom = new Pose();
            LastTo = new Pose();
        }
        Enter(definition.DefaultState, 0f);
    }

    public AnimatorControllerLayer Definition { get; }
    public float Weight;

    public AnimatorState? Current;
    public float CurrentTime;
    public bool CurrentEntered;

    public AnimatorState? Next;
    public float NextTime;
    public bool NextEntered;
    public float BlendElapsed;
    public float BlendDuration;

    public Pose? CurrentPose { get; }
    public Pose? NextPose { get; }

    /// <summary>
    /// The pose fade may outlast the state blend when the two poses are far apart: the state machine, its root
    /// motion and its timings follow the blend, the bones follow this. Once the blend is over, the state it left
    /// plays on as the ghost until the pose fade ends.
    /// </summary>
    public float PoseElapsed;
    public float PoseDuration;
    public AnimatorState? Ghost;
    public float GhostTime;
    public Pose? GhostPose { get; }

    /// <summary>The two poses of the blend as signed last update, so that each bone keeps the way round it started on.</summary>
    public Pose? LastFrom { get; }
    public Pose? LastTo { get; }
    public bool FreshBlend;

    public float PoseWeight => PoseDuration <= 0f ? 1f : Math.Clamp(PoseElapsed / PoseDuration, 0f, 1f);

    public bool InTransition => Next != null;
    /// <summary>
    /// A zero duration counts as fully blended, which avoids dividing by zero.
    /// </summary>
    public float BlendWeight => Next == null ? 0f : BlendDuration <= 0f ? 1f : Math.Clamp(BlendElapsed / BlendDuration, 0f, 1f);

    public void Enter(AnimatorState? state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        CurrentEntered = true;
        Next = null;
        BlendElapsed = 0f;
        BlendDuration = 0f;
        Ghost = null;
        PoseElapsed = PoseDuration = 0f;
    }

    public void BeginBlend(AnimatorState state, float normalizedTime, float seconds)
    {
        if (seconds <= 0f)
        {
            Enter(state, normalizedTime);
            return;
        }
        Next = state;
        NextTime = normalizedTime;
        NextEntered = true;
        BlendElapsed = 0f;
        BlendDuration = seconds;
        Ghost = null;
        PoseElapsed = 0f;
        PoseDuration = seconds;
        FreshBlend = true;
    }

    public void FinishBlend()
    {
        Ghost = PoseElapsed < PoseDuration ? Current : null;
        GhostTime = CurrentTime;
        Current = Next;
        CurrentTime = NextTime;
        CurrentEntered = NextEntered;
        Next = null;
        BlendElapsed = 0f;
        BlendDuration = 0f;
        if (Ghost == null) PoseElapsed = PoseDuration = 0f;
    }
}
