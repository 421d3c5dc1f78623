using System.Numerics;
using Keepfall.Assets.Icons;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;

namespace Keepfall.Scenes;

/// <summary>
/// Build index 6: a measuring ground for crowds. The dungeon's arena with the autopiloted player, its companion and
/// the rest of <see cref="Fighters"/> as guards, every sensor switched on and everyone healing at once, so the fight
/// goes on unchanged for as long as it is measured (`--crowd N`).
/// </summary>
public static class CrowdScene
{
    public const int MinFighters = 2;
    public const int MaxFighters = 200;

    /// <summary>Everyone in the fight: the player, the companion and the guards.</summary>
    public static int Fighters { get; set; } = 20;

    // Rings round the player, clear of the arena's pillars (7.4 to 7.8 m out) and walls.
    static readonly float[] Rings = [3.5f, 5.5f, 9.5f, 11.5f, 13f];
    const float Spacing = 1.8f;
    static readonly Vector3 Centre = new(0, 0, 0.5f);

    public static void Build(Scene scene)
    {
        var root = DungeonScene.BuildArena("CrowdArena");
        var player = CharacterFactory.CreatePlayer(Centre);
        player.MeleeWeaponName = MissionWeapon.Fists.Name;
        player.ArenaCentre = Centre;
        player.AutopilotSelf = true;
        var friend = CharacterFactory.CreateCompanion(Centre + new Vector3(1.2f, 0, -0.6f), player.Transform, "FriendHelp", CompanionState.Follow);
        friend.Leader = player;

        var guards = new SceneObject("Guards", root).Transform;
        int left = Math.Clamp(Fighters, MinFighters, MaxFighters) - 2;
        int index = 0;
        for (int ring = 0; left > 0; ring++)
        {
            // Past the last ring the guards stand a little further in on the same circles.
            float radius = Rings[ring % Rings.Length] - 0.9f * (ring / Rings.Length);
            int places = (int)(2 * MathF.PI * radius / Spacing);
            int here = Math.Min(places, left);
            for (int i = 0; i < here; i++)
            {
                float a = 2 * MathF.PI * (i + 0.5f * ring) / places;
                var at = Centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
                float yaw = MathF.Atan2(-MathF.Sin(a), -MathF.Cos(a)) * 180f / MathF.PI;
                CharacterFactory.CreateEnemy(at, guards, "Enemy_" + index++, sensorRadius: 60f, sensorOn: true, yawDegrees: yaw);
            }
            left -= here;
        }

        root.SceneObject.Add(new Immortals());
        GameCamera.Build(player);
    }

    /// <summary>Everyone heals at once, so nobody falls and frames stay alike for the whole measurement.</summary>
    sealed class Immortals : Component
    {
        protected override void OnStart()
        {
            var all = new List<Character>();
            SceneObject.Engine.FindObjectsOfType(all);
            foreach (var c in all)
            {
                c.RegenRate = 1e6f;
                c.RegenDelay = 0f;
            }
        }
    }
}
