/*
 * Subscribes to the HUD's ObjectiveClosed event, which triggers a one-time release that scales the
 * attack cooldown of the enemies below this object by the difficulty and switches on the sensors
 * of those still alive.
 */
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>Keeps a mission's enemies standing still, their sensors off, until the objective dialog closes.</summary>
public sealed class LevelGuards : Component
{
    readonly List<EnemyAI> enemies = new();
    HUD? hud;

    public bool Released { get; private set; }

    protected override void OnStart()
    {
        hud = SceneObject.FindWithTag("PlayerUI")?.GetComponent<HUD>();
        if (hud != null) hud.ObjectiveClosed += Release;
    }

    protected override void OnDestroyed()
    {
        if (hud != null) hud.ObjectiveClosed -= Release;
    }

    public void Release()
    {
        // A second pass would scale the cooldowns again: a factor of 0.5 would end up as 0.25.
        if (Released) return;
        Released = true;
        enemies.Clear();
        SceneObject.GetComponentsInChildren(enemies, includeInactive: true);
        foreach (var e in enemies)
        {
            e.AttackCooldown *= Difficulty.AttackInterval;
            if (!e.IsDead) e.Sensor?.SwitchOn();
        }
    }
}
