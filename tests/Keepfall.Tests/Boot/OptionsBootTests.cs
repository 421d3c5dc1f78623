/*
 * Drives the options panel with scripted mouse and key input in complete headless runs, then
 * checks what reaches settings.json and the texts on screen. The first test starts the game again
 * on the same folder to see the values return; the second reads the dump of the run that moved the
 * slider. Script coordinates follow the panel's layout, so moving or resizing a row means changing
 * them here.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Keepfall.Tests.Boot;

public class OptionsBootTests
{
    [Fact]
    public void A_volume_dragged_and_a_key_changed_by_script_are_there_at_the_next_start()
    {
        using var run = new BootRun();
        var script = run.File("options.script");
        // Once the options panel has flown in, its music slider's track runs from x 877 to 1085 at y 303.
        File.WriteAllLines(script, new[]
        {
            "3 mouse 1000 303", "3.1 button left down", "3.2 mouse 930 303", "3.3 button left up",
            "3.5 click ShowControls", "3.6 click RebindKey_Jump_0", "3.7 key F tap", "4 quit",
        });
        Assert.Equal(0, run.Run("--headless", "--script", script));
        string settings = File.ReadAllText(run.File("settings.json"));
        var volume = Regex.Match(settings, "\"audio.musicVolume\": (\\d+)");
        Assert.True(volume.Success, settings);
        int stored = int.Parse(volume.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Released at x 930, the slider stands at (930 - 877) / 208, about 25 %, and the range
        // leaves some ten points either way.
        Assert.InRange(stored, 15, 35);
        Assert.Contains("\"input.keys.jump\": \"F\"", settings);

        // No script this time, so the percentage on screen must come from the stored file.
        Assert.Equal(0, run.Run("--headless", "--frames", "5", "--dump-state", run.File("dump.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        var texts = dump.RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToList();
        Assert.Contains($"{stored}%", texts);
    }

    [Fact]
    public void Moving_only_the_hud_size_slider_is_saved_as_the_panel_shows_it()
    {
        using var run = new BootRun();
        var script = run.File("hud.script");
        // Three rows below the music slider (56 px each), the HUD size runs from 80 to 125 % along the same track.
        File.WriteAllLines(script, new[] { "3 mouse 980 471", "3.1 button left down", "3.2 mouse 1062 471", "3.3 button left up", "4 quit" });
        Assert.Equal(0, run.Run("--headless", "--script", script, "--dump-state", run.File("dump.json")));

        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        // Keeps only texts that are a whole number and a percent sign, such as "120%", and turns
        // them into numbers.
        var shown = dump.RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString() ?? "")
            .Select(t => Regex.Match(t, "^(\\d+)%$")).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var stored = Regex.Match(File.ReadAllText(run.File("settings.json")), "\"interface.scale\": (\\d+)");
        Assert.True(stored.Success);
        int scale = int.Parse(stored.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Released at x 1062, the slider stands at 185 / 208 of its track, about 0.89, which gives
        // 80 + 0.89 * 45, or about 120.
        Assert.InRange(scale, 110, 125);
        Assert.Contains(scale, shown);
    }
}
