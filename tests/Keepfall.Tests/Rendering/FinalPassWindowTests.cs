/*
 * Takes a plain and a graded picture of the showcase scene from one engine and compares them in a
 * corner, in the middle, over a grid and in the caption. The graded shot follows straight after
 * the plain one, since the camera keeps moving and a longer gap would count as change.
 */
using Keepfall.Game;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;

namespace Keepfall.Tests.Rendering;

public sealed class FinalPassWindowTests : WindowShotTest
{
    [WindowFact]
    public void The_final_pass_grades_the_picture_darkens_its_corners_a_little_and_leaves_the_interface_sharp()
    {
        Open();
        using var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest);
        engine.AudioDisabled = true;
        engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        var plain = Shoot(engine, Path.Combine(dir, "final-plain.png"), 30);
        // The next frame, the orbiting camera a twelfth of a degree on.
        var graded = Shoot(engine, Path.Combine(dir, "final-graded.png"), 0, graded: true);

        float Corner(Texture2D t) => MeanLuma(t, 0, Height - 120, 160, Height);
        float Middle(Texture2D t) => MeanLuma(t, Width / 2 - 160, Height / 2 - 90, Width / 2 + 160, Height / 2 + 90);
        Assert.True(Corner(graded) < Corner(plain) * 0.95f, $"corner {Corner(graded)} graded against {Corner(plain)}");
        Assert.InRange(Middle(graded) - Middle(plain), -0.08f, 0.08f);
        int changed = 0;
        // Every seventh pixel both ways reads about one in 49, and starting at row 100 keeps the
        // caption, looked for in rows 18 to 61, out of the count.
        for (int y = 100; y < Height; y += 7)
            for (int x = 0; x < Width; x += 7)
                if (MathF.Abs(Luma(graded, x, y) - Luma(plain, x, y)) > 0.01f) changed++;
        Assert.True(changed > 1000, $"only {changed} pixels graded");
        // The caption over the sky stays white: the interface is drawn after the pass.
        int bright = 0;
        for (int y = 18; y < 62; y++)
            for (int x = 24; x < 460; x++)
            {
                var c = graded.GetPixel(x, y);
                if (c.R > 0.93f && c.G > 0.93f && c.B > 0.93f) bright++;
            }
        Assert.True(bright > 300, $"only {bright} bright caption pixels");
    }
}
