/*
 * Says where text sits across the width of its rectangle.
 */
namespace Keepfall.Platform.Interface;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
