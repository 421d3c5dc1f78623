namespace Keepfall.Platform.Core;

/// <summary>
/// An engine layer that draws the window's frames (begin, clear, passes, end) in its draw hook.
/// Without one, the window host presents an empty frame itself so the window stays responsive.
/// </summary>
public interface IWindowDrawer
{
}
