using Keepfall.Platform.Characters;

namespace Keepfall.Scenes.Levels;

/// <summary>Turns a guard into a boss: more health, heavier and quicker blows, only the heavy strikes stagger it.</summary>
public static class Bosses
{
    public static void Make(EnemyAI boss, float health, float damage, float cooldown, float stagger)
    {
        boss.MaxHealth = health;
        boss.Attack = boss.Attack with { Damage = damage, KnockBack = 2.5f };
        boss.AttackCooldown = cooldown;
        boss.StaggerDamage = stagger;
    }
}
