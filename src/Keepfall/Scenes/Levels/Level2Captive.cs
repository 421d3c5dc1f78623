/*
 * Sets up mission 2 from fixed places in castle coordinates: Points holds the places, Mission the
 * texts and goals, and Template builds guards, captive and cell fronts through LevelBuilder.
 * Mission and Template both read Points, so the order of its enemies matters: the last one is the
 * captain. His death opens the door of cell A, which holds the rescue zone round the captive.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// Mission 2: inside the castle, eight enemies on the way to the prison; the captain holds the key to the cell
/// of the captured friend, and his death opens it.
/// </summary>
public static class Level2Captive
{
    public const string CaptainName = "Captain";
    public const string FriendName = "Captive";

    /// <summary>
    /// Midway between the two Z limits of cell A, (-13 + -8.5) / 2 = -10.75, and 5.5 m behind the
    /// bars at X 15.
    /// </summary>
    static readonly Vector3 Cell = new(20.5f, 0, (CellA.X + CellA.Y) * 0.5f);

    public static readonly LevelPoints Points = new("Captive",
        Start: new Vector3(-4f, 0, -19f), StartYaw: 20f,
        Enemies: new[]
        {
            new Vector3(-2f, 0, -12f), new Vector3(1f, 0, -11f), new Vector3(-1f, 0, -9f),
            new Vector3(8f, 0, -15f), new Vector3(10f, 0, -13.5f), new Vector3(9f, 0, -5f),
            new Vector3(11f, 0, -3.5f), new Vector3(12.5f, 0, -10.5f),
        },
        CheckPoints: new[] { new Vector3(0, 0, -14f), new Vector3(8f, 0, -11f), new Vector3(12.5f, 0, -8f) },
        Goal: Cell);

    public static readonly Mission Mission = new(
        Name: "The Escape",
        Objective: "Kill all the enemies which come into your way to escape the friend from castle.",
        KillsRequired: 8,
        Captions:
        [
            "Finally you reached inside the castle, you are on the track!",
            "Kill the guards and save your companion!",
            "First you face the Captain guard because he has the key for lockup!",
        ],
        Flight: [FlightSubject.Player, FlightSubject.Goal, FlightSubject.Boss],
        Boss: Points.Enemies.Length - 1,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level2Captive", parent =>
    {
        var level = new LevelBuilder("Level2Captive", parent);
        var e = Points.Enemies;
        // Stops before the last point: index 7 of the eight is the one Mission.Boss names, and the
        // captain takes it.
        for (int i = 0; i < e.Length - 1; i++) level.Guard(e[i], 200f, sensor: 7f);
        var captain = level.Guard(e[^1], 270f, sensor: 7f, look: Looks.Captain, name: CaptainName);
        captain.MaxHealth = 160f;
        level.Captive(FriendName, Cell, 270f, Looks.Friend, out var zone);
        // Needs the zone that Captive hands out, so it must follow it; CellBars also switches that
        // zone off.
        var door = level.CellBars("CellA", CellA.X, CellA.Y, zone);
        level.CellBars("CellB", CellB.X, CellB.Y, null);
        captain.Died += door.Open;
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
