using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>A flash at the muzzle of the drawn rifle or pistol each time a shooting state fires.</summary>
public sealed class MuzzleFlash : Component
{
    public MeshRenderer? rifleFlash;
    public MeshRenderer? pistolFlash;

    /// <summary>Where in a shooting cycle the shot goes off (the recoil of the clips).</summary>
    public float shotTime = 0.53f;

    const float FlashSeconds = 0.06f;

    Animator? animator;
    StateCycleWatch cycle;
    float shown;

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
        if (!st.IsTag(HeroNames.GroundTags.Shoot) || from >= shotTime || t < shotTime) return;
        var flash = a.GetBool(HeroNames.Ground.Rifle) ? rifleFlash : a.GetBool(HeroNames.Ground.Pistol) ? pistolFlash : null;
        if (flash == null) return;
        Show(flash);
        shown = FlashSeconds;
    }

    void Show(MeshRenderer? flash)
    {
        if (rifleFlash != null) rifleFlash.Enabled = flash == rifleFlash;
        if (pistolFlash != null) pistolFlash.Enabled = flash == pistolFlash;
    }
}
