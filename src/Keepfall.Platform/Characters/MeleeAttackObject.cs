namespace Keepfall.Platform.Characters;

/// <summary>Carries the damage record of a weapon (a thrown star) for whatever it hits.</summary>
public sealed class MeleeAttackObject : Component
{
    public DamageRecord Damage = new(25f, KnockBack: 2f);

    /// <summary>The record as struck from this object's position at <paramref name="target"/>.</summary>
    public DamageRecord DamageAt(Transform target) =>
        (Damage with { Source = Damage.Source ?? SceneObject }).Toward(Transform.Position, target.Position);
}
