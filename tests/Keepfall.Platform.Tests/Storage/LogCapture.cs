using Keepfall.Platform.Core;

namespace Keepfall.Platform.Tests.Storage;

/// <summary>The log lines written while it is alive, with the console kept quiet.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<string> listener;
    readonly bool wasToConsole;

    public LogCapture()
    {
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        listener = Lines.Add;
        Log.AddListener(listener);
    }

    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Log.ToConsole = wasToConsole;
    }
}
