using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;

namespace Keepfall.Game;

/// <summary>
/// Keeps a dialog's buttons in one centred row: when one is hidden (the dungeon's complete dialog has no next
/// button) the others close up around the middle.
/// </summary>
public sealed class DialogButtonRow : Component
{
    int laidOut = -1;

    /// <summary>The buttons from left to right.</summary>
    public SceneObject[] buttons = Array.Empty<SceneObject>();

    /// <summary>Centre-to-centre distance of neighbours.</summary>
    public float spacing = 180f;

    /// <summary>Distance of the row's centre line from the dialog's bottom edge (negative: up).</summary>
    public float bottom = -24f;

    protected override void OnAfterFrame() => Arrange();

    /// <summary>Places the shown buttons; cheap when nothing changed.</summary>
    public void Arrange()
    {
        int shown = 0;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].ActiveSelf) shown |= 1 << i;
        if (shown == laidOut) return;
        laidOut = shown;
        int count = System.Numerics.BitOperations.PopCount((uint)shown);
        float x = -spacing * (count - 1) * 0.5f;
        for (int i = 0; i < buttons.Length; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            var layout = buttons[i].GetComponent<RectLayout>();
            if (layout != null) layout.AnchoredPosition = new Vector2(x, bottom);
            x += spacing;
        }
    }
}
