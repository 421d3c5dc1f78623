namespace Keepfall.Platform.Characters;

/// <summary>What a companion is doing; the game sets it to <see cref="Follow"/> when the companion joins.</summary>
public enum CompanionState
{
    Idle,
    Follow,
    Attack,
    Dead,
}
