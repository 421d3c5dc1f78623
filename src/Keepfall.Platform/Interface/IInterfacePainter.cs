using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Interface;

/// <summary>What widgets draw with: raylib in a window, nothing headless. Sizes and positions are window pixels.</summary>
internal interface IInterfacePainter
{
    /// <summary>False when nothing reaches a screen (headless): widgets still lay out and measure.</summary>
    bool Draws { get; }

    void FillRect(in ScreenRect rect, Color color, float cornerRadius = 0);
    void StrokeRect(in ScreenRect rect, Color color, float thickness, float cornerRadius = 0);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>A ring of <paramref name="thickness"/> inside <paramref name="radius"/>, from 12 o'clock clockwise over <paramref name="sweep"/> (0 to 1 of a turn).</summary>
    void DrawArc(Vector2 centre, float radius, float thickness, float sweep, Color color);
    void DrawTexture(Texture2D texture, in ScreenRect destination, Color tint);
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, bool bold, Color color);
    float MeasureText(ReadOnlySpan<char> text, float sizePx, bool bold);
    float LineHeight(float sizePx);
}
