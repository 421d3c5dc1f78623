/*
 * Drives the third-person camera with synthetic mouse movement and obstacles, then checks its yaw,
 * pitch, position and fading. Mouse deltas are fed through the host's BeforeFrame hook, which runs
 * for each frame until it is set to null, so every sweep has to be switched off before the resting
 * phase. Follow builds the camera object, and Place sets up a named tight spot with a CameraWatch
 * that counts frames in which the camera is inside something or the player is hidden. Players are
 * created before the camera, and a few frames run before values are read, so that the camera has
 * taken up its place.
 */
using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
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
        // A yaw of 90 degrees faces +X. Starting off zero shows that the camera takes its first
        // yaw from the player and not from a default.
        var player = CharacterFactory.CreatePlayer(Vector3.Zero, yawDegrees: 90f);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Add(new Camera());
        var cam = camObj.Add(new ThirdPersonCamera { IsLocked = locked });
        host.Frames(2);
        Assert.Equal(90f, cam.Yaw, 2);

        // The mouse sweeps sideways for a second, then rests.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(10, 0));
        host.Advance(1);
        host.BeforeFrame = null;
        // The rest lets any lag in the follow die out before angles are compared to one decimal.
        host.Advance(1.5);
        // Atan2 of X over Z gives a yaw of 0 along +Z and 90 along +X: a forward of (1, 0, 0)
        // yields 90.
        float playerYaw = MathF.Atan2(player.Transform.Forward.X, player.Transform.Forward.Z) * 180f / MathF.PI;
        if (locked)
        {
            // The mouse turned the player; the camera sits at the fixed angle behind it.
            Assert.NotEqual(90f, playerYaw, 1);
            Assert.Equal(playerYaw, cam.Yaw, 1);
            Assert.Equal(cam.LockedPitch, cam.Pitch, 1);
            // Only X and Z are compared, since the camera also stands higher than the player's
            // root. The 0.6 margin leaves room for pitch, which shortens the distance along the
            // ground to Distance times its cosine.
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
        var cam = camObj.Add(new ThirdPersonCamera { IsLocked = true });
        host.Frames(3);
        // The wall is 0.4 thick and centred on z = -2, so its near face is at -1.8; a larger z
        // means the camera is on the player's side of it.
        Assert.True(cam.Transform.Position.Z > -1.8f, $"camera at {cam.Transform.Position}");
    }

    /// <summary>
    /// Puts the camera and its follower on one object tagged as the main camera, unlocked unless
    /// asked, so that the mouse orbits the view without turning the player.
    /// </summary>
    static ThirdPersonCamera Follow(bool locked = false)
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The lens of the level scenes: its near plane sizes the sphere kept clear of walls.
        camObj.Add(new Camera { FieldOfView = 60f, NearClipPlane = 0.2f });
        return camObj.Add(new ThirdPersonCamera { IsLocked = locked });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_mouse_reading_after_a_start_or_a_return_of_focus_does_not_turn_the_view(bool afterFocus)
    {
        using var host = CharacterArena.Host();
        CharacterFactory.CreatePlayer(Vector3.Zero);
        var cam = Follow();
        host.Frames(2);
        // The second case first uses up the skipped reading of the start with a small movement,
        // then loses and regains focus, so that only the return of focus can explain the next
        // reading being dropped.
        if (afterFocus)
        {
            host.Engine.Input.AddMouseDelta(new Vector2(4, 0));
            host.Frames(2);
            host.Engine.Input.HasFocus = false;
            host.Frames(2);
            host.Engine.Input.HasFocus = true;
        }
        // Taken after the set-up, so the small movement above does not enter the comparison.
        float yaw = cam.Yaw;
        // Where the pointer happens to be comes in as one big jump.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(600, 300));
        host.Frame();
        host.BeforeFrame = null;
        Assert.Equal(yaw, cam.Yaw, 3);

        // The very next reading has to turn the view, which shows that just one reading is
        // swallowed and the mouse is not left dead.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(5, 0));
        host.Frame();
        Assert.NotEqual(yaw, cam.Yaw, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Pitch_stops_where_the_horizon_is_still_in_view(float direction)
    {
        using var host = CharacterArena.Host();
        CharacterFactory.CreatePlayer(Vector3.Zero);
        var cam = Follow();
        var view = cam.GetComponent<Camera>()!;
        host.Frames(2);
        // 40 units a frame for 60 frames is far more than the pitch range needs, so the view ends
        // pressed against its limit: positive mouse Y leads to MaxPitch, negative to MinPitch.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(0, 40 * direction));
        host.Advance(1);
        Assert.InRange(cam.Pitch, cam.MinPitch, cam.MaxPitch);
        Assert.Equal(direction > 0 ? cam.MaxPitch : cam.MinPitch, cam.Pitch, 3);
        // The horizon lies as many degrees from the middle of the view as the camera is pitched,
        // so it stays visible while the pitch is under half the field of view, here 30 of 60
        // degrees.
        Assert.True(MathF.Abs(cam.Pitch) < view.FieldOfView * 0.5f, $"pitch {cam.Pitch} puts the horizon out of a {view.FieldOfView} degree view");
    }

    [Fact]
    public void Pushed_close_the_camera_rises_over_the_shoulder_and_fades_the_player_then_restores_it()
    {
        using var host = CharacterArena.Host();
        // The wall's near face is at -1.1 + 0.2 = -0.9, which leaves the camera less than a metre
        // behind the player.
        var wall = CharacterArena.Box("Wall", new Vector3(0, 2, -1.1f), new Vector3(10, 4, 0.4f));
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var cam = Follow(locked: true);
        host.Frames(5);
        Assert.True(cam.Closeness > 0.5f, $"closeness {cam.Closeness}");
        // In the player's own space +X is its right and +Y is up, so the shoulder check does not
        // depend on which way the player faces.
        var local = player.Transform.InverseTransformPoint(cam.Transform.Position);
        Assert.True(local.X > 0.15f, $"the camera did not move over the right shoulder: {local}");
        Assert.True(local.Y > cam.PivotHeight, $"the camera did not rise: {local}");
        Assert.InRange(cam.TargetOpacity, 0f, 0.7f);
        // TargetOpacity is only the camera's own figure; the materials show that the fade reaches
        // what is drawn.
        Assert.All(player.Skeleton!.Materials, m => Assert.True(m.Color.A < 1f));

        // The wall is moved far behind instead of destroyed, and 1.5 s give the camera time to
        // ease back. The alpha must then be exactly 1, so a fade that only creeps towards it would
        // fail.
        wall.Transform.Position = new Vector3(0, 2, -30f);
        host.Advance(1.5);
        Assert.Equal(0f, cam.Closeness, 2);
        Assert.All(player.Skeleton.Materials, m => Assert.Equal(1f, m.Color.A));
    }

    /// <summary>A player with the camera behind it and a watch counting every frame, in one of the places that used to trap the camera.</summary>
    static (TestHost Host, PlayerCharacter Player, ThirdPersonCamera Cam, CameraWatch Watch) Place(string place)
    {
        // The host is handed back still running, so the caller has to dispose it.
        var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        switch (place)
        {
            case "wall at the back":
                // The near face is at -0.6 + 0.2 = -0.4, right at the player's back.
                CharacterArena.Box("Wall", new Vector3(0, 2, -0.6f), new Vector3(10, 4, 0.4f));
                break;
            case "corner":
                // Backed into a corner: walls close behind and to the right.
                CharacterArena.Box("Wall", new Vector3(0, 2, -0.56f), new Vector3(10, 4, 0.4f));
                // With the same sum the inner faces of the corner lie 0.36 behind the player and
                // 0.36 to its right.
                CharacterArena.Box("Wall", new Vector3(0.56f, 2, 0), new Vector3(0.4f, 4, 10));
                break;
            // The underside is at 2.4 - 0.075 = 2.325, and the slab runs from z = -0.7 to 1.9, so
            // an orbiting camera passes from open sky to under the roof and out again.
            case "low roof":
                // A roof on posts just over the head, with the player at its edge (the well in the outer ward).
                CharacterArena.Box("Roof", new Vector3(0, 2.4f, 0.6f), new Vector3(2.6f, 0.15f, 2.6f));
                break;
            case "guard at the back":
                // With its sensor off the guard serves as an obstacle and does not go for the
                // player.
                CharacterFactory.CreateEnemy(new Vector3(0, 0, -0.8f), name: "Guard").Sensor!.SwitchOff();
                break;
            case "ring of guards":
                for (int i = 0; i < 6; i++)
                {
                    // Six guards 60 degrees apart on a circle of radius 1.1: the first stands
                    // ahead at (0, 0, 1.1), the fourth behind at (0, 0, -1.1), and neighbours are
                    // 1.1 apart.
                    float a = i * MathF.PI / 3f;
                    CharacterFactory.CreateEnemy(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 1.1f, name: "Guard" + i).Sensor!.SwitchOff();
                }
                break;
        }
        var cam = Follow();
        var watch = cam.SceneObject.Add(new CameraWatch { Counting = true });
        return (host, player, cam, watch);
    }

    [Theory]
    [InlineData("wall at the back")]
    [InlineData("corner")]
    [InlineData("low roof")]
    [InlineData("guard at the back")]
    [InlineData("ring of guards")]
    public void Turned_all_the_way_round_the_camera_keeps_the_player_in_sight_and_never_stands_inside_anything(string place)
    {
        var (host, player, cam, watch) = Place(place);
        // Place does not dispose its host, so this test takes over that duty.
        using var _ = host;
        host.Frames(3);
        // The mouse sweeps the view once round the player, and up and down.
        int frame = 0;
        // The sine repeats about every 63 frames, so the view swings up and down nearly four times
        // during the four-second turn and meets the obstacles at many pitches.
        host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(2.5f, MathF.Sin(frame++ * 0.1f) * 3f));
        host.Advance(4);
        host.BeforeFrame = null;
        host.Advance(0.5);
        // About 270 frames should be counted; without this check a watch that counted nothing
        // would pass the zero checks below.
        Assert.True(watch.Frames > 200, $"{watch.Frames} frames counted");
        Assert.True(watch.InsideFrames == 0 && watch.HeroHiddenFrames == 0,
            $"{place}: {watch.InsideFrames} frames inside, {watch.HeroHiddenFrames} hidden of {watch.Frames}; camera at {cam.Transform.Position}");
        // Keeps the camera from passing the other checks by collapsing onto its pivot.
        Assert.True(Vector3.Distance(cam.Transform.Position, player.Transform.Position + new Vector3(0, cam.PivotHeight, 0)) > 0.5f);
    }

    [Fact]
    public void A_guard_that_comes_into_the_view_fades_while_it_covers_the_player_and_comes_back_after()
    {
        using var host = CharacterArena.Host();
        CharacterFactory.CreatePlayer(Vector3.Zero);
        // Off to the back left: the view turning right passes behind it.
        var guard = CharacterFactory.CreateEnemy(new Vector3(-2f, 0, -2.5f), name: "Guard");
        guard.Sensor!.SwitchOff();
        var cam = Follow();
        // A nearly level view puts the guard's body between the camera and the player instead of
        // letting the camera look over it.
        cam.Pitch = 2f;
        var watch = cam.SceneObject.Add(new CameraWatch { Counting = true });
        host.Frames(3);
        Assert.Equal(1f, guard.Opacity);
        float least = 1f;
        host.BeforeFrame = h =>
        {
            // Seen from the player the guard lies on the camera's side at a yaw of about 39
            // degrees (2 across, 2.5 back), so a turn to 80 sweeps the line of sight through it
            // and out again.
            if (cam.Yaw < 80f) h.Engine.Input.AddMouseDelta(new Vector2(1.5f, 0));
            // Runs before each frame and so reads the opacity the previous frame left; the lowest
            // value catches a fade that is over by the time the turn ends.
            least = MathF.Min(least, guard.Opacity);
        };
        host.Advance(3);
        host.BeforeFrame = null;
        // Shows that the view got past the guard; otherwise the restored opacity below would prove
        // nothing.
        Assert.True(cam.Yaw > 60f, $"yaw {cam.Yaw}");
        Assert.True(least < CameraWatch.FadedBelow, $"the guard never faded (least {least})");
        Assert.Equal(0, watch.HeroHiddenFrames);
        Assert.Equal(0, watch.InsideFrames);
        host.Advance(0.5);
        Assert.Equal(1f, guard.Opacity);
        Assert.All(guard.Skeleton!.Materials, m => Assert.Equal(1f, m.Color.A));
    }

    [Fact]
    public void A_companion_walking_into_the_camera_does_not_put_the_camera_inside_it()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var friend = CharacterFactory.CreateCompanion(new Vector3(0, 0, -6f), name: "Friend");
        var cam = Follow();
        cam.Pitch = 2f;
        var watch = cam.SceneObject.Add(new CameraWatch { Counting = true });
        host.Frames(3);
        // Straight through where the camera stands, up to the player's back.
        host.BeforeFrame = h =>
        {
            var p = friend.Transform.Position;
            // 0.025 a frame covers the 5.2 m from -6 to -0.8 in about 208 frames, which fits in
            // the 240 that follow.
            if (p.Z < -0.8f) friend.Transform.Position = p + new Vector3(0, 0, 1.5f / 60f);
        };
        host.Advance(4);
        Assert.Equal(0, watch.InsideFrames);
        Assert.Equal(0, watch.HeroHiddenFrames);
    }
}
