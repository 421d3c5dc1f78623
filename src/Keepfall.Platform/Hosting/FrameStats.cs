using System.Diagnostics;
using System.Text.Json;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// Times every frame from the start of one to the start of the next (presenting included) and counts what it
/// allocated and drew, per scene; feeds the F3 overlay and the --frame-stats report.
/// The engine registers it before the drawing layer, so its draw hook marks where the update ends and drawing begins.
/// </summary>
public sealed class FrameStats : EngineSystem
{
    /// <summary>Frames of a scene visit left out of the figures: loading, first JIT, first uploads.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Frames kept for the on-screen graph.</summary>
    public const int HistoryLength = 240;

    readonly float[] history = new float[HistoryLength];
    readonly float[] updateHistory = new float[HistoryLength];
    readonly List<SceneFrameStats> scenes = new();
    long frameStart;
    long drawStart;
    long allocatedAtStart;
    int historyCount;
    int historyNext;
    SceneFrameStats? current;
    long frameCount;

    /// <summary>The F3 overlay is shown.</summary>
    public bool OverlayVisible { get; set; }

    public static FrameStats For(Engine engine) => engine.Stats;

    internal IReadOnlyList<SceneFrameStats> Scenes => scenes;

    /// <summary>Milliseconds of the last frames, oldest first: frame i of <see cref="HistoryCount"/>.</summary>
    public float HistoryAt(int i) => history[(historyNext - historyCount + i + HistoryLength) % HistoryLength];

    /// <summary>Milliseconds spent before drawing in the same frame as <see cref="HistoryAt"/>.</summary>
    public float UpdateHistoryAt(int i) => updateHistory[(historyNext - historyCount + i + HistoryLength) % HistoryLength];

    public int HistoryCount => historyCount;

    /// <summary>Milliseconds from the process start to the end of the first frame (presented, in a window).</summary>
    public double StartToFirstFrameMs { get; private set; }

    /// <summary>Mean milliseconds per frame over the graph's frames.</summary>
    public float RecentMean
    {
        get
        {
            if (historyCount == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < historyCount; i++) sum += HistoryAt(i);
            return sum / historyCount;
        }
    }

    public override void OnInput()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frameStart != 0 && current != null)
        {
            double ms = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            double update = drawStart > frameStart ? Stopwatch.GetElapsedTime(frameStart, drawStart).TotalMilliseconds : ms;
            var render = RenderSystem.For(Engine).Stats;
            current.Add(ms, update, allocated - allocatedAtStart, render.DrawCalls, render.ShadowDrawCalls, render.Triangles, render.ShadowTriangles);
            history[historyNext] = (float)ms;
            updateHistory[historyNext] = (float)update;
            historyNext = (historyNext + 1) % HistoryLength;
            historyCount = Math.Min(historyCount + 1, HistoryLength);
        }
        if (++frameCount == 2) StartToFirstFrameMs = SinceProcessStart();
        if (Engine.Input.GetKeyDown(Key.F3)) OverlayVisible = !OverlayVisible;
        var scene = Engine.ActiveScene;
        if (current == null || current.BuildIndex != scene.BuildIndex) current = Visit(scene);
        frameStart = now;
        allocatedAtStart = AllocationTrace.Enabled
            ? AllocationTrace.EndFrame(frameCount, allocated - allocatedAtStart, current.Counting, current.Name)
            : allocated;
        drawStart = 0;
    }

    public override void OnDraw() => drawStart = Stopwatch.GetTimestamp();

    static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    SceneFrameStats Visit(Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].BuildIndex == scene.BuildIndex)
            {
                scenes[i].BeginVisit();
                return scenes[i];
            }
        var s = new SceneFrameStats(scene.BuildIndex, scene.Name);
        scenes.Add(s);
        return s;
    }

    /// <summary>Writes the per-scene figures as JSON; a failure is reported as an output failure, never thrown.</summary>
    public void WriteReport(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteString("host", Engine.Backends.Name);
            json.WriteNumber("startToFirstFrameMs", Math.Round(StartToFirstFrameMs, 1));
            json.WriteNumber("warmUpFrames", WarmUpFrames);
            json.WriteStartArray("scenes");
            foreach (var s in scenes) s.Write(json);
            json.WriteEndArray();
            json.WriteEndObject();
            Log.Info($"Frame statistics written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.App.ReportOutputFailure($"Frame statistics {path} could not be written: {e.Message}");
        }
    }
}
