/*
 * Sets up mission 7, a search for an item in the store room with two guards on the way. Template
 * gives the chest to LevelBuilder as item 0 of the rules and places it at Chest, which is also the
 * goal. The check points lead round the store goods and through the gap in the room's north wall.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 7: the Treasure Chest waits in the hidden store room behind the prison, through a narrow gap.</summary>
public static class Level7Treasure
{
    static readonly Vector3 Chest = new(18f, 0, -20.5f);

    /// <summary>
    /// The second and third check points keep to Z -14.8, between the prison wall and the goods at
    /// Z -16; the last two share StoreGapX and cross the wall at Z -17.
    /// </summary>
    public static readonly LevelPoints Points = new("Treasure",
        Start: new Vector3(-6f, 0, -18f), StartYaw: 90f,
        Enemies: new[] { new Vector3(8f, 0, -17f), new Vector3(10f, 0, -11f) },
        CheckPoints: new[] { new Vector3(6f, 0, -15f), new Vector3(13.5f, 0, -14.8f), new Vector3(StoreGapX, 0, -14.8f), new Vector3(StoreGapX, 0, -18.3f) },
        Goal: Chest);

    public static readonly Mission Mission = new(
        Name: "Treasure",
        Objective: "Find the Treasure Chest inside the secret room!",
        KillsRequired: -1,
        Captions:
        [
            "The Priest is comming with you but he can not support you in fighting!",
            "This is secret room of castle!",
        ],
        Flight: [FlightSubject.Player, FlightSubject.Goal],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level7Treasure", parent =>
    {
        var level = new LevelBuilder("Level7Treasure", parent, ItemTemplates.TreasureChest(0));
        foreach (var p in Points.Enemies) level.Guard(p, 270f, sensor: 6f);
        level.Item(level.Rules.items[0], Chest);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
