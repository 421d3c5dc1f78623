namespace Keepfall.Platform.Input;

/// <summary>What the player's keys do in the missions and the dungeon; each has keys of its own that the player may change.</summary>
public enum InputAction
{
    MoveForward = 0,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    Attack,
    Throw,
    Count,
}
