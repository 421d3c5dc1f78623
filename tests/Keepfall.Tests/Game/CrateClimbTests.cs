/*
 * Drives the player with held keys against the crates and the outer wall of mission 1 and judges
 * each climb by the height he ends at. Each test starts from AtTheCrates, which loads the mission,
 * closes the objective and stands him before the first crate; two of them then move him elsewhere.
 * Distances are built from the level's own constants, so the tests follow a change in crate or
 * wall size. After each move or key release some time is run, so that heights are read once he has
 * come to rest.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;
using InputKey = Keepfall.Platform.Input.Key;

namespace Keepfall.Tests.Game;

public class CrateClimbTests
{
    /// <summary>
    /// The rig is handed over undisposed, so each caller takes it into a using of its own.
    /// </summary>
    static (GameRig Rig, PlayerCharacter Player) AtTheCrates()
    {
        var rig = new GameRig(ads: s => s.isDaySkipped = false);
        // The level is chosen before the load, since the scene is built for the mission current at
        // that time.
        currentLevel = 1;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 60));
        rig.Host.Advance(0.5);
        Assert.True(rig.Click("HideObjectiveDialog"));
        var player = rig.Component<PlayerCharacter>();
        // Facing the first crate (north, +z) from two metres off, a little off its middle.
        player.Transform.Position = Missions.All[1].Points.CheckPoints[0] + new Vector3(0.6f, 0, 0.3f);
        player.Transform.Rotation = Quaternion.Identity;
        rig.Host.Advance(0.3);
        return (rig, player);
    }

    [Fact]
    public void Running_into_a_crate_steps_onto_it_without_a_jump()
    {
        var (rig, player) = AtTheCrates();
        using var _ = rig;
        rig.Engine.Input.SetKey(InputKey.W, true);
        rig.Host.Advance(1.5);
        rig.Engine.Input.SetKey(InputKey.W, false);
        rig.Host.Advance(0.3);
        // He may come to rest on the first or the second crate, depending on how far the run
        // carries him; both count, with 5 cm to spare at either end.
        Assert.InRange(player.Transform.Position.Y, Level1WallClimb.StepRise - 0.05f, Level1WallClimb.StepRise * 2 + 0.05f);
        Assert.True(player.Motor.IsGrounded);
    }

    /// <summary>
    /// The same run is made twice and differs only in the jump: without it he must stay on the
    /// ground, with it he must stand two crates up.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2 * Level1WallClimb.StepRise)]
    public void A_stack_too_high_to_vault_is_climbed_only_by_a_jump_that_brings_the_hands_near_its_top(bool jump, float expected)
    {
        var (rig, player) = AtTheCrates();
        using var _ = rig;
        // Beside the two-crate stack, running at its side: 1.7 m, more than a vault, within the hands' reach.
        float z = -MissionCastle.WallHalf - MissionCastle.WallThickness * 0.5f - Level1WallClimb.StepDepth * (Level1WallClimb.Steps - 2 + 0.5f);
        player.Transform.Position = new Vector3(MissionCastle.BreachX - 2.3f, 0, z);
        // A quarter turn about Y takes +z to +x, so he faces the side of the stack. This angle is
        // in radians, while the camera's yaw below is in degrees.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        rig.Host.Advance(0.3);
        var camera = rig.Component<HUD>().mainCam!.GetComponent<ThirdPersonCamera>()!;
        // The camera is turned the same way as the player, so that holding W runs him at the
        // stack.
        camera.Yaw = 90f;
        rig.Host.Advance(0.3);
        rig.Engine.Input.SetKey(InputKey.W, true);
        rig.Host.Advance(0.3);
        if (jump) rig.Engine.Input.SetKey(InputKey.Space, true);
        // This frame passes in both cases, so the two runs last equally long; with a jump it is
        // the one frame in which Space is down.
        rig.Host.Frame();
        rig.Engine.Input.SetKey(InputKey.Space, false);
        rig.Host.Advance(1.2);
        rig.Engine.Input.SetKey(InputKey.W, false);
        rig.Host.Advance(0.3);
        Assert.True(MathF.Abs(player.Transform.Position.Y - expected) < 0.1f, $"at {player.Transform.Position}");
    }

    [Fact]
    public void A_wall_higher_than_the_reach_is_not_climbed()
    {
        var (rig, player) = AtTheCrates();
        using var _ = rig;
        // The castle's outer wall beside the crates.
        player.Transform.Position = new Vector3(MissionCastle.BreachX + 6f, 0, -MissionCastle.WallHalf - MissionCastle.WallThickness * 0.5f - 1.2f);
        rig.Host.Advance(0.3);
        rig.Engine.Input.SetKey(InputKey.W, true);
        rig.Engine.Input.SetKey(InputKey.Space, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(InputKey.Space, false);
        rig.Host.Advance(1.5);
        rig.Engine.Input.SetKey(InputKey.W, false);
        rig.Host.Advance(0.5);
        // Read two seconds after the jump, when he has had time to come down; a height of 0.2 m or
        // more would mean that he had found a hold.
        Assert.True(player.Transform.Position.Y < 0.2f, $"at {player.Transform.Position}");
    }
}
