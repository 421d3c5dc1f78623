/*
 * Sets up mission 6, where a key dropped by one guard opens the cell of the captive. The item
 * index 0 ties the parts together: the key template is item 0 of the rules, the carrier is made
 * for item 0, and the door asks for item 0. Template builds the carrier, the guards, the captive
 * and both cell fronts, then gives the door of cell B its rules and key.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// Mission 6: the royal guards hold the Priest in the prison; one of the twelve carries the key of his cell,
/// which falls beside him when he dies and opens the cell when picked up.
/// </summary>
public static class Level6PriestKey
{
    public const string PriestName = "Priest";

    /// <summary>
    /// Midway between the Z limits of cell B: (-7.5 + -3) / 2 = -5.25.
    /// </summary>
    static readonly Vector3 Cell = new(20.5f, 0, (CellB.X + CellB.Y) * 0.5f);

    /// <summary>
    /// The first enemy is the key carrier, and Mission.Boss points at the same index 0, so keep it
    /// first.
    /// </summary>
    public static readonly LevelPoints Points = new("PriestKey",
        Start: new Vector3(-3f, 0, -19f), StartYaw: 30f,
        Enemies: new[]
        {
            new Vector3(10f, 0, -6.5f),
            new Vector3(-1f, 0, -12f), new Vector3(2f, 0, -11f), new Vector3(0.5f, 0, -14f),
            new Vector3(7f, 0, -16f), new Vector3(9f, 0, -15f), new Vector3(10.5f, 0, -17f),
            new Vector3(8f, 0, -8f), new Vector3(11.5f, 0, -4f), new Vector3(12.5f, 0, -9f),
            new Vector3(7f, 0, 0f), new Vector3(11f, 0, 1.5f),
        },
        CheckPoints: new[] { new Vector3(0, 0, -15f), new Vector3(7f, 0, -13f), new Vector3(9f, 0, -9f), new Vector3(9.5f, 0, -1.5f), new Vector3(12.5f, 0, -5.5f) },
        Goal: Cell);

    public static readonly Mission Mission = new(
        Name: "The Priest",
        Objective: "Need a key to escape the Priest, He captured by Royal guards!",
        KillsRequired: 12,
        Captions:
        [
            "Now you are in Royal area, becareful from enemies!",
            "He has the keys of Royal presioners, kill and got the key!",
            "Priest is waiting for your help!",
        ],
        Flight: [FlightSubject.Enemies, FlightSubject.Boss, FlightSubject.Goal],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level6PriestKey", parent =>
    {
        var level = new LevelBuilder("Level6PriestKey", parent, ItemTemplates.PrisonKey(0));
        var e = Points.Enemies;
        level.Carrier(0, e[0], 270f, sensor: 7f, look: Looks.Captain);
        // Starts at 1 because the carrier already stands on point 0. Guards 3, 6 and 9 get the
        // royal look; the others pass null.
        for (int i = 1; i < e.Length; i++) level.Guard(e[i], 200f, sensor: 6.5f, look: i % 3 == 0 ? Looks.RoyalGuard : null);
        level.Captive(PriestName, Cell, 270f, Looks.Priest, out var zone);
        level.CellBars("CellA", CellA.X, CellA.Y, null);
        var door = level.CellBars("CellB", CellB.X, CellB.Y, zone);
        // Here the door opens by key and not by a death as in mission 2, so it needs the rules
        // that hold the items.
        door.level = level.Rules;
        door.keyItemID = 0;
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
