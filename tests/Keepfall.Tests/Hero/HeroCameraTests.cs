/*
 * Drives HeroCamera one frame at a time and checks its view states, pitch, distance, cursor
 * handling and collision with walls. Most tests use the nested Rig, a bare host with only a hero
 * and a lens, and put in the walls they need; the on-screen key list is tested in the full game
 * through GameRig. Inputs and fields set by a test take effect when the host runs a frame, so each
 * check follows a Frame or Advance call. The hero's state is written directly where a test needs
 * swimming or a ragdoll without playing up to it.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Tests.Hero;

public class HeroCameraTests
{
    /// <summary>
    /// There is no floor, level or water here, so whatever stands between hero and camera was put
    /// there by the test itself.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost Host;
        public readonly SceneObject HeroObj;
        public readonly HeroCtrl Ctrl;
        public readonly HeroCamera Camera;
        public readonly Camera Lens;

        /// <summary>
        /// The lens object is built before the HeroCamera, which is handed its transform. The
        /// closing frame runs the components once, so tests start from a camera that has already
        /// picked its state.
        /// </summary>
        public Rig()
        {
            Log.ToConsole = false;
            Host = new TestHost();
            var camObj = new SceneObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
            Lens = camObj.Add(new Camera { FieldOfView = 60f });
            HeroObj = new SceneObject("Hero");
            Ctrl = HeroObj.Add(new HeroCtrl());
            Camera = HeroObj.Add(new HeroCamera { cam = camObj.Transform });
            Host.Frame();
        }

        public Engine Engine => Host.Engine;

        /// <summary>
        /// The key is down for exactly one frame. The release is set afterwards without a frame, so
        /// a check right after Tap sees the result of the frame with the key down.
        /// </summary>
        public void Tap(Key key)
        {
            Engine.Input.SetKey(key, true);
            Host.Frame();
            Engine.Input.SetKey(key, false);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A single turn is added or taken before clamping to -50..60. So 370 becomes 10 and -400
    /// becomes -40, but -740 becomes only -380 and is clamped to -50, where a full wrap would have
    /// given -20.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-400f, -40f)]
    [InlineData(200f, 60f)]
    [InlineData(-30f, -30f)]
    [InlineData(-740f, -50f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float expected) =>
        Assert.Equal(expected, HeroCamera.ClampAngle(angle, -50f, 60f), 3);

    [Fact]
    public void A_still_hero_is_orbited_first_person_lasts_one_frame_and_moving_again_hands_the_turn_back()
    {
        using var rig = new Rig();
        Assert.Equal(CameraState.Orbit, rig.Camera.camState);
        Assert.False(rig.Ctrl.canRotate);
        Assert.False(App.CursorVisible);

        rig.Tap(Key.Alpha1);
        Assert.Equal(CameraState.FirstPerson, rig.Camera.camState);
        Assert.Equal(80f, rig.Lens.FieldOfView);
        rig.Host.Frame();
        // The automatic switch leaves the field of view alone.
        Assert.Equal(CameraState.Orbit, rig.Camera.camState);
        Assert.Equal(80f, rig.Lens.FieldOfView);

        // The mouse turns the orbit view; moving off turns the hero most of the way to the camera's heading.
        rig.Engine.Input.AddMouseDelta(new Vector2(300, 0));
        rig.Host.Frame();
        float camYaw = rig.Camera.cam!.EulerAngles.Y;
        // Staying out of the 20 degrees on either side of zero proves the mouse really moved the
        // heading, without which the turn measured below would mean nothing.
        Assert.InRange(camYaw, 20f, 340f);
        rig.Engine.Input.SetKey(Key.W, true);
        rig.Host.Frame();
        Assert.Equal(CameraState.ThirdPerson, rig.Camera.camState);
        Assert.True(rig.Ctrl.canRotate);
        // With a weight of 1, LerpAngle lands on the target by the short way round, so subtracting
        // the start leaves the smallest turn between the two headings. From 350 to 10 that is 370
        // - 350 = 20, not 340.
        float off = MathF.Abs(HeroCamera.LerpAngle(rig.HeroObj.Transform.EulerAngles.Y, camYaw, 1f) - rig.HeroObj.Transform.EulerAngles.Y);
        float before = MathF.Abs(HeroCamera.LerpAngle(0f, camYaw, 1f));
        // One frame of moving must close at least half of the gap between the hero's heading and
        // the camera's.
        Assert.InRange(off, 0f, before * 0.5f);

        rig.Tap(Key.Alpha1);
        rig.Host.Frames(5);
        // While the hero moves the first-person view stays.
        Assert.Equal(CameraState.FirstPerson, rig.Camera.camState);
        // W is still held from above, so this shows that the key can choose the orbit view even
        // while the hero moves.
        rig.Tap(Key.Alpha2);
        Assert.Equal(CameraState.Orbit, rig.Camera.camState);
        Assert.Equal(70f, rig.Lens.FieldOfView);
        // Back from first person the distance starts at the near limit.
        Assert.Equal(rig.Camera.minDistance, rig.Camera.desDist);
    }

    [Fact]
    public void A_wall_between_hero_and_camera_pulls_it_in_at_once_and_it_eases_back_out_once_clear()
    {
        using var rig = new Rig();
        // Two seconds let the distance settle at 5 first, so the shortening measured next comes
        // from the wall alone.
        rig.Host.Advance(2);
        Assert.Equal(5f, rig.Camera.curDist, 2);
        var wall = new SceneObject("Wall");
        // The wall is 0.5 thick, so its near face is at z -1.75. The camera has to stop in front
        // of that within a single frame.
        wall.Transform.Position = new Vector3(0, 2, -2);
        wall.Add(new BoxCollider { Size = new Vector3(6, 6, 0.5f) });
        rig.Host.Frame();
        float toWall = rig.Camera.curDist;
        Assert.InRange(toWall, 1.6f, 1.7f);
        var heroHead = rig.HeroObj.Transform.Position + new Vector3(0, 2, 0);
        Assert.True(rig.Camera.cam!.Position.Z > -1.75f, $"camera at {rig.Camera.cam.Position}, behind the wall");

        SceneObject.Destroy(wall);
        rig.Host.Frame();
        // The first frame after the wall goes still holds the short distance; the easing starts
        // with the second.
        Assert.Equal(toWall, rig.Camera.curDist, 3);
        rig.Host.Frame();
        float dt = (float)TestHost.FrameTime;
        // Each frame covers the share dt * 5 of the remaining gap, so the camera starts fast and
        // slows as it nears 5. That is why the last distance check, three seconds on, allows a
        // wider tolerance.
        Assert.Equal(toWall + (5f - toWall) * dt * 5f, rig.Camera.curDist, 3);
        rig.Host.Advance(3);
        Assert.Equal(5f, rig.Camera.curDist, 1);
        Assert.True(Vector3.Distance(heroHead, rig.Camera.cam.Position) > 4.5f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-15f, true)]
    [InlineData(-50f, false)]
    public void Swimming_by_a_pool_rim_the_camera_stays_above_the_water_at_the_player_s_pitch(float pitch, bool heroInView)
    {
        using var rig = new Rig();
        const float surface = 3f;
        // The swimmer floats deep, its back to a rim that stands a little above the water.
        rig.HeroObj.Transform.Position = new Vector3(0f, surface - rig.Ctrl.offsetToSurf, 0f);
        // The rim's top is at 1.65 + 1.65 = 3.3, which is 0.3 above the water, and it fills z
        // -1.75 to -1.25 right behind the swimmer.
        var rim = new SceneObject("Pool wall");
        rim.Transform.Position = new Vector3(0f, 1.65f, -1.5f);
        rim.Add(new BoxCollider { Size = new Vector3(8f, 3.3f, 0.5f) });
        rig.Ctrl.baseState = HeroCtrl.BaseState.Swim;
        rig.Ctrl.distY = surface;
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            // The pitch is written again before each frame, as a player holding the view would do,
            // so the camera cannot pass by drifting to an easier angle.
            rig.Camera.yAngl = pitch;
            rig.Host.Frame();
            // The lowest point of all the frames is kept, so a short dip on the way to the resting
            // place fails too.
            lowest = MathF.Min(lowest, rig.Camera.cam!.Position.Y);
        }
        Assert.True(lowest >= surface + HeroCamera.SwimClearance - 1e-3f, $"camera dipped to {lowest}");
        // The pitch stays the player's, since under water the camera's forward axis steers the swimmer up and down.
        Assert.Equal(pitch, rig.Camera.yAngl, 3);
        var cam = rig.Camera.cam!;
        var chest = rig.HeroObj.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var toHero = Vector3.Normalize(chest - cam.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that. The result is in degrees, to compare with half the field
        // of view.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(toHero, cam.Forward), -1f, 1f)) * 180f / MathF.PI;
        // Looking steeply up from above the water the player chose the sky over the swimmer.
        if (heroInView) Assert.True(off < HeroCamera.FieldOfView * 0.5f, $"hero {off:F0} degrees off the view at camera {cam.Position}");

        // Out of the water the rim pulls the camera in as before.
        rig.Ctrl.baseState = HeroCtrl.BaseState.Base;
        rig.Camera.yAngl = 0f;
        rig.Host.Frame();
        // Here -1.75 is the far face of the rim, so the camera must not end up beyond it.
        Assert.True(cam.Position.Z > -1.75f, $"camera at {cam.Position}, behind the rim");
    }

    /// <summary>
    /// The tower's near face is at z -1.75 and it rises to y 10, so the camera can neither back
    /// away nor look over it. The pitch is set level just once, and the camera must raise it to
    /// RagdollMinPitch by itself.
    /// </summary>
    [Fact]
    public void A_ragdoll_by_a_wall_is_looked_down_on_whole_not_hugged_from_behind()
    {
        using var rig = new Rig();
        rig.HeroObj.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var wall = new SceneObject("Tower");
        wall.Transform.Position = new Vector3(0f, 5f, -2f);
        wall.Add(new BoxCollider { Size = new Vector3(8f, 10f, 0.5f) });
        rig.Ctrl.baseState = HeroCtrl.BaseState.PhysX;
        rig.Camera.yAngl = 0f;
        rig.Host.Frames(60);
        var cam = rig.Camera.cam!;
        Assert.True(rig.Camera.yAngl >= HeroCamera.RagdollMinPitch - 1e-3f, $"pitch {rig.Camera.yAngl}");
        Assert.True(cam.Position.Z > -1.75f, $"camera at {cam.Position}, inside the wall");
        var toBody = Vector3.Normalize(rig.HeroObj.Transform.Position - cam.Position);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(toBody, cam.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < HeroCamera.FieldOfView * 0.5f, $"body {off:F0} degrees off the view at camera {cam.Position}");
    }

    /// <summary>
    /// A scroll of 100 either way overshoots the whole range. The check reads desDist, the distance
    /// aimed for, which reaches its limit in one frame.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_to_its_limits_and_no_further()
    {
        using var rig = new Rig();
        rig.Engine.Input.AddScroll(-100);
        rig.Host.Frame();
        Assert.Equal(rig.Camera.maxDistance, rig.Camera.desDist);
        rig.Engine.Input.AddScroll(100);
        rig.Host.Frame();
        Assert.Equal(rig.Camera.minDistance, rig.Camera.desDist);
    }

    /// <summary>
    /// Pausing and resuming must change the cursor at once, with no frame between. Destroying the
    /// hero is given a frame before the cursor is checked.
    /// </summary>
    [Fact]
    public void The_cursor_shows_while_the_game_is_paused_or_the_hero_is_gone()
    {
        using var rig = new Rig();
        Assert.False(App.CursorVisible);
        rig.Engine.SetAppPaused(true);
        Assert.True(App.CursorVisible);
        rig.Engine.SetAppPaused(false);
        Assert.False(App.CursorVisible);
        SceneObject.Destroy(rig.HeroObj);
        rig.Host.Frame();
        Assert.True(App.CursorVisible);
    }

    [Fact]
    public void The_key_list_shows_behind_its_check_box_and_clearing_the_box_leaves_only_the_box()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        rig.Host.Advance(0.2);
        var texts = Keepfall.Boot.StateDump.ShownTexts(rig.Engine).Select(t => t.Text).ToList();
        Assert.Contains(DemoGUI.ToggleLabel, texts);
        Assert.Contains(DemoGUI.Heading, texts);
        Assert.Contains(string.Join("\n", DemoGUI.KeyLines), texts);
        Assert.Equal(30, DemoGUI.KeyLines.Length);
        // A key line is either blank, as a spacer, or indented by two spaces with a spaced colon
        // between key and action.
        Assert.All(DemoGUI.KeyLines, line => Assert.True(line.Length == 0 || (line.StartsWith("  ") && line.Contains("  : ")), line));

        rig.Component<DemoGUI>().showGUI = false;
        rig.Host.Frame();
        // ToList took a snapshot, so the texts have to be read again after the box is cleared.
        texts = Keepfall.Boot.StateDump.ShownTexts(rig.Engine).Select(t => t.Text).ToList();
        Assert.Contains(DemoGUI.ToggleLabel, texts);
        Assert.DoesNotContain(DemoGUI.Heading, texts);
        Assert.DoesNotContain(DemoGUI.KeyList, texts);
    }
}
