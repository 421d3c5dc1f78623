using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// Layer 1's pass: while the hero stands on the movement tree, plants each foot on the ground under it and
    /// lowers the hips by the difference; the layer fades out while the hero moves and back in when it stops.
    /// </summary>
    void FeetPlacementIK()
    {
        if (a == null) return;
        if (!useIdleFeetPlacement)
        {
            if (a.GetLayerWeight(1) != 0f) a.SetLayerWeight(1, 0f);
            return;
        }
        if (!grounded || !st.IsTag(HeroNames.GroundTags.MoveTree)) return;

        float w = a.GetLayerWeight(1);
        float dt = Clock.DeltaTime;
        if (v != 0f || h != 0f)
        {
            if (w > 0f) a.SetLayerWeight(1, w - (dt + 0.2f));
        }
        else if (w < 1f) a.SetLayerWeight(1, w + (dt + 0.1f));
        if (w <= 0.1f) return;

        var up = hero.Up;
        var side = hero.Right / 4.5f;
        var leftProbe = hero.Position + up - side;
        var rightProbe = hero.Position + up + side;
        if (!Physics.Raycast(leftProbe, -Vector3.UnitY, out var leftHit, 2f, groundLayers)) return;
        if (!Physics.Raycast(rightProbe, -Vector3.UnitY, out var rightHit, 2f, groundLayers)) return;
        float d = MathF.Abs(leftHit.Distance - rightHit.Distance);
        if (d < 0.05f) return;

        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, w);
        a.SetIKPositionWeight(AvatarIKGoal.RightFoot, w);
        a.BodyPosition -= new Vector3(0f, d * w, 0f);
        a.SetIKPosition(AvatarIKGoal.LeftFoot, leftHit.Point + new Vector3(0f, 0.09f, 0f));
        a.SetIKPosition(AvatarIKGoal.RightFoot, rightHit.Point + new Vector3(0f, 0.09f, 0f));
    }

    /// <summary>Layer 2's pass: with a weapon drawn the head and chest turn toward the point the camera looks at.</summary>
    void AimLookIK()
    {
        if (a == null || st.IsTag(HeroNames.GroundTags.Evade_F) || baseState != BaseState.Combat || cam == null) return;
        var c = cam.Transform;
        a.SetLookAtPosition(c.Position + c.Forward * 22f);
        a.SetLookAtWeight(1f, 0.5f, 0.7f, 0f, 0.5f);
    }
}
