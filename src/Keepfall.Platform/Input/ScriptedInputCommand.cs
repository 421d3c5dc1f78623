using System.Numerics;

namespace Keepfall.Platform.Input;

/// <summary>One parsed script line: at <see cref="Time"/> unscaled seconds since start, do <see cref="Verb"/>.</summary>
internal readonly record struct ScriptedInputCommand(
    double Time,
    ScriptedInputVerb Verb,
    int Line,
    Key Key = Key.None,
    MouseButton Button = MouseButton.Left,
    GamepadButton PadButton = GamepadButton.South,
    ScriptedInputKeyAction KeyAction = ScriptedInputKeyAction.Down,
    string Text = "",
    Vector2 Position = default);
