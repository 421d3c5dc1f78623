/*
 * Tests that a player on autopilot beats three enemies and then returns to its starting point.
 * Release switches on the sensor of the next enemy in the array; the test calls it once, and after
 * that each Died event does.
 */
using System.Numerics;
using Keepfall.Platform.Characters;

namespace Keepfall.Platform.Tests.Characters;

public class AutopilotTests
{
    [Fact]
    public void The_autopilot_kills_enemies_released_one_after_another()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        player.AutopilotSelf = true;
        var enemies = new EnemyAI[3];
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = CharacterFactory.CreateEnemy(new Vector3(-6 + 6 * i, 0, 12), sensorRadius: 40f);
        int next = 0;
        // The bounds check matters on the last death, when there is nobody left to switch on.
        void Release() { if (next < enemies.Length) enemies[next++].Sensor!.SwitchOn(); }
        foreach (var e in enemies) e.Died += Release;
        host.Frames(2);
        Release();

        Assert.True(host.RunUntil(() => enemies[^1].IsDead, 90), $"killed {next - 1}, player health {player.Health}");
        Assert.False(player.IsDead);
        // Home again once nobody is left.
        host.Advance(8);
        Assert.True(player.Transform.Position.Length() < 2.5f, $"player at {player.Transform.Position}");
    }
}
