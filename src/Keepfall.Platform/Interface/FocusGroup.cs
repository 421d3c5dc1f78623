namespace Keepfall.Platform.Interface;

/// <summary>
/// Marks a screen or dialog whose controls the keyboard and the pad can reach. The focus lives in the
/// topmost shown group that has a control to take it; controls outside every group (the in-level
/// buttons) never take it. When the group opens, the first shown entry of <see cref="Preferred"/> holds
/// the focus; coming back to a group that stayed open, the focus returns where it was.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The main controls, best first: the first one that can be pressed is focused when the group opens.</summary>
    public Selectable?[] Preferred = [];

    /// <summary>Pressed by Escape and the pad's east button (the close or resume button of a dialog); none leaves them to the game.</summary>
    public Selectable? Back;

    /// <summary>
    /// A dialog outranks a screen's standing controls (a cut scene's skip button) whatever their drawing order;
    /// among equals the topmost wins.
    /// </summary>
    public int Priority;

    /// <summary>The pad's start button presses <see cref="Back"/> too (the dialogs of a level, where start pauses).</summary>
    public bool StartGoesBack;

    internal bool Opened = true;
    internal Selectable? Last;

    protected internal override void OnEnabled()
    {
        Opened = true;
        Last = null;
    }
}
