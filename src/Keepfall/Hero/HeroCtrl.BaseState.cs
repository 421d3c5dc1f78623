namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The hero's mode; the animator and the other hero parts compare the numbers.</summary>
    public enum BaseState
    {
        Base = 0,
        Climb = 1,
        Swim = 2,
        Fly = 3,
        Combat = 4,
        PhysX = 5,
    }
}
