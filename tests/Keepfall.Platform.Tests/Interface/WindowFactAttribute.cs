namespace Keepfall.Platform.Tests.Interface;

/// <summary>A test that needs an X display; without one it is reported as skipped, with the reason.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WindowHarness.WhyNoDisplay();
        if (reason != null) Skip = reason;
    }
}
