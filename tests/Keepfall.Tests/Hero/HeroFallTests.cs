using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Scenes;
using Keepfall.Scenes.Training;
using Xunit.Abstractions;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class HeroFallTests
{
    /// <summary>Dropped from a height, how low the hips come above the feet while landing.</summary>
    static float LowestHipsOnLanding(float drop)
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.6);
        rig.Hero.rb!.Position = new Vector3(0f, drop, 0f);
        var hips = rig.Hero.rootBone!;
        float low = float.MaxValue;
        bool landed = false;
        rig.Host.RunUntil(() =>
        {
            landed |= rig.Hero.st.IsTag("Land");
            if (landed) low = MathF.Min(low, hips.Position.Y - rig.Hero.Transform.Position.Y);
            return false;
        }, 3);
        Assert.True(landed, $"no landing from {drop}");
        return low;
    }

    [Fact]
    public void The_knees_give_more_the_farther_the_hero_fell()
    {
        float step = LowestHipsOnLanding(1.2f), wall = LowestHipsOnLanding(3f);
        Assert.True(wall < step - 0.08f, $"hips at {step:0.00} after a 1.2 drop and {wall:0.00} after 3");
        Assert.Equal(0f, HeroCtrl.LandingDepth(3f));
        Assert.Equal(0.3f, HeroCtrl.LandingDepth(20f));
    }

    [Theory]
    [InlineData("over the north wall", 0f, 24f, 0f)]
    [InlineData("over the west wall", -24f, 0f, -90f)]
    [InlineData("up through the sky", 0f, 0f, 0f)]
    public void A_flier_stays_inside_the_yard(string way, float x, float z, float yaw)
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        var view = rig.Component<HeroCamera>();
        rig.Host.Advance(0.5);
        hero.rb!.Position = new Vector3(x, 0f, z);
        hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        rig.Host.Advance(0.3);
        rig.Engine.Input.SetKey(Key.Z, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(Key.Z, false);
        rig.Host.Advance(0.2);
        Assert.Equal(BaseState.Fly, hero.baseState);
        // Clear of the walls, then straight on at the camera's pitch: level toward a wall, steep up into the sky.
        hero.rb.Position = new Vector3(x, 8f, z);
        bool up = way.StartsWith("up", StringComparison.Ordinal);
        rig.Engine.Input.SetKey(Key.W, true);
        float far = 0f, high = 0f;
        rig.Host.RunUntil(() =>
        {
            view.yAngl = up ? view.minAngleY : 0f;
            var p = hero.Transform.Position;
            far = MathF.Max(far, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            high = MathF.Max(high, p.Y);
            return false;
        }, up ? 12 : 6);
        Assert.True(far < TrainingLayout.Half, $"{way}: reached {far} from the middle");
        Assert.True(high < TrainingScene.BoundsHeight, $"{way}: rose to {high}");
        // The camera looks through the unseen bounds: it keeps its distance where a wall would pull it in.
        if (!up) Assert.True(view.curDist > view.minDistance, $"{way}: camera pulled in to {view.curDist}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fall_from_under_the_yard_s_roof_stops_at_the_ground_not_deep_in_it(bool asRagdoll)
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        rig.Host.Advance(0.5);
        hero.canRagdoll = asRagdoll;
        hero.rb!.Position = new Vector3(2f, TrainingScene.BoundsHeight - 2f, 2f);
        hero.rb.Velocity = Vector3.Zero;
        rig.Host.Frame();
        if (asRagdoll) hero.startRagdoll = true;
        var ragdoll = hero.GetComponent<Platform.Physics.HumanoidRagdoll>()!;
        float lowest = float.MaxValue, fastest = 0f;
        rig.Host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, -hero.rb.Velocity.Y);
            if (!asRagdoll) lowest = MathF.Min(lowest, hero.Transform.Position.Y);
            else if (hero.baseState == BaseState.PhysX)
                foreach (var bone in ragdoll.Bodies)
                {
                    fastest = MathF.Max(fastest, -bone.Velocity.Y);
                    lowest = MathF.Min(lowest, bone.Transform.Position.Y);
                }
            return false;
        }, 6);
        Assert.True(fastest > 25f, $"fell at only {fastest}");
        // The hero's feet, or the ragdoll's bone centres, stay at the ground's surface.
        Assert.True(lowest > -0.03f, $"{(asRagdoll ? "a bone" : "the hero")} went {-lowest:F2} into the ground");
    }

    [Fact]
    public void The_way_down_of_a_vault_sets_the_feet_on_the_ground_not_in_it()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        // On the ground already, as when gravity pulled the body down during the climb of a vault that met a
        // wall too high: the clip's way down comes on top.
        hero.a!.Play("Vault.High", 0, 0.5f);
        float lowest = float.MaxValue;
        rig.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, hero.Transform.Position.Y);
            return false;
        }, 1);
        Assert.True(lowest > -0.05f, $"the feet went {-lowest:F2} into the ground");
    }

    [Theory]
    [InlineData("running", 0f)]
    [InlineData("pressed in", 0.2f)]
    [InlineData("pressed deep", 0.45f)]
    public void Running_into_a_wall_never_carries_the_hero_through_it(string how, float into)
    {
        using var rig = new HeroRig(_ => CourseFixtures.Wall("Wall", new Vector3(0f, 2f, 2.3f), new Vector3(6f, 4f, 0.6f)));
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        // The wall's near face is at z 2; the capsule's front starts at the face or already inside it.
        hero.rb!.Position = new Vector3(0f, 0f, 2f - hero.col!.Radius + into);
        rig.Tap(Key.LeftShift);
        rig.Hold(Key.W, true);
        float farthest = 0f;
        rig.Host.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, hero.Transform.Position.Z);
            return false;
        }, 3);
        Assert.True(farthest < 2.6f, $"{how}: got to z {farthest}, past the wall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_fallen_far_below_the_world_is_put_back_where_he_stood_a_second_before(bool asRagdoll)
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        var guard = hero.GetComponent<FallGuard>()!;
        rig.Host.Advance(0.5);
        var stood = new Vector3(3f, 0f, 2f);
        hero.rb!.Position = stood;
        rig.Host.Advance(2);
        SceneObject.Destroy(rig.Engine.Find("Floor")!);
        if (asRagdoll) hero.startRagdoll = true;
        rig.Host.Advance(0.5);
        if (asRagdoll) Assert.Equal(BaseState.PhysX, hero.baseState);
        const string said = "The hero fell out of the world at ";
        Assert.True(rig.Host.RunUntil(() => rig.Host.LoggedStartingWith(said), 10));
        // Ten metres below the floor's underside, the lowest solid thing there was.
        Assert.Equal(-11f, guard.floorY, 3);
        Assert.True(guard.lowestY < -11f);
        Assert.NotEqual(BaseState.PhysX, hero.baseState);
        Assert.True(Vector3.Distance(stood, hero.Transform.Position) < 0.1f, $"put back at {hero.Transform.Position}");
        var line = rig.Host.LogLines.Single(l => l.StartsWith(said, StringComparison.Ordinal));
        Assert.Matches(@"^The hero fell out of the world at \(-?\d+\.\d, -1\d\.\d, -?\d+\.\d\) and was put back at \(3\.0, -?0\.0, 2\.0\)$", line);
    }
}

