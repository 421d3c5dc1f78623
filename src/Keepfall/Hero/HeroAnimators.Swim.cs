/*
 * Builds the swimming controller from two blend trees, surface and dive, both mixed by "AxisY"
 * from treading to a stroke. "WaterLevel" alone picks the tree, and the Swim property keeps the
 * finished controller for reuse.
 */
using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

public static partial class HeroAnimators
{
    /// <summary>Water: treading at the surface, swimming by the forward axis, and diving below by "WaterLevel".</summary>
    public static AnimatorController CreateSwim()
    {
        var c = new AnimatorController("HeroSwim");
        AddCommonParameters(c);
        c.AddFloat("WaterLevel");

        var l = c.AddLayer("Base Layer");
        var surface = l.AddState("SurfaceTree", new BlendTree("SurfaceTree", "AxisY").Add(0f, SwimFlyClips.Tread).Add(1f, SwimFlyClips.Crawl), "Swim", "Swim");
        var dive = l.AddState("DiveTree", new BlendTree("DiveTree", "AxisY").Add(0f, SwimFlyClips.Tread).Add(1f, SwimFlyClips.DiveStroke), "Swim", "Dive");
        l.DefaultState = surface;
        // The two conditions meet at 2: a level of 2.3 starts the dive, 1.8 returns to the
        // surface.
        surface.AddTransition(dive).Greater("WaterLevel", 2f).Blend(0.25f);
        dive.AddTransition(surface).Less("WaterLevel", 2f).Blend(0.25f);

        AddIkLayers(c);
        c.PrepareClips();
        return c;
    }
}
