/*
 * Wins the first mission by asking the HUD for the complete dialog, then follows the victory
 * moment: time slows, the camera turns to the posing hero, and the dialog comes after its delay.
 * The objective has to be closed first, so that the request comes in open play.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class VictoryMomentTests
{
    [Fact]
    public void A_won_mission_turns_the_camera_to_the_posing_hero_in_the_slow_motion_once_and_keeps_the_delay()
    {
        using var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = 0;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        var hud = rig.Component<HUD>();
        // As a player does: the cut scene over, the objective closed.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 60));
        rig.Host.Advance(0.5);
        Assert.True(rig.Click("HideObjectiveDialog"));
        rig.Host.Advance(0.5);
        var player = rig.Component<PlayerCharacter>();
        var camera = hud.mainCam!;
        Assert.Same(camera, Camera.Main);
        hud.showLevelCompleteDialogWithDelay(1f);
        var moment = hud.victory!;
        Assert.True(moment.Played);
        Assert.Equal(0.2f, Clock.TimeScale);
        Assert.True(rig.Host.RunUntil(() => !moment.Turning, 3));
        Assert.True(player.Animator!.GetCurrentAnimatorStateInfo(0).IsName(CharacterAnimations.Victory));
        // Facing the hero from in front of him.
        var toCamera = camera.Transform.Position - player.Transform.Position;
        // Above 0.5 the camera stands within 60 degrees of where the hero faces. The next line
        // wants it to look, within about 18 degrees, at a point one unit above his position.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toCamera.X, 0, toCamera.Z)), player.Transform.Forward) > 0.5f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(player.Transform.Position + Vector3.UnitY - camera.Transform.Position)) > 0.95f);
        var settled = camera.Transform.Position;
        // A second request must not play the moment again, so after another frame the camera has
        // to be exactly where it settled.
        hud.showLevelCompleteDialogWithDelay(1f);
        rig.Host.Frame();
        Assert.Equal(settled, camera.Transform.Position);
        // The dialog still comes after 1 s of game time at 0.2, that is 5 real seconds from the first request.
        Assert.False(rig.Find("levelCompleteDialog").ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => rig.Find("levelCompleteDialog").ActiveSelf, 6));
    }
}
