namespace Keepfall.Platform.Core;

/// <summary>Game time: a global scale, scaled and unscaled frame times and the fixed-step accumulator.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>After a long frame the game falls behind rather than spending the next frames catching up.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    float timeScale = 1f;
    double accumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>While held (a full-screen ad, the app in the background) scaled time stands still.</summary>
    public int HoldCount { get; private set; }
    public bool IsHeld => HoldCount > 0;
    public void Hold() => HoldCount++;
    public void Release() { if (HoldCount > 0) HoldCount--; }

    internal void BeginFrame(double unscaledDt)
    {
        if (!double.IsFinite(unscaledDt) || unscaledDt < 0) unscaledDt = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDt;
        UnscaledTime += unscaledDt;
        double scaled = IsHeld ? 0 : unscaledDt * timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
        accumulator += scaled;
    }

    /// <summary>Takes one fixed step from the accumulator when it holds one.</summary>
    internal bool TryTakeFixedStep(ref int taken)
    {
        // Tiny slack so 1/60 s frames at scale 1 give the expected step counts despite rounding.
        if (accumulator + 1e-9 < FixedDeltaTime) return false;
        if (taken >= MaxFixedStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        taken++;
        return true;
    }
}
