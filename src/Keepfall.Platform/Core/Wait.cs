namespace Keepfall.Platform.Core;

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    Until,
    For,
}

/// <summary>What a routine waits for. A small value, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;
    public readonly Routine? Other;

    Wait(WaitKind kind, float duration = 0, Func<bool>? condition = null, Routine? other = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    public static Wait NextFrame => default;

    /// <summary>Seconds of scaled game time; 0 or less ends on the next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Checked once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    public static Wait For(Routine other) => new(WaitKind.For, other: other);
}
