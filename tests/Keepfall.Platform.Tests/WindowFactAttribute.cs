using Keepfall.Platform.Hosting;
using Xunit.Sdk;

namespace Keepfall.Platform.Tests;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where no display can be had. It carries
/// the trait Category=Window, so `--filter Category!=Window` leaves it out.
/// </summary>
[TraitDiscoverer("Keepfall.Platform.Tests.WindowTraitDiscoverer", "Keepfall.Platform.Tests")]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = problem;
    }
}
