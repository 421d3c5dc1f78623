/*
 * Drops the hero into the training yard's pool and checks the ways he moves in it and leaves it:
 * up the ramp, over the rim with E, and up or down by the camera's pitch. Swimmer prepares the
 * scene and confirms swim mode before handing over the rig, which the calling test must dispose.
 * The z passed to it chooses the lane: -13.4 leads to the ramp and -18 is clear of it.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Scenes.Training;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class PoolExitTests
{
    /// <summary>The hero dropped into the yard's pool at its deep west end, facing east along the ramp, the camera behind him.</summary>
    static (GameRig Rig, HeroCtrl Hero, HeroCamera View) Swimmer(float z)
    {
        var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        var view = rig.Component<HeroCamera>();
        rig.Host.Advance(0.5);
        // Set slightly above the surface, so he falls in; the 3 s below give him time to settle
        // into swimming.
        hero.rb!.Position = new Vector3(-21f, TrainingCourse.PoolSurface + 0.3f, z);
        var east = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        hero.Transform.Rotation = east;
        view.cam!.Rotation = east;
        // The view keeps its own yaw, so it is set to the same 90 degrees as the camera's rotation
        // to keep the two in agreement.
        view.xAngl = 90f;
        rig.Host.Advance(3);
        Assert.Equal(BaseState.Swim, hero.baseState);
        return (rig, hero, view);
    }

    [Fact]
    public void A_swimmer_looking_level_swims_level_and_walks_out_of_the_pool_up_its_ramp()
    {
        var (rig, hero, view) = Swimmer(-13.4f);
        using var _ = rig;
        rig.Engine.Input.SetKey(Key.W, true);
        float lowest = float.MaxValue, leftAt = float.NaN;
        // The condition also samples as it runs: it keeps the lowest height and, once, the height
        // at the first moment in Base mode. NaN marks that moment as not yet seen. It ends when he
        // is grounded beyond x = -10.
        bool left = rig.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, hero.Transform.Position.Y);
            if (hero.baseState == BaseState.Base && float.IsNaN(leftAt)) leftAt = hero.Transform.Position.Y;
            return hero.baseState == BaseState.Base && hero.grounded && hero.Transform.Position.X > -10f;
        }, 15);
        var p = hero.Transform.Position;
        Assert.True(left, $"still {hero.baseState} at ({p.X:F2}, {p.Y:F2}, {p.Z:F2})");
        // Looking level the swimmer keeps his depth rather than diving, then finds his feet on the ramp.
        Assert.Equal(0f, view.yAngl, 3);
        // Allows him 0.3 below his normal floating depth, offsetToSurf under the surface, before
        // it counts as a dive.
        Assert.True(lowest > TrainingCourse.PoolSurface - hero.offsetToSurf - 0.3f, $"dived to {lowest}");
        // Out of the water at the top of the ramp, on his feet again and back to ground mode.
        Assert.InRange(leftAt, TrainingCourse.PoolSurface - 0.1f, TrainingCourse.PoolMax.Y + 0.1f);
        Assert.True(hero.rb!.UseGravity);
        Assert.Equal(0f, hero.distY);
    }

    [Fact]
    public void At_the_rim_E_climbs_the_swimmer_out_onto_it_and_away_from_any_rim_it_does_nothing()
    {
        var (rig, hero, _) = Swimmer(-18f);
        using var __ = rig;
        // Holds E for two frames, then lets go.
        void TapE()
        {
            rig.Engine.Input.SetKey(Key.E, true);
            rig.Host.Frames(2);
            rig.Engine.Input.SetKey(Key.E, false);
        }
        TapE();
        rig.Host.Advance(1);
        Assert.Equal(BaseState.Swim, hero.baseState);

        // At the east wall, facing it.
        hero.rb!.Position = new Vector3(TrainingCourse.PoolMax.X - 0.5f - hero.col!.Radius - 0.05f, 1.4f, -18f);
        rig.Host.Advance(1);
        TapE();
        Assert.True(rig.Host.RunUntil(() => hero.baseState == BaseState.Base, 2), $"still {hero.baseState}");
        // Base mode begins before the climb has finished, so his position is read after the
        // climb's full time.
        rig.Host.Advance(HeroCtrl.ClimbOutTime);
        var p = hero.Transform.Position;
        Assert.InRange(p.Y, TrainingCourse.PoolMax.Y - 0.05f, TrainingCourse.PoolMax.Y + 0.2f);
        Assert.InRange(p.X, TrainingCourse.PoolMax.X - 0.5f, TrainingCourse.PoolMax.X);
        Assert.True(hero.rb.UseGravity);
    }

    /// <summary>
    /// A negative pitch looks up, so -10 must raise him and 20 must lower him.
    /// </summary>
    [Theory]
    [InlineData(-10f, true)]
    [InlineData(20f, false)]
    public void Under_water_the_camera_s_pitch_steers_the_swimmer_up_or_down(float pitch, bool rises)
    {
        var (rig, hero, view) = Swimmer(-18f);
        using var _ = rig;
        // Deep in the middle of the pool, clear of the ramp.
        hero.rb!.Position = new Vector3(-17f, 0.6f, -18f);
        float y = hero.Transform.Position.Y;
        rig.Engine.Input.SetKey(Key.W, true);
        // The condition never becomes true: it is used to set the pitch again throughout the half
        // second, and the result is ignored.
        rig.Host.RunUntil(() =>
        {
            view.yAngl = pitch;
            return false;
        }, 0.5);
        Assert.Equal(pitch, view.yAngl, 3);
        float dy = hero.Transform.Position.Y - y;
        Assert.True(rises ? dy > 0.1f : dy < -0.1f, $"pitch {pitch}: moved {dy:F2} up");
    }
}
