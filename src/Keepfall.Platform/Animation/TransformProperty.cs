namespace Keepfall.Platform.Animation;

/// <summary>
/// Which local value of a transform a clip curve drives; rotations are Euler degrees. <see cref="RectSize"/>
/// drives the size (X, Y in reference pixels) of the object's interface rectangle instead.
/// </summary>
public enum TransformProperty
{
    Position,
    Rotation,
    Scale,
    RectSize,
}
