namespace Keepfall.Platform.Characters;

/// <summary>What an enemy is doing, for tests, state dumps and the animator.</summary>
public enum EnemyState
{
    Idle,
    Patrol,
    Chase,
    Attack,
    Dead,
}
