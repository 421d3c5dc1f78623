namespace Keepfall.Platform.Characters;

/// <summary>
/// One strike of a combo: it lands between <see cref="HitStart"/> and <see cref="HitEnd"/> seconds after it starts,
/// on what stands within <see cref="Reach"/> in front (a sphere of <see cref="Radius"/> there).
/// A press after <see cref="ChainFrom"/> chains the next strike.
/// </summary>
public readonly record struct MeleeStrike(
    float Damage,
    float Reach,
    float Radius,
    float HitStart,
    float HitEnd,
    float Duration,
    float ChainFrom,
    float KnockBack = 1.5f);
