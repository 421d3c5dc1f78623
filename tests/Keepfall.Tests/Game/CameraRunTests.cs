/*
 * Runs the game headless for ninety seconds of autopilot, once per mission and once for scene 2,
 * and judges the camera by the counters in the state dump written at the end. A generated script
 * clicks away whatever stands between the load and play, so most of the run can be counted.
 * Nothing is checked while the game runs; the process must exit with 0 before its dump is read.
 */
using System.Text.Json;
using Keepfall.Tests.Boot;

namespace Keepfall.Tests.Game;

/// <summary>The camera keeps the player in sight through whole autopiloted runs: every mission and the dungeon.</summary>
[Trait("Category", "Slow")]
public class CameraRunTests
{
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "1")]
    [InlineData("--level", "2")]
    [InlineData("--level", "3")]
    [InlineData("--level", "4")]
    [InlineData("--level", "5")]
    [InlineData("--level", "6")]
    [InlineData("--level", "7")]
    [InlineData("--level", "8")]
    [InlineData("--level", "9")]
    [InlineData("--scene", "2")]
    public void Over_ninety_seconds_of_autopilot_the_player_is_hidden_at_most_one_frame_in_a_hundred_and_the_camera_is_never_inside_anything(string flag, string value)
    {
        // Holds the files the run reads and writes, so it must outlive the parsing below.
        using var run = new BootRun();
        var script = run.File("play.script");
        // The cut scene is skipped and the objective closed as soon as each shows.
        var lines = new List<string>();
        // The clicks fall every half second from 1.0 to 20.0 s, because the moment each button
        // shows is not known beforehand.
        for (int i = 2; i <= 40; i++)
        {
            lines.Add($"{i * 0.5:0.0} click skipBtn");
            lines.Add($"{i * 0.5:0.0} click HideObjectiveDialog");
        }
        File.WriteAllLines(script, lines);
        Assert.Equal(0, run.Run("--headless", "--ads", "off", "--no-audio", flag, value, "--autopilot", "--seconds", "90", "--script", script,
            "--dump-state", run.File("state.json")));
        using var state = JsonDocument.Parse(File.ReadAllText(run.File("state.json")));
        var camera = state.RootElement.GetProperty("camera");
        int frames = camera.GetProperty("frames").GetInt32();
        int hidden = camera.GetProperty("heroHiddenFrames").GetInt32();
        int inside = camera.GetProperty("insideFrames").GetInt32();
        string figures = $"{flag} {value}: {hidden} hidden and {inside} inside of {frames} frames of play";
        // Without a floor on the frames counted, a run that never reached play would pass the next
        // two checks with zeros.
        Assert.True(frames > 300, figures);
        // Integer division rounds the allowance down: 5399 frames allow 53 hidden ones, not 54.
        Assert.True(hidden <= frames / 100, figures);
        Assert.True(inside == 0, figures);
    }
}
