namespace Keepfall.Platform.Advertising;

/// <summary>The "Learn more" button of the secondary network's test ads; a press counts as a click on the ad.</summary>
internal sealed class LearnMoreButton : Component, IClickable, IInterfaceElement
{
    internal AdNetworks? Networks;
    internal ShownAd? Ad;

    public bool ScriptClick()
    {
        if (Networks == null || Ad == null || !Ad.IsOpen) return false;
        Networks.ClickAd(Ad);
        return true;
    }
}
