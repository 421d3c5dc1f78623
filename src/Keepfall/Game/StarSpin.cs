using System.Numerics;
using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>Spins a thrown star's model flat about its own up axis while it flies; it stops, and its trail goes, once the star has struck.</summary>
public sealed class StarSpin : Component
{
    public float degreesPerSecond = 1500f;
    public DestoryWeapon? weapon;
    public SceneObject? trail;

    protected override void OnFrame()
    {
        if (weapon != null && (weapon.isCollide || weapon.IsStuck))
        {
            if (trail != null && trail.ActiveSelf) trail.SetActive(false);
            return;
        }
        float a = degreesPerSecond * Clock.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
    }
}
