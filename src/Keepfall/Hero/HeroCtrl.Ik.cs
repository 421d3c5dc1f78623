namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>Plants the feet on uneven ground while the hero stands (layer 1's pass).</summary>
    void FeetPlacementIK()
    {
        // Foot placement is not built yet.
    }

    /// <summary>Turns head and chest toward the camera's aim while a weapon is drawn (layer 2's pass).</summary>
    void AimLookIK()
    {
        // The aim look is not built yet.
    }
}
