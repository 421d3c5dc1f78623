using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Input;
using Keepfall.Scenes.Training;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

/// <summary>Both hands on a drawn bow or gun, and the bow's arrows on the string and in the air.</summary>
public sealed class WeaponHandsTests
{
    /// <summary>The hero with the weapon drawn: cycled to it from the sword, then the draw key.</summary>
    static HeroRig Drawn(WeaponState weapon)
    {
        var rig = new HeroRig();
        while (rig.Hero.weaponState != weapon)
        {
            rig.Host.Advance(0.35);
            rig.Tap(Key.Q);
        }
        rig.Tap(Key.C);
        rig.Host.Advance(0.8);
        return rig;
    }

    /// <summary>How far the other hand's wrist is from the row's grip point on the model in hand.</summary>
    static float Gap(HeroRig rig)
    {
        var row = HeroWeapon.Of(rig.Hero.weaponState)!;
        var grip = row.HandModel(rig.Hero.weapons)!.Transform.TransformPoint(row.Grip!.Value);
        return Vector3.Distance(grip, rig.Hero.GetComponentInChildren<HumanoidSkeleton>()!.GetBone(row.SupportBone).Position);
    }

    [Theory]
    [InlineData(WeaponState.Bow, false)]
    [InlineData(WeaponState.Rifle, true)]
    [InlineData(WeaponState.Pistol, true)]
    public void The_other_hand_holds_the_drawn_weapon_and_a_gun_still_while_it_fires(WeaponState weapon, bool holdsWhileFiring)
    {
        using var rig = Drawn(weapon);
        Assert.True(Gap(rig) < 0.04f, $"{weapon} held: the hand {Gap(rig):0.000} from its grip");
        rig.Mouse(MouseButton.Left, true);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.a!.GetCurrentAnimatorStateInfo(0).IsTag(HeroNames.GroundTags.Shoot) && !rig.Hero.a.IsInTransition(0), 1));
        rig.Host.Advance(0.3);
        if (holdsWhileFiring) Assert.True(Gap(rig) < 0.04f, $"{weapon} firing: the hand {Gap(rig):0.000} from its grip");
        else Assert.Equal(0f, rig.Hero.GetComponent<WeaponGrip>()!.Weight);
        rig.Mouse(MouseButton.Left, false);
        Assert.True(rig.Host.RunUntil(() => rig.Hero.canDrawHolster, 3));
        rig.Tap(Key.C);
        rig.Host.Advance(1.5);
        Assert.Equal(0f, rig.Hero.GetComponent<WeaponGrip>()!.Weight);
    }

    [Fact]
    public void Each_release_looses_the_nocked_arrow_which_flies_and_the_hand_nocks_the_next()
    {
        using var rig = Drawn(WeaponState.Bow);
        var arrows = rig.Hero.GetComponent<Arrows>()!;
        Assert.True(arrows.Nocked!.Enabled);
        Assert.Equal(0, arrows.Shown);
        rig.Mouse(MouseButton.Left, true);
        // Drawn back to the cheek before the release.
        var a = rig.Hero.a!;
        Assert.True(rig.Host.RunUntil(() => a.GetCurrentAnimatorStateInfo(0) is { } st && st.IsTag(HeroNames.GroundTags.Shoot) && st.NormalizedTime % 1f is > 0.42f and < 0.5f, 2));
        var skeleton = rig.Hero.GetComponentInChildren<HumanoidSkeleton>()!;
        Assert.InRange(Vector3.Distance(skeleton.GetBone(HumanBodyBones.RightHand).Position, skeleton.GetBone(HumanBodyBones.Head).Position), 0f, 0.2f);
        Assert.True(rig.Host.RunUntil(() => arrows.Shown == 1, 2));
        Assert.False(arrows.Nocked.Enabled);
        var start = arrows.LastTravelled;
        rig.Host.Advance(0.1);
        Assert.InRange(arrows.LastTravelled - start, 3f, 4.5f);
        Assert.True(rig.Host.RunUntil(() => arrows.Nocked.Enabled, 0.6));
        Assert.True(rig.Host.RunUntil(() => arrows.Shown == 2, 1.5));
        rig.Mouse(MouseButton.Left, false);
        // Nothing stops them on the open floor: they are gone at the end of their range.
        Assert.True(rig.Host.RunUntil(() => arrows.Shown == 0, 2));
    }
}
