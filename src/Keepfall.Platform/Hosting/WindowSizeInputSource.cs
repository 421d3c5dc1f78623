using Keepfall.Platform.Input;

namespace Keepfall.Platform.Hosting;

/// <summary>The open window's size and nothing else: window tests drive keys and pointer themselves.</summary>
internal sealed class WindowSizeInputSource : IInputSource
{
    public bool Poll(Engine engine)
    {
        RaylibInput.PollScreenSize(engine.Input);
        return true;
    }
}
