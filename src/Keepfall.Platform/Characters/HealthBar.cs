using System.Numerics;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>A character's health as a bar: red over dark stone, with a lighter trail that catches up after a blow.</summary>
internal sealed class HealthBar : Widget
{
    float trail = 1f;

    public Character? Character;
    public Color FillColor = Theme.Blood;
    public Color TrailColor = Theme.ParchmentDark;
    public Color BackColor = Theme.StoneDark;
    public Color EdgeColor = Theme.Gold;

    public HealthBar() => RaycastTarget = false;

    /// <summary>The bar in the top-left corner of <paramref name="parent"/>'s canvas, bound to <paramref name="character"/>.</summary>
    public static HealthBar Create(Transform parent, Character character)
    {
        var o = new SceneObject(parent.SceneObject.Engine, "playerHealthBar", parent);
        o.Add(RectLayout.Anchored(Vector2.Zero, new Vector2(320, 22), new Vector2(24, 24)));
        return o.Add(new HealthBar { Character = character });
    }

    protected internal override void OnFrame()
    {
        float f = Character?.HealthFraction ?? 0f;
        trail = trail > f ? MathF.Max(f, trail - 0.5f * Clock.UnscaledDeltaTime) : f;
    }

    internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        float f = Math.Clamp(Character?.HealthFraction ?? 0f, 0f, 1f);
        float radius = 4f * Scale;
        painter.FillRect(r, BackColor, radius);
        var inner = r.Inset(2f * Scale);
        if (trail > f) painter.FillRect(inner with { Width = inner.Width * trail }, TrailColor, radius);
        if (f > 0f) painter.FillRect(inner with { Width = inner.Width * f }, FillColor, radius);
        painter.StrokeRect(r, EdgeColor, 2f * Scale, radius);
    }
}
