/*
 * Tells three desktop systems and two mobile systems apart.
 */
namespace Keepfall.Platform.Core;

public enum PlatformKind
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
