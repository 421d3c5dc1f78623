using System.Numerics;

namespace Keepfall.Scenes.Training;

/// <summary>
/// Where things stand in the training yard (ground at height 0, the hero starts at the origin facing +Z).
/// The centre is open ground; the corners are kept free for the climbing and water course.
/// </summary>
public static class TrainingLayout
{
    /// <summary>Half the side of the walled yard.</summary>
    public const float Half = 30f;

    public static readonly Vector3 HeroStart = new(0f, 0f, -2f);

    public static readonly Vector3[] Dummies = { new(-3.5f, 0f, 6f), new(0f, 0f, 7.5f), new(3.5f, 0f, 6f), new(7f, 0f, 3f) };
    /// <summary>The turning post, its shield toward the start.</summary>
    public static readonly Vector3 Quintain = new(-4.5f, 0f, 11.5f);

    public static readonly Vector3 Lever = new(-6f, 0f, -3f);
    public static readonly Vector3 Button = new(-6f, 0f, -6f);
    public static readonly Vector3 Ramp = new(9f, 0f, -6f);
    public static readonly Vector3 Steps = new(-10f, 0f, 4f);

    // Kept free for the course: centre and size on the ground of each area.

    /// <summary>Climbing: ledges on layer 9 and a climbing wall.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) LedgeArea = (new Vector3(17f, 0f, 17f), new Vector3(14f, 0f, 10f));

    /// <summary>Walls to run along, side by side with a gap between them.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) WallRunArea = (new Vector3(21f, 0f, -4f), new Vector3(10f, 0f, 14f));

    /// <summary>The pool, a raised basin with its water trigger.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) PoolArea = (new Vector3(-17f, 0f, -17f), new Vector3(14f, 0f, 12f));

    /// <summary>The tower to climb and fall from.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) TowerArea = (new Vector3(-19f, 0f, 17f), new Vector3(8f, 0f, 8f));

    /// <summary>The balancing beam on layer 9.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) BeamArea = (new Vector3(4f, 0f, -19f), new Vector3(14f, 0f, 5f));
}
