using System.Numerics;
using Keepfall.Assets.Models;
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
        var st = a.GetCurrentAnimatorStateInfo(0);
        bool shooting = st.IsTag(HeroNames.GroundTags.Shoot);
        bool shown = model != null && model.GetComponent<MeshRenderer>() is { Enabled: true };
        bool hold = shown && !(row!.LetGoToShoot && shooting);
        float step = fade > 0f ? Clock.DeltaTime / fade : 1f;
        weight = Math.Clamp(weight + (hold ? step : -step), 0f, 1f);
        if (model == null) return;
        var goal = row!.SupportBone == HumanBodyBones.LeftHand ? AvatarIKGoal.LeftHand : AvatarIKGoal.RightHand;
        if (shown && shooting && row.DrawTo is { } anchor && a.GetBoneTransform(HumanBodyBones.Head) is { } head)
        {
            Draw(a, goal, row, model, head.TransformPoint(anchor), st.NormalizedTime - MathF.Floor(st.NormalizedTime));
            return;
        }
        if (weight <= 0f) return;
        a.SetIKPosition(goal, model.Transform.TransformPoint(row.Grip!.Value));
        a.SetIKPositionWeight(goal, weight);
    }

    /// <summary>
    /// The drawing hand led to the anchor as the clip pulls, the wrist a hand's length behind the fingers along the
    /// arrow; at the release the clip's own hand flies back.
    /// </summary>
    static void Draw(Animator a, AvatarIKGoal goal, HeroWeapon row, SceneObject bow, Vector3 anchor, float t)
    {
        if (t >= row.ShotTime) return;
        float k = Math.Clamp((t - 0.05f) / 0.3f, 0f, 1f);
        k = k * k * (3f - 2f * k);
        if (k <= 0f) return;
        var back = anchor - bow.Transform.TransformPoint(WeaponModels.Fist);
        if (back.LengthSquared() > 1e-6f) anchor += Vector3.Normalize(back) * 0.08f;
        a.SetIKPosition(goal, anchor);
        a.SetIKPositionWeight(goal, k);
    }
}
