/*
 * Sets up mission 5 along the line X 0, from the south of the courtyard through the gate in the
 * royal wall. Template turns each enemy point into a guard with the royal look, and LevelBuilder
 * ties each death to the level's rules. The goal, two guards and the last two check points are
 * placed from RoyalWallZ, so they follow the wall if it moves.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 5: fourteen of the royal guard hold the Royal Gate, before it, in it and behind it.</summary>
public static class Level5RoyalGate
{
    /// <summary>
    /// Enemies run from south to north: seven before the wall at Z 6, two just short of it, two in
    /// the opening at X -1.2 and 1.2, and three behind it.
    /// </summary>
    public static readonly LevelPoints Points = new("RoyalGate",
        Start: new Vector3(0, 0, -19f), StartYaw: 0f,
        Enemies: new[]
        {
            new Vector3(-3f, 0, -11f), new Vector3(3f, 0, -11.5f), new Vector3(0, 0, -10f),
            new Vector3(-6f, 0, -3f), new Vector3(6f, 0, -3.5f), new Vector3(-2.5f, 0, -2f), new Vector3(2.5f, 0, -2.5f),
            new Vector3(-2f, 0, 3.5f), new Vector3(2f, 0, 3.5f), new Vector3(-1.2f, 0, RoyalWallZ), new Vector3(1.2f, 0, RoyalWallZ),
            new Vector3(-3f, 0, 11.5f), new Vector3(3f, 0, 11.5f), new Vector3(0, 0, 12.5f),
        },
        CheckPoints: new[] { new Vector3(0, 0, -15f), new Vector3(0, 0, -7f), new Vector3(0, 0, -0.5f), new Vector3(0, 0, RoyalWallZ), new Vector3(0, 0, RoyalWallZ + 4f) },
        Goal: new Vector3(0, 0, RoyalWallZ));

    /// <summary>
    /// KillsRequired matches the fourteen enemy points; a point added or removed needs the same
    /// change here.
    /// </summary>
    public static readonly Mission Mission = new(
        Name: "Royal Gate",
        Objective: "Takeout all of them and clear the Royal Gate.",
        KillsRequired: 14,
        Captions:
        [
            "Finally you clear the ground area. Now, your next mission is ready for you.",
            "Takeout all the guards and go inside the Royal area.",
        ],
        Flight: [FlightSubject.Castle, FlightSubject.Enemies],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level5RoyalGate", parent =>
    {
        var level = new LevelBuilder("Level5RoyalGate", parent);
        foreach (var p in Points.Enemies) level.Guard(p, 180f, sensor: 5f, look: Looks.RoyalGuard);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
