/*
 * Checks how the resolution scale and the line limit combine into the scale of the 3D pass, and
 * how a given limit is adjusted when set.
 */
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(1f, 720, 720, 1f)]
    [InlineData(1f, 720, 1080, 720f / 1080f)]
    [InlineData(0.5f, 720, 1080, 0.5f)]
    [InlineData(1f, 0, 1080, 1f)]
    [InlineData(1f, 720, 600, 1f)]
    [InlineData(0.8f, 720, 1440, 0.5f)]
    public void The_3D_pass_is_held_to_its_most_lines(float scale, int maxHeight, int windowHeight, float expected)
    {
        var s = new RenderSettings { ResolutionScale = scale, MaxRenderHeight = maxHeight };
        // The smaller of the two wins: 720 / 1440 = 0.5 beats a scale of 0.8, while a limit of 0
        // leaves the scale alone.
        Assert.Equal(expected, s.ScaleFor(windowHeight), 4);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(50, 200)]
    [InlineData(1080, 1080)]
    public void A_limit_is_none_or_at_least_200_lines(int given, int kept) =>
        Assert.Equal(kept, new RenderSettings { MaxRenderHeight = given }.MaxRenderHeight);
}
