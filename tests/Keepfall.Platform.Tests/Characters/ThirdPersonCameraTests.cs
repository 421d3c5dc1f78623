using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Characters;

public class ThirdPersonCameraTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lock_flag_holds_the_camera_behind_the_player_while_the_mouse_moves(bool locked)
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero, yawDegrees: 90f);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Add(new Camera());
        var cam = camObj.Add(new ThirdPersonCamera { isLocked = locked });
        host.Frames(2);
        Assert.Equal(90f, cam.Yaw, 2);

        // The mouse sweeps sideways for a second, then rests.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(10, 0));
        host.Advance(1);
        host.BeforeFrame = null;
        host.Advance(1.5);
        float playerYaw = MathF.Atan2(player.Transform.Forward.X, player.Transform.Forward.Z) * 180f / MathF.PI;
        if (locked)
        {
            // The mouse turned the player; the camera sits at the fixed angle behind it.
            Assert.NotEqual(90f, playerYaw, 1);
            Assert.Equal(playerYaw, cam.Yaw, 1);
            Assert.Equal(cam.LockedPitch, cam.Pitch, 1);
            var behind = player.Transform.Position - player.Transform.Forward * cam.Distance;
            Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z)) < 0.6f);
        }
        else
        {
            // The mouse orbited the camera and left the player alone.
            Assert.Equal(90f, playerYaw, 1);
            Assert.NotEqual(90f, cam.Yaw, 1);
        }
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in()
    {
        using var host = CharacterArena.Host();
        CharacterArena.Box("Wall", new Vector3(0, 2, -2f), new Vector3(10, 4, 0.4f));
        CharacterFactory.CreatePlayer(Vector3.Zero);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Add(new Camera());
        var cam = camObj.Add(new ThirdPersonCamera { isLocked = true });
        host.Frames(3);
        Assert.True(cam.Transform.Position.Z > -1.8f, $"camera at {cam.Transform.Position}");
    }
}
