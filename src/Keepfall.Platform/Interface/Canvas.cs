using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Interface;

/// <summary>
/// The root of a widget tree, laid over the whole window. Layouts are written for a 1280x720 reference
/// screen and scaled by min(width / 1280, height / 720), so everything stays on screen and keeps its
/// proportions; anchors follow the real window, so a wider window spreads corner widgets apart.
/// Canvases draw by ascending sort order (equal orders by when they came on), later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public int SortOrder;

    /// <summary>Grows and shrinks with the player's interface size (the in-level HUD); full screens keep their fit.</summary>
    public bool FollowsInterfaceScale;
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    internal long Sequence;

    /// <summary>Window pixels per reference pixel, times the player's interface size where the canvas follows it.</summary>
    public float Scale => ScaleFor(SceneObject.Engine.Input.ScreenSize, ReferenceResolution)
        * (FollowsInterfaceScale ? SceneObject.Engine.GetSystem<InterfaceSystem>()?.UserScale ?? 1f : 1f);

    /// <summary>The whole window.</summary>
    public ScreenRect Rect
    {
        get
        {
            var s = SceneObject.Engine.Input.ScreenSize;
            return new ScreenRect(0, 0, s.X, s.Y);
        }
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    protected internal override void OnEnabled() => InterfaceSystem.For(SceneObject.Engine).Add(this);
    protected internal override void OnDisabled() => SceneObject.Engine.Interface.Remove(this);
}
