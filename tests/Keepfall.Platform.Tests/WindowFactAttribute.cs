using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = problem;
    }
}
