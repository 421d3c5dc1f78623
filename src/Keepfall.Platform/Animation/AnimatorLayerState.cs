/*
 * Tracks playback of one layer as a current state, an optional next state and a blend timer.
 * Animator moves the times and calls Enter, BeginBlend and FinishBlend to change states. The next
 * state's time and flag mean something only while Next is set.
 */
namespace Keepfall.Platform.Animation;

/// <summary>What one layer of an animator is playing now: the current state and, during a blend, the next.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorControllerLayer definition)
    {
        Definition = definition;
        // Layer 0 starts at full weight and ignores its default.
        Weight = definition.Index == 0 ? 1f : Math.Clamp(definition.DefaultWeight, 0f, 1f);
        if (definition.States.Count > 0)
        {
            CurrentPose = new Pose();
            NextPose = new Pose();
        }
        // Without a default state Current stays null, and the layer is skipped until a state is
        // entered.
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
    }

    /// <summary>
    /// Call only during a transition, since otherwise Current becomes null. The entered flag moves
    /// along, so a state whose blend is cut short before its first step still counts as newly
    /// entered.
    /// </summary>
    public void FinishBlend()
    {
        Current = Next;
        CurrentTime = NextTime;
        CurrentEntered = NextEntered;
        Next = null;
        BlendElapsed = 0f;
        BlendDuration = 0f;
    }
}
