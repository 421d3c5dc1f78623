namespace Keepfall.Game;

/// <summary>What the ground of a scene sounds like underfoot.</summary>
public enum FootstepSurface
{
    Grass = 0,
    Stone = 1,
}
