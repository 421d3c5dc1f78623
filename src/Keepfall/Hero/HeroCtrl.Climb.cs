namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The climb mode's step (ledges, walls, corners, pull-up).</summary>
    void _Climb()
    {
        // Climbing is not built yet: the mode is never entered, as no ledge check finds a ledge.
    }

    /// <summary>The ledge check of the climb key; it leaves <see cref="climbState"/> on what it found.</summary>
    void CheckClimb()
    {
        // Ledge checks are not built yet: nothing is found.
    }
}
