namespace Keepfall.Platform.Storage;

/// <summary>The desktop families whose data folders differ.</summary>
public enum PlatformFamily
{
    Linux,
    Windows,
    Mac,
}
