using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>A flash at the muzzle of the drawn gun each time a shooting state fires, at its row's shot time.</summary>
public sealed class MuzzleFlash : Component
{
    /// <summary>Each weapon row's flash, in the order of <see cref="HeroWeapon.All"/>; none for a weapon without a muzzle.</summary>
    public MeshRenderer?[] flashes = [];

    public MeshRenderer? rifleFlash => FlashOf(HeroCtrl.WeaponState.Rifle);
    public MeshRenderer? pistolFlash => FlashOf(HeroCtrl.WeaponState.Pistol);

    const float FlashSeconds = 0.06f;

    Animator? animator;
    StateCycleWatch cycle;
    float shown;

    public MeshRenderer? FlashOf(HeroCtrl.WeaponState weapon)
    {
        for (int i = 0; i < flashes.Length && i < HeroWeapon.All.Length; i++)
            if (HeroWeapon.All[i].State == weapon) return flashes[i];
        return null;
    }

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (shown > 0f)
        {
            shown -= Clock.DeltaTime;
            if (shown <= 0f) Show(null);
        }
        var a = animator;
        if (a == null || !a.IsActiveAndEnabled) return;
        var st = a.GetCurrentAnimatorStateInfo(0);
        cycle.Advance(st, out float from, out float t);
        if (!st.IsTag(HeroNames.GroundTags.Shoot)) return;
        for (int i = 0; i < flashes.Length && i < HeroWeapon.All.Length; i++)
        {
            var row = HeroWeapon.All[i];
            if (flashes[i] == null || !a.GetBool(row.Flag) || from >= row.ShotTime || t < row.ShotTime) continue;
            Show(flashes[i]);
            shown = FlashSeconds;
            return;
        }
    }

    void Show(MeshRenderer? flash)
    {
        foreach (var f in flashes)
            if (f != null) f.Enabled = f == flash;
    }
}
