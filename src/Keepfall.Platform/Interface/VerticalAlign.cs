/*
 * Tells TextLayout.Draw which part of the rectangle the lines sit against.
 */
namespace Keepfall.Platform.Interface;

internal enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
