/*
 * Runs the hero camera inside the full training scene and looks for single bad frames. One test
 * switches from first to third person at a run and measures how near the camera comes to the head
 * bone; the other turns the view round beside walls and asks InsideStatic each frame whether the
 * lens overlaps them. Both advance the game through GameRig and judge the worst of many frames,
 * not the last.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Tests.Hero;

/// <summary>The hero camera in the training yard: it keeps out of the hero's own body and of the walls.</summary>
public class HeroCameraYardTests
{
    /// <summary>
    /// One list refilled by each query; it can be shared because xUnit runs the tests of one class
    /// one after another.
    /// </summary>
    static readonly List<Collider> Touching = new();

    /// <summary>Whether the camera's near sphere overlaps the yard's solid geometry (not the hero, not the unseen bounds).</summary>
    static bool InsideStatic(GameRig rig, HeroCamera view)
    {
        var lens = view.cam!.SceneObject.GetComponent<Camera>()!;
        Physics.OverlapSphere(view.cam.Position, lens.NearSphereRadius, Touching, view.collisionLayers);
        // Colliders under the hero and those on a moving, non-kinematic body are skipped. One with
        // no body, or with a kinematic one, counts as solid.
        foreach (var c in Touching)
            if (!c.Transform.IsChildOf(view.Transform) && c.AttachedRigidbody is not { IsKinematic: false }) return true;
        return false;
    }

    static void Tap(GameRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(key, false);
    }

    [Fact]
    public void Back_in_the_third_person_view_from_the_first_while_running_the_camera_stays_out_of_the_head()
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var view = rig.Component<HeroCamera>();
        var head = rig.Component<HeroCtrl>().GetComponent<HumanoidSkeleton>()!.GetBone(HumanBodyBones.Head);
        rig.Engine.Input.SetKey(Key.W, true);
        rig.Host.Advance(0.5);
        Tap(rig, Key.Alpha1);
        rig.Host.Advance(0.4);
        Tap(rig, Key.Alpha3);
        // The view returns at its shortest distance, where the camera is most likely to meet the
        // head.
        Assert.Equal(view.minDistance, view.desDist, 3);
        float nearest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            rig.Host.Frame();
            nearest = MathF.Min(nearest, Vector3.Distance(view.cam!.Position, head.Position));
        }
        rig.Engine.Input.SetKey(Key.W, false);
        Assert.True(nearest > 0.8f, $"the camera came within {nearest:0.00} of the head");
    }

    [Theory]
    // Backed against the yard's north wall.
    [InlineData(0f, 28.9f, 180f)]
    // Between the two running walls.
    [InlineData(float.NaN, 0f, 0f)]
    public void Turned_round_a_hero_at_a_wall_the_near_plane_never_cuts_into_it(float x, float z, float yaw)
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var view = rig.Component<HeroCamera>();
        var hero = rig.Component<HeroCtrl>();
        // NaN for x means the start is taken from the west running wall, 0.7 to its side and 2
        // below its centre; z is then ignored.
        var at = float.IsNaN(x) ? rig.Find("Running wall west").Transform.Position + new Vector3(0.7f, -2f, 0f) : new Vector3(x, 0f, z);
        // Body and transform are both moved, so the two agree when the next frame runs.
        hero.rb!.Position = at;
        hero.Transform.Position = at;
        hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        rig.Host.Advance(0.5);
        int frame = 0, inside = 0;
        // Each frame turns the view by 6 across while the vertical part swings between -4 and 4,
        // about once in 63 frames, so the 240 frames pass through many pairs of heading and pitch.
        rig.Host.BeforeFrame = h => h.Engine.Input.AddMouseDelta(new Vector2(6f, MathF.Sin(frame++ * 0.1f) * 4f));
        for (int i = 0; i < 240; i++)
        {
            rig.Host.Frame();
            if (InsideStatic(rig, view)) inside++;
        }
        rig.Host.BeforeFrame = null;
        Assert.True(inside == 0, $"{inside} of 240 frames with the near plane in a wall, hero at {hero.Transform.Position}");
    }
}
