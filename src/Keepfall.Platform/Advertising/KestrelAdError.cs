namespace Keepfall.Platform.Advertising;

/// <summary>An error of the primary SDK: a code and a message text.</summary>
public sealed record KestrelAdError(int Code, string Message);
