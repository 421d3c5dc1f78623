namespace Keepfall.Platform.Core;

/// <summary>Something a script or test can click by its object's name (interface buttons, test ads).</summary>
internal interface IClickable
{
    /// <summary>False when the control cannot take the click now (not interactable).</summary>
    bool ScriptClick();
}
