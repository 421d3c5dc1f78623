namespace Keepfall.Platform.Advertising;

/// <summary>The close button of a full-screen test ad ("CloseAd"), clickable by scripts and tests.</summary>
internal sealed class CloseAdButton : Component, IClickable, IInterfaceElement
{
    internal AdNetworks? Networks;
    internal ShownAd? Ad;

    public bool ScriptClick()
    {
        if (Networks == null || Ad == null || !Ad.IsOpen) return false;
        Networks.CloseAd(Ad);
        return true;
    }
}
