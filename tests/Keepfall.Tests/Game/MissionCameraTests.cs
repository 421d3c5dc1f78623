/*
 * Checks that the camera keeps the player, and in the dungeon the enemy, in view. Mission() brings
 * a story mission to the point where play starts. The backward walk then drives keys and mouse
 * through a frame hook, while CameraWatch counts bad frames and Crosses() tests whether a roof or
 * awning cuts the line from the camera to the head. The dungeon test lets the autopilot play and
 * measures how often the nearest or locked enemy is out of frame or covered by the hero.
 */
using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

/// <summary>The places in the missions where the camera used to lose the player.</summary>
public class MissionCameraTests
{
    /// <summary>
    /// Loads a story mission with ads off, skips its cut scene and closes the objective. Both
    /// buttons are awaited before they are clicked, since neither exists from the start.
    /// </summary>
    static GameRig Mission(int level)
    {
        var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = level;
        rig.LoadThroughLoading((int)SceneNames.GamePlay, settle: 0.1);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("skipBtn") != null, 10));
        rig.Click("skipBtn");
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 5));
        rig.Click("HideObjectiveDialog");
        return rig;
    }

    /// <summary>Whether the segment a-b passes through the box.</summary>
    static bool Crosses(Bounds box, Vector3 a, Vector3 b)
    {
        // Keeps the part of the segment, from 0 at a to 1 at b, that lies between the box's faces
        // on the axes tested so far. From X 0 to 10 against a box from 4 to 6, the X axis leaves
        // 0.4 to 0.6. If another axis leaves nothing of that, the segment misses.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], v = d[i], lo = box.Min[i], hi = box.Max[i];
            // A segment that hardly moves along this axis would divide by almost zero. It either
            // lies between the two faces throughout, and the axis sets no limit, or it misses the
            // box.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float u0 = (lo - o) / v, u1 = (hi - o) / v;
            // Moving in the negative direction meets the far face first, so the two are swapped to
            // keep entry before exit.
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// The values are level, X, Z, heading and the name of the cover to watch. NaN for X leaves the
    /// player where the mission starts.
    /// </summary>
    [Theory]
    // Backing into the corner of the curtain wall and the store room, under the store's eaves.
    [InlineData(5, 22.1f, -16.2f, -45f, null)]
    // Under the edge of the well's roof, walking back out from under it.
    [InlineData(5, 4f, -4.9f, 0f, "Well_Roof")]
    // A market stall's awning, the same way.
    [InlineData(5, 8f, -21.2f, 0f, "Stall_Awning")]
    // Where the missions start.
    [InlineData(1, float.NaN, 0f, 0f, null)]
    [InlineData(2, float.NaN, 0f, 0f, null)]
    public void Walking_backward_while_the_view_turns_round_the_player_stays_in_sight(int level, float x, float z, float yaw, string? cover)
    {
        using var rig = Mission(level);
        var player = rig.Component<PlayerCharacter>();
        var cam = rig.Component<ThirdPersonCamera>();
        var watch = rig.Component<CameraWatch>();
        if (!float.IsNaN(x))
        {
            player.Transform.Position = new Vector3(x, 0, z);
            player.Transform.EulerAngles = new Vector3(0, yaw, 0);
            // Called after the player has been moved and turned, so the camera takes its place
            // from the new position and heading.
            cam.Snap();
        }
        var covers = new List<Bounds>();
        var all = new List<SceneObject>();
        rig.Engine.AllObjects(all);
        foreach (var o in all)
            if (cover != null && o.Name == cover && o.GetComponent<MeshRenderer>() is { } r) covers.Add(r.WorldBounds);
        // Without this, a cover name that matched no object would leave nothing to test and the
        // case would pass.
        Assert.True(cover == null || covers.Count > 0);

        int frame = 0, crossed = 0;
        rig.Host.BeforeFrame = h =>
        {
            // Holds S for the first 90 of the 240 frames, then lets go while the mouse keeps
            // turning. The sideways part is a steady 3 a frame, and the vertical part swings
            // between -4 and 4 about every 79 frames.
            h.Engine.Input.SetKey(Platform.Input.Key.S, frame < 90);
            h.Engine.Input.AddMouseDelta(new Vector2(3f, MathF.Sin(frame++ * 0.08f) * 4f));
        };
        for (int i = 0; i < 240; i++)
        {
            rig.Host.Frame();
            var head = player.Transform.Position + new Vector3(0, cam.PivotHeight, 0);
            foreach (var b in covers)
                if (Crosses(b, cam.Transform.Position, head)) crossed++;
        }
        rig.Host.BeforeFrame = null;
        rig.Engine.Input.SetKey(Platform.Input.Key.S, false);
        string where = $"mission {level} at {player.Transform.Position}: ";
        // Zero bad frames prove little if few were watched, so at least 200 of the 240 must have
        // counted as play.
        Assert.True(watch.Frames >= 200, where + $"{watch.Frames} frames of play");
        Assert.True(watch.InsideFrames == 0, where + $"{watch.InsideFrames} frames inside");
        Assert.True(watch.HeroHiddenFrames == 0, where + $"{watch.HeroHiddenFrames} frames hidden");
        Assert.True(crossed == 0, where + $"{crossed} frames with the {cover} between the camera and the head");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_dungeon_the_view_shows_the_released_enemy_beside_the_hero_rather_than_behind_him(bool locked)
    {
        using var rig = new GameRig();
        currentLevel = 0;
        isDungeonMode = true;
        rig.Engine.Autopilot = true;
        rig.LoadThroughLoading((int)SceneNames.DungeonMode);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 6));
        rig.Click("HideObjectiveDialog");
        var player = rig.Component<PlayerCharacter>();
        var follow = rig.Component<ThirdPersonCamera>();
        follow.IsLocked = locked;
        var camera = follow.GetComponent<Camera>()!;
        var roster = CharacterRoster.For(rig.Engine);
        int frames = 0, unseen = 0, outOfFrame = 0;
        rig.Host.Advance(1);
        for (int i = 0; i < 600; i++)
        {
            rig.Host.Frame();
            // The locked target comes first; otherwise the nearest hostile at any distance is
            // used.
            var foe = player.LockOnTarget ?? roster.Nearest(player.Transform.Position, hostile: true, float.MaxValue);
            // Leaves out frames with no enemy, or with one less than 1 unit away.
            if (foe == null || Vector3.Distance(foe.Transform.Position, player.Transform.Position) < 1f) continue;
            frames++;
            var head = foe.Transform.Position + new Vector3(0, 1.6f, 0);
            var screen = camera.WorldToScreenPoint(head);
            var size = rig.Engine.Input.ScreenSize;
            // A point behind the camera can still give X and Y within the screen, so its depth
            // must be positive as well.
            bool inFrame = screen.Z > 0 && screen.X > 0 && screen.X < size.X && screen.Y > 0 && screen.Y < size.Y;
            CameraWatch.Capsule(player, out var a, out var b, out float r);
            // The hero is treated as a capsule from a to b with radius r. The enemy is hidden when
            // the line from the camera to its head passes closer to that axis than the radius plus
            // a margin of 0.15.
            bool behindHero = CameraWatch.SegmentDistance(camera.Transform.Position, head, a, b) < r + 0.15f;
            if (!inFrame || behindHero) unseen++;
            if (!inFrame) outOfFrame++;
        }
        Assert.True(frames > 300, $"{frames} frames with a foe out");
        // Allows one frame in twenty: with 400 frames counted, up to 20 may fail. Frames out of
        // frame are already part of unseen and are listed apart to explain a failure.
        Assert.True(unseen <= frames / 20, $"the foe was out of frame ({outOfFrame}) or behind the hero in {unseen} of {frames} frames");
    }
}