/// <summary>Long runs in the yard with every hero key pressed at random: the hero never ends up below the ground.</summary>
public sealed class YardRandomRunTests(ITestOutputHelper output)
{
    /// <summary>Seconds and seed from the environment for a longer run by hand (tools/yard-random-run.sh).</summary>
    static double Seconds => double.TryParse(Environment.GetEnvironmentVariable("KEEPFALL_YARD_SECONDS"), out var s) ? s : 1500;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(42)]
    [InlineData(7)]
    public void Random_play_keeps_the_hero_above_the_ground(int seed)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("KEEPFALL_YARD_SEED"), out var s)) seed = s;
        using var run = new YardRandomRun(seed);
        var guard = run.Hero.GetComponent<FallGuard>()!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        run.Play(Seconds);
        output.WriteLine($"seed {seed}: {run.Seconds:F0} game seconds in {watch.Elapsed.TotalSeconds:F0} s; lowest {run.LowestY:F3} at {run.LowestAt:F1} s ({run.LowestWhat}), guard {guard.lowestY:F3}; {run.Summary()}");
        Assert.False(run.Rig.Host.LoggedStartingWith("The hero fell out of the world"), "the guard had to put the hero back");
        // The ground is a slab from -1 to 0. A body pressed past its middle would be pushed out underneath, so
        // the hero must stay well above that: at most a hand's breadth into it, where contacts push him back up.
        Assert.True(run.LowestY > -0.4f, $"seed {seed}: down to {run.LowestY} at {run.LowestAt:F1} s ({run.LowestWhat})");
    }
}
