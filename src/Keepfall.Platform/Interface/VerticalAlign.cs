/*
 * Chooses how TextLayout.Draw places its lines vertically inside the rectangle.
 */
namespace Keepfall.Platform.Interface;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
