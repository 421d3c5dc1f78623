using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tween;

/// <summary>
/// Moves an interface panel along one axis and calls back when it arrives. Values are where the
/// panel's pivot goes, in window pixels with the origin top-left and y down
/// (<see cref="ScreenCoordinates.FromBottomUpY(float)"/> converts a y measured from the bottom).
/// Times are unscaled seconds; the default easing is ease-out cubic.
/// </summary>
public static class Tween
{
    public const Ease DefaultEase = Ease.OutCubic;

    /// <summary>Jumps the panel to <paramref name="value"/> on the axis, then moves it back to where it was.</summary>
    public static void MoveFrom(RectLayout target, TweenAxis axis, float value, float time, Action? onComplete = null, Ease ease = DefaultEase)
    {
        float here = Component(target.AnchoredPosition, axis);
        float there = Component(target.AnchoredPositionFor(Point(target, axis, value)), axis);
        TweenSystem.For(target.SceneObject.Engine).Start(target, axis, there, here, time, ease, onComplete);
    }

    /// <summary>Moves the panel from where it is to <paramref name="value"/> on the axis.</summary>
    public static void MoveTo(RectLayout target, TweenAxis axis, float value, float time, Action? onComplete = null, Ease ease = DefaultEase)
    {
        float here = Component(target.AnchoredPosition, axis);
        float there = Component(target.AnchoredPositionFor(Point(target, axis, value)), axis);
        TweenSystem.For(target.SceneObject.Engine).Start(target, axis, here, there, time, ease, onComplete);
    }

    /// <summary>Stops the object's moves without their callbacks; returns how many.</summary>
    public static int Kill(SceneObject obj) => obj.Engine.Tweens.Kill(obj);

    public static bool IsMoving(SceneObject obj) => obj.Engine.Tweens.IsMoving(obj);

    static float Component(System.Numerics.Vector2 v, TweenAxis axis) => axis == TweenAxis.X ? v.X : v.Y;

    /// <summary>The pivot's current place with one axis replaced.</summary>
    static System.Numerics.Vector2 Point(RectLayout target, TweenAxis axis, float value)
    {
        var p = target.ScreenPosition;
        if (axis == TweenAxis.X) p.X = value;
        else p.Y = value;
        return p;
    }
}
