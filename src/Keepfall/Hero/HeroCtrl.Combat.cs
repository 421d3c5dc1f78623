using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// The combat mode's step, with a weapon drawn: holstering, evades, jumps, turning, attacks that let the
    /// animator run a combo chain while the button is held, gaits, wall checks and the flags' clean-up.
    /// </summary>
    void _Combat()
    {
        if (doCombat && canDrawHolster)
        {
            if (weaponState == WeaponState.None) return;
            StartRoutine(DrawHolster(HolsterDelay(weaponState), HolsterRenderer(weaponState), HandRenderer(weaponState)));
            a!.SetBool(WeaponBool(weaponState), false);
            baseState = BaseState.Base;
        }

        if (canEvade && !isDoubleTap) DoubleTap(doubleTapSpeed, 1f);

        st = a!.GetCurrentAnimatorStateInfo(0);

        if (grounded)
        {
            if (doJumpDown && !st.IsTag(HeroNames.GroundTags.Jump) && !st.IsTag(HeroNames.GroundTags.Land))
            {
                a.SetBool(HeroNames.Ground.Jump, true);
                if (rb != null) rb.Velocity = hero.Up * jumpHeight;
            }
            if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            if (canRotate && !doLShift) Turn();

            if (doAtk1Down && !st.IsTag(HeroNames.GroundTags.Attack1))
            {
                a.SetBool(HeroNames.Ground.Attack1, true);
                StopGaits();
            }
            else if (doAtk2Down && !st.IsTag(HeroNames.GroundTags.Attack2))
            {
                a.SetBool(HeroNames.Ground.Attack2, true);
                StopGaits();
            }

            if (doWalk) ToggleGait(HeroNames.Ground.Walking, st.IsTag(HeroNames.GroundTags.WalkTree));
            else if (doSprint) ToggleGait(HeroNames.Ground.Sprinting, st.IsTag(HeroNames.GroundTags.SprintTree));
            else if (doSneak) ToggleGait(HeroNames.Ground.Sneaking, st.IsTag(HeroNames.GroundTags.SneakTree));

            WallGround();
            LandingTimerOnGround();
        }
        else
        {
            LandingTimerInAir();
            if (canRotate) Turn();
            WallRun();
        }

        if (a.IsInTransition(0)) return;

        if (st.IsTag(HeroNames.GroundTags.Jump) || st.IsTag(HeroNames.GroundTags.LedgeJump)) a.SetBool(HeroNames.Ground.Jump, false);
        if (st.IsTag(HeroNames.GroundTags.Shoot) && !doAtk1) a.SetBool(HeroNames.Ground.Attack1, false);
        if (((st.IsName(HeroNames.GroundStates.SwordCombo_L_slash1) || st.IsName(HeroNames.GroundStates.SwordCombo_L_slash2)) && st.NormalizedTime > 0.4f && !doAtk1)
            || st.IsName(HeroNames.GroundStates.SwordCombo_L_slash2_5))
            a.SetBool(HeroNames.Ground.Attack1, false);
        if (((st.IsName(HeroNames.GroundStates.SwordCombo_R_slash3) || st.IsName(HeroNames.GroundStates.SwordCombo_R_slash4)) && st.NormalizedTime > 0.4f && !doAtk2)
            || st.IsName(HeroNames.GroundStates.SwordCombo_R_slash5))
            a.SetBool(HeroNames.Ground.Attack2, false);

        ClearEvadesAndWallRuns();
    }

    /// <summary>Draws the selected weapon: its hand model shows after the draw delay, and the mode becomes combat.</summary>
    void Draw(WeaponState weapon)
    {
        // The reverse of holstering: the hand model is switched on and the holster model off.
        // Neither canDrawHolster nor the weapon is checked here, so the caller must do that first.
        StartRoutine(DrawHolster(DrawDelay(weapon), HandRenderer(weapon), HolsterRenderer(weapon)));
        a!.SetBool(WeaponBool(weapon), true);
        baseState = BaseState.Combat;
    }

    /// <summary>
    /// The weapon cycle, in ground mode only: sword, bow, rifle, pistol, none, skipping weapons without a holster
    /// model, and showing the new one holstered. The key works again 0.3 s later.
    /// </summary>
    IEnumerator<Wait> NextWeapon()
    {
        if (baseState != BaseState.Base) yield break;
        canNextWeapon = false;
        weaponState++;
        while (HeroWeapon.Of(weaponState) is { } skipped && skipped.HolsterModel(weapons) == null) weaponState++;
        if (HeroWeapon.Of(weaponState) == null) weaponState = WeaponState.None;
        ShowHolstered(weaponState);
        yield return Wait.Seconds(0.3f);
        canNextWeapon = true;
    }

    /// <summary>Shows <paramref name="on"/> and hides <paramref name="off"/> after <paramref name="sec"/> seconds; the key waits 2 s more.</summary>
    IEnumerator<Wait> DrawHolster(float sec, Platform.Rendering.MeshRenderer? on, Platform.Rendering.MeshRenderer? off)
    {
        // Stays false for the delay plus 2 s, so holstering a sword blocks the key for 2.3 s.
        canDrawHolster = false;
        yield return Wait.Seconds(sec);
        if (on != null) on.Enabled = true;
        if (off != null) off.Enabled = false;
        yield return Wait.Seconds(2f);
        canDrawHolster = true;
    }

    /// <summary>Puts the carried weapon back in its holster when the hero leaves ground or combat mode.</summary>
    IEnumerator<Wait> JustHolster()
    {
        var weapon = weaponState;
        if (HeroWeapon.Of(weapon) == null) yield break;
        var swap = StartRoutine(DrawHolster(HolsterDelay(weapon), HolsterRenderer(weapon), HandRenderer(weapon)));
        yield return Wait.For(swap);
        a?.SetBool(WeaponBool(weapon), false);
    }

    /// <summary>Each assigned model shows when it belongs to the weapon's holster set; every hand model hides.</summary>
    void ShowHolstered(WeaponState weapon)
    {
        foreach (var w in HeroWeapon.All)
        {
            Show(w.HandModel(weapons), false);
            Show(w.HolsterModel(weapons), weapon == w.State);
            Show(w.WornModelOf(weapons), weapon == w.State);
        }
    }

    static void Show(SceneObject? model, bool visible)
    {
        var r = Renderer(model);
        if (r != null) r.Enabled = visible;
    }

    static Platform.Rendering.MeshRenderer? Renderer(SceneObject? model) => model?.GetComponent<Platform.Rendering.MeshRenderer>();

    Platform.Rendering.MeshRenderer? HandRenderer(WeaponState weapon) => Renderer(HeroWeapon.Of(weapon)?.HandModel(weapons));

    Platform.Rendering.MeshRenderer? HolsterRenderer(WeaponState weapon) => Renderer(HeroWeapon.Of(weapon)?.HolsterModel(weapons));

    public static AnimatorBool WeaponBool(WeaponState weapon) => HeroWeapon.Of(weapon)?.Flag ?? HeroNames.NoParameter;

    public static float DrawDelay(WeaponState weapon) => HeroWeapon.Of(weapon)?.DrawDelay ?? 0.3f;

    public static float HolsterDelay(WeaponState weapon) => HeroWeapon.Of(weapon)?.HolsterDelay ?? 0f;
}
