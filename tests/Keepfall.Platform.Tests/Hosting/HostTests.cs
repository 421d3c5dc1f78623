/*
 * Checks how a game run starts and ends, both without a window and with one. The headless tests
 * pass a HostRunOptions to HeadlessHost.Run and read the engine's state in the AtExit callback.
 * The display tests feed DisplayCheck.Problem substitute lookups for the environment, the socket
 * file and the connection attempt, so most cases do not depend on the machine's display. The
 * result of that check, null or a one-line reason, is what WindowHost.Run takes to decide whether
 * to go on.
 */
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Tests.Hosting;

public class HostTests
{
    /// <summary>
    /// Five seconds must give 300 frames, so a virtual frame lasts 1/60 s, and a script that quits
    /// at 0.5 s ends the run after 30. With both limits set the sooner one wins: 100 frames come
    /// before the 600 that 10 seconds would allow.
    /// </summary>
    [Theory]
    [InlineData(null, 5.0, null, 300)]
    [InlineData(42, null, null, 42)]
    [InlineData(100, 10.0, null, 100)]
    [InlineData(null, null, "0.5 quit", 30)]
    public void Headless_runs_virtual_frames_until_its_limit(int? frames, double? seconds, string? script, long expectedFrames)
    {
        var engine = new Engine(backends: HostBackends.Headless);
        long ran = 0;
        int firstFrameCalls = 0;
        int code = HeadlessHost.Run(engine, new HostRunOptions
        {
            Frames = frames,
            Seconds = seconds,
            Script = script == null ? null : ScriptedInput.Parse(script, "s"),
            AfterFirstFrame = _ => firstFrameCalls++,
            AtExit = e => ran = e.Clock.FrameCount,
        });
        Assert.Equal(0, code);
        Assert.Equal(expectedFrames, ran);
        Assert.Equal(1, firstFrameCalls);
    }

    [Fact]
    public void A_screenshot_at_exit_is_requested_and_one_more_frame_runs()
    {
        var engine = new Engine(backends: HostBackends.Headless);
        long ran = 0;
        int pending = 0;
        // The screenshot is asked for once the three frames are done, and a request needs a frame
        // to be taken, so the count ends at 4.
        HeadlessHost.Run(engine, new HostRunOptions
        {
            Frames = 3,
            ScreenshotAtExit = "end.png",
            AtExit = e => { ran = e.Clock.FrameCount; pending = e.PendingScreenshotCount; },
        });
        Assert.Equal(4, ran);
        // The headless drawing back end took the request (and logged that it draws nothing).
        Assert.Equal(0, pending);
    }

    /// <summary>
    /// The socket and opens columns are the answers of the substitute file and connection checks;
    /// for opens, false is a refusal and null means the library could not be loaded. The remote
    /// name gets as far as the connection with no socket file, so that file matters just for local
    /// displays.
    /// </summary>
    [Theory]
    [InlineData("", "", false, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", false, null, "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(":99", "", false, null, "/tmp/.X11-unix/X99 is missing")]
    [InlineData("nonsense", "", true, null, "not an X display name")]
    [InlineData(":99.0", "", true, false, "refused the connection")]
    [InlineData("remote:10.0", "", false, null, "libX11 is not installed")]
    public void No_display_is_one_line_that_suggests_headless(string display, string wayland, bool socket, bool? opens, string reason)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), p => socket && p == "/tmp/.X11-unix/X99", _ => opens);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData(":99")]
    [InlineData("unix:99.0")]
    public void A_running_local_X_server_is_a_display(string display)
    {
        Assert.Null(DisplayCheck.Problem(k => k == "DISPLAY" ? display : null, p => p == "/tmp/.X11-unix/X99", _ => true));
    }

    [Fact]
    public void The_window_host_without_a_display_prints_the_line_and_exits_1_without_opening_a_window()
    {
        var engine = new Engine(backends: HostBackends.Headless);
        var error = new StringWriter();
        // The injected check finds no variables set, so this takes the failing path even on a
        // machine that has a display.
        int code = WindowHost.Run(engine, new HostRunOptions(), error,
            () => DisplayCheck.Problem(_ => null, _ => false));
        Assert.Equal(1, code);
        Assert.Equal("No display: DISPLAY is not set; run with --headless to play without a window.", error.ToString().Trim());
        Assert.False(Engine.HasCurrent);
    }

    [WindowFact]
    public void A_successful_display_check_keeps_its_connection_so_the_server_cannot_reset_before_the_window_opens()
    {
        // Problem has to run first, since the connection asserted next is one that a successful
        // check leaves open.
        Assert.Null(DisplayCheck.Problem());
        Assert.True(DisplayCheck.HoldsConnection);
    }

    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :90", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLX extension", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to get selection", false)]
    [InlineData("FONT: Character [0x00000134] size is bigger than expected font size", false)]
    public void Only_the_errors_a_start_cannot_survive_end_it(string message, bool fatal)
    {
        Assert.Equal(fatal, WindowStart.IsFatalStartError(message));
    }
}
