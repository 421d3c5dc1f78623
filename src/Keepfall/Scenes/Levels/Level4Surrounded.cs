/*
 * Sets up mission 4: the player starts inside the great hall and the guards stand outside it.
 * Template makes one guard for each enemy point, all with the same yaw and sensor, and then the
 * check points. The hall's own constants place the start, the goal and the guards at the door.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 4: with the charter taken, ten guards close round the great hall; fight out through the door.</summary>
public static class Level4Surrounded
{
    /// <summary>
    /// The first three enemies stand before the door, at Z -7.5, -4.5 and -6; the next three are
    /// north of the hall and the last four south of it.
    /// </summary>
    public static readonly LevelPoints Points = new("Surrounded",
        Start: new Vector3(-14f, 0, HallDoorZ), StartYaw: 90f,
        Enemies: new[]
        {
            new Vector3(-6.5f, 0, HallDoorZ - 1.5f), new Vector3(-6f, 0, HallDoorZ + 1.5f), new Vector3(-4.5f, 0, HallDoorZ),
            new Vector3(-8f, 0, 2.5f), new Vector3(-12f, 0, 2.2f), new Vector3(-16f, 0, 2.4f),
            new Vector3(-8f, 0, -14.5f), new Vector3(-12f, 0, -14.2f), new Vector3(-16f, 0, -14.6f), new Vector3(-5f, 0, -13f),
        },
        CheckPoints: new[] { new Vector3(-8f, 0, HallDoorZ), new Vector3(-7.5f, 0, 2f), new Vector3(-14f, 0, 2.2f), new Vector3(-7.5f, 0, -3f), new Vector3(-7.5f, 0, -14f), new Vector3(-14f, 0, -14.3f) },
        Goal: new Vector3(-8f, 0, HallDoorZ));

    /// <summary>
    /// KillsRequired equals the ten enemy points, each of which becomes one guard, so change both
    /// together.
    /// </summary>
    public static readonly Mission Mission = new(
        Name: "Takeout",
        Objective: "Takeout all of them.",
        KillsRequired: 10,
        Captions:
        [
            "Now, you are under attak of enemies, be ready for a fight!",
            "They are surrounding around the building.",
        ],
        Flight: [FlightSubject.Enemies, FlightSubject.Castle],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level4Surrounded", parent =>
    {
        var level = new LevelBuilder("Level4Surrounded", parent);
        foreach (var p in Points.Enemies) level.Guard(p, 270f, sensor: 6f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
