using Keepfall.Game;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;

namespace Keepfall.Tests.Rendering;

public sealed class CutSceneWindowTests : WindowShotTest
{
    [WindowFact]
    public void A_cut_scene_films_the_level_between_black_bars_with_its_caption_typed_in_the_box()
    {
        Open();
        GameContants.ResetForNewRun();
        GameContants.currentLevel = 0;
        var path = Path.Combine(dir, "cutscene.png");
        Texture2D shot;
        string typed;
        using (var engine = KeepfallGame.CreateEngine(HostBackends.WindowTest))
        {
            engine.AudioDisabled = true;
            engine.LoadSceneNow((int)GameContants.SceneNames.GamePlay);
            var driver = new FrameDriver(engine, new VirtualFrameTimer(), new WindowSizeInputSource());
            // 2 s before the flight, 1.2 s to the first caption, 1 s before it types, then a few characters.
            for (int i = 0; i < 60 * 5; i++) driver.Step();
            engine.RequestScreenshot(path);
            driver.Step();
            shot = ImageFiles.LoadPng(path);
            var controller = engine.FindObjectOfType<CutSceneController>()!;
            typed = controller.cutSceneTxt.Content;
            Assert.NotSame(controller.mainCamera, RendererRegistry.For(engine).MainCamera);
        }
        Assert.True(typed.Length > 5, typed);
        // The letterbox: black across the top, and across the bottom left of the skip button.
        Assert.True(MeanLuma(shot, 0, 0, Width, 56) < 0.03f);
        Assert.True(MeanLuma(shot, 0, Height - 56, Width - 200, Height) < 0.03f);
        // Between the bars the level is lit, and the caption box below it is darker, with light letters in it.
        Assert.True(MeanLuma(shot, 0, 100, Width, 400) > 0.2f);
        float box = MeanLuma(shot, 200, 530, 1000, 640);
        Assert.True(box < MeanLuma(shot, 0, 100, Width, 400));
        int bright = 0;
        for (int y = 540; y < 620; y++)
            for (int x = 170; x < 400; x++)
                if (Luma(shot, x, y) > 0.75f) bright++;
        Assert.True(bright > 40, $"{bright} bright pixels of caption text");
    }
}
