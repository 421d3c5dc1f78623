/*
 * Times an interface frame under steady pointer activity. Setup builds a grid of panels through a
 * scene builder, then warms up with the benchmark method itself, so the frame counter carries on
 * into the timed runs. Frame derives the pointer position and button state from that counter
 * alone, which makes the input sequence repeatable, and sets them before stepping the engine so
 * that the same frame sees them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Benchmarks;

/// <summary>
/// A headless frame of 200 widgets (25 panels, each with a wrapped text and three labelled buttons):
/// layout, hit test and hover under a moving pointer, a click every few frames, and the headless draw.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmark
{
    Engine engine = null!;
    int frame;
    int clicks;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var catalog = new SceneCatalog();
        catalog.Add(0, "Bench", _ =>
        {
            var canvas = InterfaceBuilder.Canvas("ui");
            for (int i = 0; i < 25; i++)
            {
                // Five panels to a row, 250 apart across and 140 down: panel 7 sits at (510, 150).
                // Panels are 240 by 130, which leaves a gap of 10 both ways.
                var at = new Vector2(10 + i % 5 * 250, 10 + i / 5 * 140);
                var panel = InterfaceBuilder.Panel(canvas, "panel" + i, RectLayout.Anchored(Vector2.Zero, new Vector2(240, 130), at),
                    new Panel { CornerRadius = Theme.CornerRadius, BorderWidth = Theme.BorderWidth });
                InterfaceBuilder.Text(panel, "text", RectLayout.Anchored(new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(0, 5)),
                    "Climb the north wall and open the gate for the others", Theme.SmallSize);
                // The buttons start at x = 8, 85 and 162 and are 70 wide, so the last ends at 232,
                // inside the panel's 240.
                for (int b = 0; b < 3; b++)
                {
                    var button = InterfaceBuilder.Button(panel, "Button_" + i + "_" + b,
                        RectLayout.Anchored(new Vector2(0, 1), new Vector2(70, 40), new Vector2(8 + b * 77, -8)), "Go");
                    button.Clicked += Clicked;
                }
            }
        });
        engine = new Engine(catalog, backends: HostBackends.Headless);
        engine.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) Frame();
    }

    void Clicked() => clicks++;

    [Benchmark]
    public void Frame()
    {
        var input = engine.Input;
        frame++;
        // The strides of 37 and 23 wrap at 1280 and 720, so the pointer jumps across the whole
        // area and the hovered widget keeps changing.
        input.SetMousePosition(new Vector2(frame * 37 % 1280, frame * 23 % 720));
        // Held for four frames and released for four, which gives one press and one release in
        // every eight frames.
        input.SetMouseButton(MouseButton.Left, frame % 8 < 4);
        engine.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        if (InterfaceSystem.For(engine).Widgets.Count != 200) throw new InvalidOperationException("Expected 200 widgets.");
    }
}
