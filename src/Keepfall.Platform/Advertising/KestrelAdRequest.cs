namespace Keepfall.Platform.Advertising;

/// <summary>An ad request: no keywords or targeting, as the game asks for none.</summary>
public sealed class KestrelAdRequest
{
}
