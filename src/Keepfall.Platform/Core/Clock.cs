namespace Keepfall.Platform.Core;

/// <summary>Game code's view of the running engine's clock.</summary>
public static class Clock
{
    static FrameClock C => Engine.Current.Clock;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C.InPhysicsStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float Time => (float)C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static long FrameCount => C.FrameCount;
}
