namespace Keepfall.Platform.Advertising;

/// <summary>A test banner on screen: a strip naming its network and ad unit or placement.</summary>
internal sealed class ShownBanner
{
    internal ShownBanner(string network, string id, Action clicked)
    {
        Network = network;
        Id = id;
        Label = network + " test banner  " + id;
        Headline = network + " \u00b7 Banner 320x50";
        Clicked = clicked;
    }

    public string Network { get; }
    public string Id { get; }
    public string Label { get; }

    /// <summary>The banner's first line: its network and size.</summary>
    public string Headline { get; }

    internal Action Clicked { get; }
}
