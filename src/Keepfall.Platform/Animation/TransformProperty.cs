namespace Keepfall.Platform.Animation;

/// <summary>Which local value of a transform a clip curve drives; rotations are Euler degrees.</summary>
public enum TransformProperty
{
    Position,
    Rotation,
    Scale,
}
