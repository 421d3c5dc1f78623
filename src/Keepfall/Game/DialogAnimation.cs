using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Tween;

namespace Keepfall.Game;

/// <summary>
/// A dialog's entrance from a random screen edge each time it is switched on, and its exit toward
/// a random side. Positions are screen pixels with y = 0 at the bottom, as the moves are written.
/// </summary>
public sealed class DialogAnimation : Component
{
    protected override void OnEnabled() => playAnimation();

    public void playAnimation()
    {
        int r = DrawDirection();
        var layout = Layout;
        layout.LocalPosition = Vector2.Zero;
        float width = ScreenCoordinates.Width, height = ScreenCoordinates.Height;
        switch (r)
        {
            case 0: Tween.MoveFrom(layout, TweenAxis.X, width, 2f); break;
            case 1: Tween.MoveFrom(layout, TweenAxis.X, 0f, 2f); break;
            case 2: Tween.MoveFrom(layout, TweenAxis.Y, ScreenCoordinates.FromBottomUpY(0f), 2f); break;
            default: Tween.MoveFrom(layout, TweenAxis.Y, ScreenCoordinates.FromBottomUpY(height), 2f); break;
        }
    }

    public void exitAnimation()
    {
        int r = DrawDirection();
        var layout = Layout;
        float width = ScreenCoordinates.Width, height = ScreenCoordinates.Height;
        switch (r)
        {
            case 0: Tween.MoveTo(layout, TweenAxis.X, -2f * width, 1.25f, hideObject); break;
            case 1: Tween.MoveTo(layout, TweenAxis.X, 2f * width, 1.25f, hideObject); break;
            case 2: Tween.MoveTo(layout, TweenAxis.Y, ScreenCoordinates.FromBottomUpY(-2f * height), 1.25f, hideObject); break;
            default: Tween.MoveTo(layout, TweenAxis.Y, ScreenCoordinates.FromBottomUpY(2f * height), 1.25f, hideObject); break;
        }
    }

    public void hideObject() => SceneObject.SetActive(false);

    /// <summary>1 to 9999 modulo 4, so 0 comes up 2499 times in 9999 and the others 2500.</summary>
    public static int DrawDirection() => DrawDirection(App.RandomRange);

    /// <summary>The draw over any random source taking a lower bound and an exclusive upper bound.</summary>
    internal static int DrawDirection(Func<int, int, int> randomRange) => randomRange(1, 10000) % 4;

    RectLayout Layout => GetComponent<RectLayout>() ?? SceneObject.Add(new RectLayout());
}
