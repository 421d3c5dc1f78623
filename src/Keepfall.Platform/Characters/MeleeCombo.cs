namespace Keepfall.Platform.Characters;

/// <summary>
/// Timing of a chain of strikes: a press starts the first, a press late in a strike queues the next,
/// and the chain ends after the last strike or when no press came in time.
/// </summary>
internal sealed class MeleeCombo
{
    readonly MeleeStrike[] strikes;
    bool queued;

    public MeleeCombo(params MeleeStrike[] strikes)
    {
        if (strikes.Length == 0) throw new ArgumentException("A combo needs at least one strike.", nameof(strikes));
        this.strikes = strikes;
    }

    /// <summary>Index of the strike under way, or -1.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Seconds since the current strike started.</summary>
    public float Time { get; private set; }

    public bool IsAttacking => Index >= 0;
    public int Count => strikes.Length;
    public MeleeStrike this[int index] => strikes[index];
    public MeleeStrike Current => strikes[Index < 0 ? 0 : Index];
    public bool InHitWindow => Index >= 0 && Time >= Current.HitStart && Time <= Current.HitEnd;

    /// <summary>Bumped at the start of every strike, so hit lists know when to clear.</summary>
    public int StrikeNumber { get; private set; }

    /// <summary>Asks for a strike; true when one started now.</summary>
    public bool Press()
    {
        if (Index < 0)
        {
            Begin(0);
            return true;
        }
        if (Index < strikes.Length - 1 && Time >= Current.ChainFrom) queued = true;
        return false;
    }

    /// <summary>Advances the clock; true when a chained strike started in this step.</summary>
    public bool Update(float dt)
    {
        if (Index < 0) return false;
        Time += dt;
        if (Time < Current.Duration) return false;
        if (queued && Index < strikes.Length - 1)
        {
            Begin(Index + 1);
            return true;
        }
        Cancel();
        return false;
    }

    /// <summary>Stops the chain (hit, death).</summary>
    public void Cancel()
    {
        Index = -1;
        Time = 0;
        queued = false;
    }

    void Begin(int index)
    {
        Index = index;
        Time = 0;
        queued = false;
        StrikeNumber++;
    }
}
