/*
 * Plays the training yard as a whole: a scripted headless run, the way in from the start screen
 * and back, and the hero's blows and shots against the yard's targets. The scripted test reads a
 * dumped JSON file, while the others drive a GameRig and look at live components. In the target
 * tests the hero is placed and turned by hand, left half a second to settle, and then the left
 * button is held until the effect shows. The times given to RunUntil are upper limits, not exact
 * durations.
 */
using System.Numerics;
using System.Text.Json;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Scenes.Training;
using Keepfall.Tests.Boot;

namespace Keepfall.Tests.Hero;

public sealed class TrainingYardTests
{
    /// <summary>
    /// Searches upward from the test binaries' folder and returns the first existing match; if no
    /// parent folder has the file it throws, so a missing script is reported by name.
    /// </summary>
    static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{relative} is not in any folder above the tests.");
    }

    [Fact]
    public void The_weapon_script_leaves_the_hero_with_the_rifle_in_the_dump()
    {
        using var run = new BootRun();
        var script = RepositoryFile(Path.Combine("scripts", "training-weapons.script"));
        Assert.Equal(0, run.Run("--headless", "--scene", "5", "--ads", "off", "--no-audio", "--script", script, "--dump-state", run.File("dump.json")));
        using var dump = JsonDocument.Parse(File.ReadAllText(run.File("dump.json")));
        // Ties the literal 5 on the command line to the enum: if the scenes were renumbered, this
        // would fail.
        Assert.Equal((int)GameContants.SceneNames.Training, dump.RootElement.GetProperty("scene").GetInt32());
        var hero = dump.RootElement.GetProperty("hero");
        Assert.Equal("Rifle", hero.GetProperty("weaponState").GetString());
        Assert.Equal("Base", hero.GetProperty("baseState").GetString());
        Assert.Equal("None", hero.GetProperty("climbState").GetString());
        Assert.True(hero.GetProperty("grounded").GetBoolean());
        Assert.Equal("Orbit", hero.GetProperty("camState").GetString());
        Assert.Equal(70f, hero.GetProperty("fieldOfView").GetSingle());
        // The lowest the hero got: standing on the ground all along.
        Assert.InRange(hero.GetProperty("lowestY").GetSingle(), -0.05f, 0.01f);
    }

    [Fact]
    public void Training_on_the_start_screen_opens_the_yard_through_loading_and_Escape_leads_back()
    {
        using var rig = new GameRig();
        Assert.True(rig.Click("PlayTraining"));
        // Loading must be the active scene as soon as the click returns; the yard itself may take
        // up to 15 s.
        Assert.Equal((int)GameContants.SceneNames.Loading, SceneLoader.ActiveSceneIndex);
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == (int)GameContants.SceneNames.Training, 15));
        rig.Host.Advance(0.5);
        Assert.NotNull(rig.Engine.FindObjectOfType<HeroCtrl>());
        rig.PressBack();
        Assert.True(rig.Host.RunUntil(() => SceneLoader.ActiveSceneIndex == (int)GameContants.SceneNames.MainMenu, 15));
    }

    [Fact]
    public void A_dummy_rocks_when_the_hero_punches_it_up_close()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        var dummy = rig.Find("TrainingDummy_1");
        // The hit counter sits on the dummy's Reach child, while the part that rocks is its Swing
        // child, so the two are looked up separately.
        var reach = dummy.Transform.Find("Reach")!.SceneObject.GetComponent<TrainingDummy>()!;
        var before = dummy.Transform.Find("Swing")!.LocalRotation;
        // Face the dummy from a step away.
        var to = dummy.Transform.Position - new Vector3(0f, 0f, 1.1f);
        hero.rb!.Position = to;
        hero.Transform.Rotation = Quaternion.Identity;
        rig.Host.Advance(0.5);
        rig.Engine.Input.SetMouseButton(MouseButton.Left, true);
        Assert.True(rig.Host.RunUntil(() => reach.hits > 0, 3));
        rig.Engine.Input.SetMouseButton(MouseButton.Left, false);
        // Gives the rocking a moment to show after the hit, since the rotation is compared with
        // the one taken before the punch.
        rig.Host.Advance(0.1);
        Assert.NotEqual(before, dummy.Transform.Find("Swing")!.LocalRotation);
    }

    [Fact]
    public void Each_rifle_shot_flashes_at_the_muzzle_and_the_flash_goes_out()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        // Two presses go from Sword through Bow to Rifle. The 0.35 s before each outlasts the 0.3
        // s lock that follows a cycle.
        for (int i = 0; i < 2; i++)
        {
            rig.Host.Advance(0.35);
            rig.Engine.Input.SetKey(Key.Q, true);
            rig.Host.Frame();
            rig.Engine.Input.SetKey(Key.Q, false);
        }
        Assert.Equal(HeroCtrl.WeaponState.Rifle, hero.weaponState);
        rig.Engine.Input.SetKey(Key.C, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(Key.C, false);
        // Longer than the rifle's 0.3 s draw delay, so the rifle is in his hand before he fires.
        rig.Host.Advance(0.6);
        var flash = hero.GetComponent<MuzzleFlash>()!.rifleFlash!;
        rig.Engine.Input.SetMouseButton(MouseButton.Left, true);
        // The button stays down through all three waits: the flash lights, goes out within 0.2 s,
        // and lights again within a second for the next shot.
        Assert.True(rig.Host.RunUntil(() => flash.Enabled, 2));
        Assert.True(rig.Host.RunUntil(() => !flash.Enabled, 0.2));
        Assert.True(rig.Host.RunUntil(() => flash.Enabled, 1));
    }

    [Fact]
    public void The_turning_post_s_bag_comes_round_and_strikes_a_hero_who_stays_after_hitting_its_shield()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        var post = rig.Find("Quintain").GetComponent<Quintain>()!;
        var reaction = hero.GetComponent<HeroHitReaction>()!;
        // A step in front of the shield's face, facing it.
        var face = post.ShieldCentre + post.Transform.Forward * 0.9f;
        hero.rb!.Position = face with { Y = 0f };
        hero.Transform.Rotation = Transform.LookRotation(-post.Transform.Forward, Vector3.UnitY);
        rig.Host.Advance(0.5);
        rig.Engine.Input.SetMouseButton(MouseButton.Left, true);
        // Strikes counts his blows on the shield, and hits, further down, the bag's blows on him.
        // The button is released after the first strike so that he does not go on hitting it.
        Assert.True(rig.Host.RunUntil(() => post.strikes > 0, 3));
        rig.Engine.Input.SetMouseButton(MouseButton.Left, false);
        // Checked against zero rather than for a sign, so either direction of turning passes.
        Assert.NotEqual(0f, post.SpinRate);
        Assert.True(rig.Host.RunUntil(() => post.hits > 0, 3), "the bag never reached the hero");
        // Exactly one reaction: a bag that passes through him must not count on several frames.
        Assert.Equal(1, reaction.Hits);
        Assert.True(reaction.Reacting);
        // It slows to a stop.
        Assert.True(rig.Host.RunUntil(() => post.SpinRate == 0f, 15));
    }
}
