using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Tween;

namespace Keepfall.Frontend;

/// <summary>
/// A menu panel's entrance: a short rise into place, so a screen is ready at once and no panel ever
/// crosses its neighbours on the way (the long flights from the screen's edges are the dialogs' own).
/// </summary>
public sealed class ScreenEntrance : Component
{
    public const float Time = 0.3f, Rise = 24f;

    protected override void OnEnabled()
    {
        var layout = GetComponent<RectLayout>();
        if (layout == null) return;
        Tween.Kill(SceneObject);
        layout.LocalPosition = System.Numerics.Vector2.Zero;
        var at = layout.ScreenPosition;
        Tween.MoveFrom(layout, TweenAxis.Y, at.Y + Rise * layout.Scale, Time);
    }
}
