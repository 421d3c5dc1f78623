namespace Keepfall.Platform.Input;

/// <summary>A script that cannot be run: the message names the file, the line number and its text.</summary>
public sealed class ScriptedInputException : Exception
{
    public ScriptedInputException(string message) : base(message)
    {
    }

    public ScriptedInputException(string message, Exception inner) : base(message, inner)
    {
    }

    public ScriptedInputException()
    {
    }
}
