/*
 * Sets up mission 3, where the goal is an item and not a number of kills. Template hands the item
 * to LevelBuilder, which stores it in the level's rules, then places guards, the item and the
 * check points. Goal and item share the Table position, so they stay together when it moves.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 3: the Magna Carta lies on the table of the great hall; a few guards keep watch.</summary>
public static class Level3MagnaCarta
{
    /// <summary>
    /// Y 0.9 is the top of the hall table, a box 0.9 m high standing on the floor at Z -6, the same
    /// Z as the door.
    /// </summary>
    static readonly Vector3 Table = new(-16f, 0.9f, HallDoorZ);

    public static readonly LevelPoints Points = new("MagnaCarta",
        Start: new Vector3(2f, 0, -18f), StartYaw: -45f,
        Enemies: new[] { new Vector3(-7.5f, 0, -8.5f), new Vector3(-13f, 0, -9.5f), new Vector3(-18.5f, 0, -2.5f) },
        CheckPoints: new[] { new Vector3(-4f, 0, -10f), new Vector3(-7f, 0, HallDoorZ), new Vector3(-12f, 0, HallDoorZ) },
        Goal: Table);

    public static readonly Mission Mission = new(
        Name: "Magna Carta",
        Objective: "Find the Magna Carta inside the building.",
        KillsRequired: -1,
        Captions:
        [
            "Congratulations! Your companion will help you in next task!",
            "Go inside the building and collects the Declaration of Independence!",
        ],
        Flight: [FlightSubject.Player, FlightSubject.Goal],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level3MagnaCarta", parent =>
    {
        var level = new LevelBuilder("Level3MagnaCarta", parent, ItemTemplates.MagnaCarta(0));
        foreach (var p in Points.Enemies) level.Guard(p, 90f, sensor: 6f);
        // Index 0 is the one template given to the builder above.
        level.Item(level.Rules.items[0], Table);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
