namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>Tells the animator about a low or high wall in front of a hero moving forward on the ground.</summary>
    void WallGround()
    {
        // Wall checks are not built yet.
    }

    /// <summary>Starts and keeps up a run along a wall beside or in front of the hero in the air.</summary>
    void WallRun()
    {
        // Wall running is not built yet.
    }
}
