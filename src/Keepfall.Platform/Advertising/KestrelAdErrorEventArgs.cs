namespace Keepfall.Platform.Advertising;

/// <summary>The arguments of the primary SDK's failed-to-load and failed-to-show answers.</summary>
public sealed class KestrelAdErrorEventArgs(KestrelAdError error) : EventArgs
{
    public KestrelAdError Error { get; } = error;
    public string Message => Error.Message;
}
