namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>What the hero is doing on a climbable object; <see cref="None"/> when not climbing.</summary>
    public enum ClimbState
    {
        Climb = 0,
        Top = 1,
        Corner = 2,
        Wall = 3,
        Area = 4,
        Edge = 5,
        None = 6,
    }
}
