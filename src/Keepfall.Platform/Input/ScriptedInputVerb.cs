namespace Keepfall.Platform.Input;

/// <summary>What one line of an input script does.</summary>
public enum ScriptedInputVerb
{
    Key,
    Click,
    Mouse,
    Button,
    Pad,
    Stick,
    Screenshot,
    Quit,
}
