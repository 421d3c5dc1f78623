/*
 * Sets up mission 9, the fight in the throne hall. Template makes one guard inside the keep and
 * passes him to Bosses.Make with higher health, damage and stagger than mission 8 uses. The places
 * are taken from the keep's floor plan and the royal wall.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 9: the King waits alone before his throne; the last and hardest fight.</summary>
public static class Level9King
{
    public const string BossName = "King";

    /// <summary>
    /// The start is at Z 7.5, just behind the gate; the check point at 13 is inside the door, the
    /// King at 16 before the dais, and the goal at 19 on its centre line.
    /// </summary>
    public static readonly LevelPoints Points = new("King",
        Start: new Vector3(0, 0, RoyalWallZ + 1.5f), StartYaw: 0f,
        Enemies: new[] { new Vector3(0, 0, KeepMax.Y - 5f) },
        CheckPoints: new[] { new Vector3(0, 0, KeepMin.Y + 2f) },
        Goal: new Vector3(0, 0, KeepMax.Y - 2f));

    public static readonly Mission Mission = new(
        Name: "The King",
        Objective: "It is final challange for you, kill the King of Castle!",
        KillsRequired: 1,
        Captions:
        [
            "Its time to say - Do or Die!",
        ],
        Flight: [FlightSubject.Boss],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level9King", parent =>
    {
        var level = new LevelBuilder("Level9King", parent);
        var king = level.Guard(Points.Enemies[0], 180f, sensor: 10f, look: Looks.King, name: BossName);
        Bosses.Make(king, health: 520f, damage: 20f, cooldown: 0.9f, stagger: 36f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
