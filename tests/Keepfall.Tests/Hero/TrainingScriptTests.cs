/*
 * Runs the whole game headless with a script from the repository and checks the hero's state in
 * the JSON it dumps at the end. Play does the run and returns the dump's hero section; the tests
 * compare its fields as text or numbers. The dump shows the final state, so a script must end
 * while the hero is still in the mode expected.
 */
using System.Text.Json;
using Keepfall.Tests.Boot;

namespace Keepfall.Tests.Hero;

/// <summary>The scripts kept in the repository, played headless in the training yard, and what the dump's hero section shows after each.</summary>
public sealed class TrainingScriptTests
{
    static string RepositoryFile(string relative)
    {
        // Walks up from the folder of the test binaries, so it works whatever the depth of the
        // build output. The nearest folder containing the relative path wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{relative} is not in any folder above the tests.");
    }

    [Theory]
    [InlineData("training-fly.script", "Fly", "None")]
    [InlineData("training-swim.script", "Swim", "None")]
    [InlineData("training-pool-exit.script", "Base", "None")]
    [InlineData("training-pool-climb.script", "Base", "None")]
    [InlineData("training-climb.script", "Climb", "Edge")]
    [InlineData("training-tower.script", "PhysX", "None")]
    public void A_script_leaves_the_hero_in_its_mode(string script, string baseState, string climbState)
    {
        var hero = Play(script);
        Assert.Equal(baseState, hero.GetProperty("baseState").GetString());
        Assert.Equal(climbState, hero.GetProperty("climbState").GetString());
    }

    [Fact]
    public void Two_weapon_cycles_and_the_orbit_key_leave_the_rifle_and_the_orbit_view_at_70_degrees()
    {
        var hero = Play("training-weapons.script");
        Assert.Equal("Rifle", hero.GetProperty("weaponState").GetString());
        Assert.Equal("Orbit", hero.GetProperty("camState").GetString());
        Assert.Equal(70f, hero.GetProperty("fieldOfView").GetSingle());
    }

    static JsonElement Play(string script)
    {
        using var run = new BootRun();
        var path = RepositoryFile(Path.Combine("scripts", script));
        // A non-zero exit code fails here, before the dump is read.
        Assert.Equal(0, run.Run("--headless", "--scene", "5", "--ads", "off", "--no-audio", "--script", path, "--dump-state", run.File("dump.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        // Cloned because the document is disposed on return, and an element still tied to it could
        // no longer be read.
        return dump.RootElement.GetProperty("hero").Clone();
    }
}
