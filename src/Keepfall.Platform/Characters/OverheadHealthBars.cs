/*
 * Paints the bars straight from the character roster on each Draw call, keeping no state per
 * enemy: characters are filtered by condition and distance, then their head points are projected
 * through the main camera.
 */
using System.Numerics;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>Small health bars over the heads of released enemies that have taken a blow, drawn by one widget for all of them.</summary>
internal sealed class OverheadHealthBars : Widget
{
    public float Range = 25f;
    public float HeadHeight = 2.02f;
    public Vector2 Size = new(84, 11);
    public Color FillColor = Theme.Blood;
    public Color BackColor = Theme.StoneDark.WithAlpha(0.85f);
    public Color EdgeColor = new(0f, 0f, 0f, 0.9f);

    public OverheadHealthBars() => RaycastTarget = false;

    public static OverheadHealthBars Create(Transform parent)
    {
        var o = new SceneObject(parent.SceneObject.Engine, "enemyHealthBars", parent);
        o.Add(RectLayout.Stretch());
        return o.Add(new OverheadHealthBars());
    }

    internal override void Draw(IInterfacePainter painter)
    {
        if (!painter.Draws) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var camPos = cam.Transform.Position;
        var all = CharacterRoster.For(SceneObject.Engine).Characters;
        float w = Size.X * Scale, h = Size.Y * Scale;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // A bar shows only while health is below the maximum, so it goes again if the enemy
            // heals fully.
            if (!c.IsHostile || !c.IsTargetable || c.Health >= c.MaxHealth) continue;
            var head = c.Transform.Position + new Vector3(0, HeadHeight, 0);
            // Range is measured from the camera, not the player; comparing squares spares a square
            // root.
            if (Vector3.DistanceSquared(head, camPos) > Range * Range) continue;
            var s = cam.WorldToScreenPoint(head);
            if (s.Z < 0.3f) continue;
            // Centred on the head point and standing on it: at (400, 300) with scale 1 the bar
            // spans x 358 to 442 and y 289 to 300.
            var r = new ScreenRect(s.X - w * 0.5f, s.Y - h, w, h);
            painter.FillRect(r, BackColor, 2f * Scale);
            var inner = r.Inset(1f * Scale);
            // Only the width is scaled, so the fill drains toward the left edge.
            painter.FillRect(inner with { Width = inner.Width * c.HealthFraction }, FillColor, 2f * Scale);
            painter.StrokeRect(r, EdgeColor, 1.5f * Scale, 2f * Scale);
        }
    }
}
