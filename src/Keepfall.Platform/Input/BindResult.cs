namespace Keepfall.Platform.Input;

/// <summary>The answer to a change of binding.</summary>
public enum BindResult
{
    Bound = 0,

    /// <summary>Another action (or the other key of the same one) has the key already.</summary>
    Clash,

    /// <summary>A key the game keeps for itself: Escape (back, pause) and F11 (fullscreen).</summary>
    Reserved,
}
