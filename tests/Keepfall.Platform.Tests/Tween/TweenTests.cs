/*
 * Moves a dialog panel on a test host and checks where it ends up, when the completion callback
 * runs and what cuts a move short. Each move test builds its own Fixture, starts a move, steps the
 * host by frames or seconds, and then reads the panel's position and the Completed count. Some
 * also ask TweenSystem for its Count, to see that a finished or dead move is no longer held. The
 * easing curves are checked apart from this, as plain functions.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Tween;

namespace Keepfall.Platform.Tests.Tweens;

public class TweenTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly RectLayout Panel;
        public int Completed;

        public Fixture(float timeScale = 1f)
        {
            // The pixel numbers in the tests rest on this size: 640 is the horizontal centre and
            // 720 the bottom edge.
            Host.Engine.Input.ScreenSize = new Vector2(1280, 720);
            var canvas = InterfaceBuilder.Canvas("ui");
            Panel = InterfaceBuilder.Dialog(canvas, "dialog", RectLayout.Centered(new Vector2(400, 300))).Layout;
            Host.Frame();
            Host.Engine.Clock.TimeScale = timeScale;
        }

        public void Done() => Completed++;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// At a scale of 0.001 a move on scaled time would need 2000 seconds, so ending after 2 shows
    /// that the scale is ignored.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.001f)]
    public void Move_from_ends_at_the_original_place_at_its_duration_on_unscaled_time(float timeScale)
    {
        using var f = new Fixture(timeScale);
        // From the right edge: the pivot jumps to x = 1280, which is 640 reference pixels right of centre.
        Platform.Tween.Tween.MoveFrom(f.Panel, TweenAxis.X, ScreenCoordinates.Width, 2f, f.Done);
        Assert.Equal(new Vector2(640, 0), f.Panel.AnchoredPosition);
        f.Host.Frames(60);
        // Frame 60 of 120 is half the duration; the wide range leaves the choice of easing open.
        Assert.InRange(f.Panel.AnchoredPosition.X, 1f, 639f);
        Assert.Equal(0f, f.Panel.AnchoredPosition.Y);
        // 60 + 59 frames is one short of the 2 seconds, so the callback must still be waiting; the
        // next frame completes the move.
        f.Host.Frames(59);
        Assert.Equal(0, f.Completed);
        f.Host.Frame();
        Assert.Equal(1, f.Completed);
        Assert.Equal(Vector2.Zero, f.Panel.AnchoredPosition);
        // Running on shows that the callback does not come a second time.
        f.Host.Frames(30);
        Assert.Equal(1, f.Completed);
        Assert.Equal(0, TweenSystem.For(f.Host.Engine).Count);
    }

    [Fact]
    public void Move_to_a_point_measured_from_the_bottom_arrives_there()
    {
        using var f = new Fixture();
        // Twice the screen height below the bottom edge.
        Platform.Tween.Tween.MoveTo(f.Panel, TweenAxis.Y, ScreenCoordinates.FromBottomUpY(-2 * 720), 1.25f, f.Done);
        f.Host.Advance(1.25);
        Assert.Equal(1, f.Completed);
        // Screen y grows downwards here, so 1440 below the bottom edge is 720 + 1440 = 2160. The x
        // stays at the centre because only Y was moved.
        Assert.Equal(new Vector2(640, 720 + 2 * 720), f.Panel.ScreenPosition);
        Assert.Equal(-2 * 720f, ScreenCoordinates.ToBottomUp(f.Panel.ScreenPosition).Y);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("parent destroyed")]
    [InlineData("hidden")]
    [InlineData("killed")]
    [InlineData("replaced")]
    public void A_move_dies_without_its_callback(string how)
    {
        using var f = new Fixture();
        Platform.Tween.Tween.MoveFrom(f.Panel, TweenAxis.Y, 0, 2f, f.Done);
        // Thirty frames are 0.5 of the 2 seconds, so the move is well under way when it is cut
        // short.
        f.Host.Frames(30);
        int replacedDone = 0;
        switch (how)
        {
            case "destroyed": SceneObject.Destroy(f.Panel.SceneObject); break;
            case "parent destroyed": SceneObject.Destroy(f.Panel.Transform.Parent!.SceneObject); break;
            case "hidden": f.Panel.SceneObject.SetActive(false); break;
            case "killed": Assert.Equal(1, Platform.Tween.Tween.Kill(f.Panel.SceneObject)); break;
            // The new move is on X and the old one on Y, so a replacement counts for the whole
            // object and not for one axis.
            case "replaced": Platform.Tween.Tween.MoveTo(f.Panel, TweenAxis.X, 0, 0.5f, () => replacedDone++); break;
        }
        // Long enough for both the 2 second move and its 0.5 second replacement to have ended.
        f.Host.Advance(3);
        Assert.Equal(0, f.Completed);
        Assert.Equal(how == "replaced" ? 1 : 0, replacedDone);
        Assert.Equal(0, TweenSystem.For(f.Host.Engine).Count);
    }

    [Fact]
    public void A_callback_may_start_the_next_move()
    {
        using var f = new Fixture();
        // Back is called from the first move's completion, so the second move starts while the
        // first is being finished. Only the second carries Done, hence one completion.
        void Back() => Platform.Tween.Tween.MoveTo(f.Panel, TweenAxis.X, 640, 0.5f, f.Done);
        Platform.Tween.Tween.MoveTo(f.Panel, TweenAxis.X, 0, 0.5f, Back);
        f.Host.Advance(0.5);
        Assert.True(Platform.Tween.Tween.IsMoving(f.Panel.SceneObject));
        f.Host.Advance(0.5);
        Assert.Equal(1, f.Completed);
        Assert.Equal(640f, f.Panel.ScreenPosition.X, 3);
    }

    /// <summary>
    /// At 0.5, OutQuad gives 1 - 0.5² = 0.75 and OutCubic 1 - 0.5³ = 0.875. The last two rows show
    /// that t is held to 0..1: unclamped they would give 1.125 and -1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 1.5f, 1f)]
    [InlineData(Ease.InCubic, -1f, 0f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 4);
}
