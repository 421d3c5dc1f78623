using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Hero;

/// <summary>
/// Keeps the other hand on a drawn two-handed weapon: in the aim layer's IK pass its goal is the row's grip point
/// on the model in hand, faded in as the model shows and out as it goes. A bow's drawing hand lets go while it
/// shoots, when the clip draws the string back itself.
/// </summary>
public sealed class WeaponGrip : Component
{
    /// <summary>The aim layer, whose pass comes after the pose and the feet.</summary>
    public const int Layer = 2;

    /// <summary>Seconds to take hold or let go.</summary>
    public float fade = 0.15f;

    HeroCtrl? hero;
    Animator? animator;
    float weight;

    /// <summary>How firmly the hand holds now, 0 to 1.</summary>
    public float Weight => weight;

    protected override void OnStart()
    {
        hero = GetComponent<HeroCtrl>();
        animator = GetComponent<Animator>();
    }

    protected override void OnIkPass(int layer)
    {
        if (layer != Layer || hero == null || animator is not { } a) return;
        var row = hero.baseState == HeroCtrl.BaseState.Combat ? HeroWeapon.Of(hero.weaponState) : null;
        var model = row?.Grip != null ? row.HandModel(hero.weapons) : null;
        bool hold = model != null && model.GetComponent<MeshRenderer>() is { Enabled: true }
            && !(row!.LetGoToShoot && a.GetCurrentAnimatorStateInfo(0).IsTag(HeroNames.GroundTags.Shoot));
        float step = fade > 0f ? Clock.DeltaTime / fade : 1f;
        weight = Math.Clamp(weight + (hold ? step : -step), 0f, 1f);
        if (weight <= 0f || model == null) return;
        var goal = row!.SupportBone == HumanBodyBones.LeftHand ? AvatarIKGoal.LeftHand : AvatarIKGoal.RightHand;
        a.SetIKPosition(goal, model.Transform.TransformPoint(row.Grip!.Value));
        a.SetIKPositionWeight(goal, weight);
    }
}
