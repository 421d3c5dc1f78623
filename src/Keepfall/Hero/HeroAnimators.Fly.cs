using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

public static partial class HeroAnimators
{
    /// <summary>Flight: hovering, flying by the forward axis, and standing on the ground until the next lift-off.</summary>
    public static AnimatorController CreateFly()
    {
        var c = new AnimatorController("HeroFly");
        AddCommonParameters(c);
        c.AddBool("Jump");

        var l = c.AddLayer("Base Layer");
        var hover = l.AddState("FlyTree", new BlendTree("FlyTree", "AxisY").Add(0f, SwimFlyClips.Hover).Add(1f, SwimFlyClips.Flight), "Fly", "Fly");
        var ground = l.AddState("Stand", LocomotionClips.Idle, "Fly", "FlyGround");
        l.DefaultState = hover;
        hover.AddTransition(ground).If("Grounded").Blend(0.25f);
        ground.AddTransition(hover).IfNot("Grounded").Blend(0.25f);

        AddIkLayers(c);
        c.PrepareClips();
        return c;
    }
}
