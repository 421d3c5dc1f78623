using Keepfall.Platform.Rendering.RaylibBackend;

namespace Keepfall.Tests.Rendering;

/// <summary>A test that needs a real window; skipped with the reason when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason)) Skip = reason;
    }
}
