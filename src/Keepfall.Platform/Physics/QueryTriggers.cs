namespace Keepfall.Platform.Physics;

/// <summary>Whether a cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Include,
}
