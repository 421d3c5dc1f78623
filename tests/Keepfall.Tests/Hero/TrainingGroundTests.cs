/*
 * Places the hero before the training yard's stairs or ramp, holds W for 2.2 s and checks how high
 * he got.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Input;

namespace Keepfall.Tests.Hero;

public sealed class TrainingGroundTests
{
    [Theory]
    [InlineData("stairs", -10f, 2.6f, 0.9f)]
    [InlineData("ramp", 9f, -9.5f, 1.4f)]
    public void The_hero_runs_up_the_yard_s_stairs_and_ramp(string what, float x, float z, float height)
    {
        using var rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        var hero = rig.Component<HeroCtrl>();
        hero.rb!.Position = new Vector3(x, 0.05f, z);
        hero.Transform.Rotation = Quaternion.Identity;
        rig.Host.Advance(0.5);
        rig.Engine.Input.SetKey(Key.W, true);
        float top = 0f;
        // Never returns true, so it runs the full time. The peak is kept, since he may run on past
        // the top and come down again.
        rig.Host.RunUntil(() =>
        {
            top = MathF.Max(top, hero.Transform.Position.Y);
            return false;
        }, 2.2);
        Assert.True(top >= height, $"{what}: got up to {top}");
    }
}
