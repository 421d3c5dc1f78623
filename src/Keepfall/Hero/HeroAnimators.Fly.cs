using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

public static partial class HeroAnimators
{
    /// <summary>Flight: hovering, flying by the forward axis and banking into turns, and standing on the ground until the next lift-off.</summary>
    public static AnimatorController CreateFly()
    {
        var c = new AnimatorController("HeroFly");
        AddCommonParameters(c);
        c.AddBool("Jump");

        var l = c.AddLayer("Base Layer");
        // Speed lays the body out from the hover into flight; turning the view banks it into the turn.
        var hover = l.AddState("FlyTree", new BlendTree2D("FlyTree", "MouseX", "AxisY")
            .Add(0f, 0f, SwimFlyClips.Hover).Add(0f, 1f, SwimFlyClips.Flight)
            .Add(-1f, 1f, SwimFlyClips.FlightBankLeft).Add(1f, 1f, SwimFlyClips.FlightBankRight), "Fly", "Fly");
        var ground = l.AddState("Stand", LocomotionClips.Idle, "Fly", "FlyGround");
        l.DefaultState = hover;
        hover.AddTransition(ground).If("Grounded").Blend(0.25f);
        ground.AddTransition(hover).IfNot("Grounded").Blend(0.25f);

        AddIkLayers(c);
        c.PrepareClips();
        return c;
    }
}
