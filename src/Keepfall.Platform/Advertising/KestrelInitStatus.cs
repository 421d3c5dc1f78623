namespace Keepfall.Platform.Advertising;

/// <summary>What the primary SDK reports when its initialisation completes.</summary>
public sealed record KestrelInitStatus(bool Ready);
