namespace Keepfall.Platform.Input;

/// <summary>"down" and "up" hold and release; "tap" presses for exactly one frame.</summary>
public enum ScriptedInputKeyAction
{
    Down,
    Up,
    Tap,
}
