namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The free-physics step while the hero lies as a ragdoll.</summary>
    void _PhysX()
    {
        // The ragdoll is not built yet: the mode is never entered.
    }

    /// <summary>Turns the animated hero into a ragdoll.</summary>
    void StartRagdoll()
    {
        // The ragdoll is not built yet: a long fall ends in an ordinary landing.
        startRagdoll = false;
    }
}
