/*
 * Checks the order in which the weapon key steps through the weapons, the models shown in hand and
 * holster, and the delays that lock the keys. The tests tap Q to cycle and C to draw or holster,
 * and advance simulated time between taps. Those waits matter: a tap inside a lock is ignored, so
 * 0.35 s is left before a cycling tap that has to count.
 */
using Keepfall.Hero;
using Keepfall.Platform.Input;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class HeroWeaponTests
{
    /// <summary>Keeps the holster members named by their first letters (S, B, R, P) and empties the others.</summary>
    static Action<HeroCtrl> Holsters(string keep) => h =>
    {
        // The edited set is assigned back at the end, so the emptied holsters reach the hero even
        // if this read yields a copy.
        var w = h.weapons;
        if (!keep.Contains('S')) w.sword_Holster = null;
        if (!keep.Contains('B')) w.bow_Holster = null;
        if (!keep.Contains('R')) w.rifle_Holster = null;
        if (!keep.Contains('P')) w.pistol_Holster = null;
        h.weapons = w;
    };

    /// <summary>
    /// The first word expected is the weapon at start-up and each further word is one press. With
    /// "BP" the hero starts on Bow, skips Rifle to Pistol, goes to None and returns to Bow. With no
    /// holsters at all he starts on None and stays there.
    /// </summary>
    [Theory]
    [InlineData("SBRP", "Sword Bow Rifle Pistol None Sword")]
    [InlineData("", "None None None")]
    [InlineData("R", "Rifle None Rifle None")]
    [InlineData("BP", "Bow Pistol None Bow")]
    [InlineData("SP", "Sword Pistol None Sword")]
    public void The_weapon_key_cycles_through_the_weapons_that_have_a_holster(string holsters, string expected)
    {
        using var rig = new HeroRig(Holsters(holsters));
        var seen = new List<string> { rig.Hero.weaponState.ToString() };
        foreach (var _ in expected.Split(' ').Skip(1))
        {
            rig.Host.Advance(0.35);
            rig.Tap(Key.Q);
            seen.Add(rig.Hero.weaponState.ToString());
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Start_up_shows_only_the_sword_holstered_and_cycling_past_the_pistol_hides_everything()
    {
        using var rig = new HeroRig();
        var w = rig.Hero.weapons;
        var all = new[] { w.sword_Hand, w.sword_Holster, w.bow_Hand, w.bow_Holster, w.bow_Quiver, w.rifle_Hand, w.rifle_Holster, w.pistol_Hand, w.pistol_Holster };
        Assert.Equal(WeaponState.Sword, rig.Hero.weaponState);
        // Where keeps the array's order, so the expected models must be listed in the order they
        // have in that array.
        Assert.Equal(new[] { w.sword_Holster }, all.Where(rig.Shows));

        rig.Host.Advance(0.35);
        rig.Tap(Key.Q);
        Assert.Equal(new[] { w.bow_Holster, w.bow_Quiver }, all.Where(rig.Shows));
        // Three more presses go from Bow through Rifle and Pistol to None.
        for (int i = 0; i < 3; i++)
        {
            rig.Host.Advance(0.35);
            rig.Tap(Key.Q);
        }
        Assert.Equal(WeaponState.None, rig.Hero.weaponState);
        Assert.DoesNotContain(all, rig.Shows);
    }

    [Fact]
    public void The_weapon_key_is_ignored_for_three_tenths_of_a_second_after_a_cycle()
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.35);
        rig.Tap(Key.Q);
        // Comes straight after the first tap, inside the lock. Had it counted, the state would be
        // Rifle instead of Bow.
        rig.Tap(Key.Q);
        Assert.Equal(WeaponState.Bow, rig.Hero.weaponState);
        Assert.False(rig.Hero.canNextWeapon);
    }

    /// <summary>
    /// The numbers are the seconds from the key press until the model moves to the hand, and from
    /// the next press until it is back in the holster.
    /// </summary>
    [Theory]
    [InlineData(WeaponState.Sword, 0.3, 0.3)]
    [InlineData(WeaponState.Bow, 0.3, 0.6)]
    [InlineData(WeaponState.Rifle, 0.3, 0.9)]
    [InlineData(WeaponState.Pistol, 0.2, 0.6)]
    public void Draw_and_holster_swap_the_models_after_their_delays_and_lock_the_key_two_seconds_more(WeaponState weapon, double draw, double holster)
    {
        using var rig = new HeroRig();
        while (rig.Hero.weaponState != weapon)
        {
            rig.Host.Advance(0.35);
            rig.Tap(Key.Q);
        }
        var (hand, sheath) = Models(rig.Hero, weapon);
        // Lets the lock from the last cycling tap run out before the draw. For Sword the loop
        // above does not run, and this is simply time after start-up.
        rig.Host.Advance(0.35);

        rig.Tap(Key.C);
        Assert.Equal(BaseState.Combat, rig.Hero.baseState);
        Assert.True(rig.Bool(HeroCtrl.WeaponBool(weapon).Name));
        Assert.False(rig.Shows(hand));
        rig.Host.Advance(draw);
        Assert.True(rig.Shows(hand));
        Assert.False(rig.Shows(sheath));

        // Still locked just before the draw delay + 2 s have passed.
        rig.Host.Advance(1.8);
        rig.Tap(Key.C);
        Assert.Equal(BaseState.Combat, rig.Hero.baseState);

        rig.Host.Advance(0.3);
        rig.Tap(Key.C);
        Assert.Equal(BaseState.Base, rig.Hero.baseState);
        Assert.False(rig.Bool(HeroCtrl.WeaponBool(weapon).Name));
        // The state changes at once, but the model stays in the hand until the holster delay has
        // passed.
        Assert.True(rig.Shows(hand));
        rig.Host.Advance(holster);
        Assert.False(rig.Shows(hand));
        Assert.True(rig.Shows(sheath));
    }

    [Fact]
    public void The_weapon_key_in_combat_changes_nothing()
    {
        using var rig = new HeroRig();
        rig.Host.Advance(0.35);
        rig.Tap(Key.C);
        rig.Tap(Key.Q);
        Assert.Equal(WeaponState.Sword, rig.Hero.weaponState);
        // Still true, so the refused press did not start the lock that follows a real cycle.
        Assert.True(rig.Hero.canNextWeapon);
    }

    /// <summary>
    /// Any state other than the first three falls to the pistol pair, None included, so callers
    /// should pass a real weapon.
    /// </summary>
    static (Platform.Core.SceneObject? Hand, Platform.Core.SceneObject? Holster) Models(HeroCtrl h, WeaponState w) => w switch
    {
        WeaponState.Sword => (h.weapons.sword_Hand, h.weapons.sword_Holster),
        WeaponState.Bow => (h.weapons.bow_Hand, h.weapons.bow_Holster),
        WeaponState.Rifle => (h.weapons.rifle_Hand, h.weapons.rifle_Holster),
        _ => (h.weapons.pistol_Hand, h.weapons.pistol_Holster),
    };
}
