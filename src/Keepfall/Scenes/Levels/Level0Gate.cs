/*
 * Describes the mission as data and builds its guards and checkpoints on demand: Points feeds both
 * the Mission record and the Template, so the two agree on every position.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 0: up the road to the castle gate, where five guards stand.</summary>
public static class Level0Gate
{
    public static readonly LevelPoints Points = new("Gate",
        Start: new Vector3(0, 0, -52f), StartYaw: 0f,
        Enemies: new[] { new Vector3(-3f, 0, -30f), new Vector3(3f, 0, -30f), new Vector3(0, 0, -32.5f), new Vector3(-6f, 0, -34f), new Vector3(6f, 0, -33.5f) },
        CheckPoints: new[] { new Vector3(0, 0, -44f), new Vector3(0, 0, -37f) },
        Goal: new Vector3(0, 0, -27.5f));

    /// <summary>
    /// Must stay below Points: static fields are set in textual order, and this one reads it.
    /// KillsRequired matches the five entries in Points.Enemies, so change both together.
    /// </summary>
    public static readonly Mission Mission = new(
        Name: "The Gate",
        Objective: "Kill all the enemies which they are placed on castle gate.",
        KillsRequired: 5,
        Captions:
        [
            "The king kidnapped the princess of persia with the help of army!",
            "If you want to go inside the castle then kill all of them!",
            "Now, your mission is to escape the princess from king!",
        ],
        Flight: [FlightSubject.Castle, FlightSubject.Enemies, FlightSubject.Player],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level0Gate", parent =>
    {
        var level = new LevelBuilder("Level0Gate", parent);
        // The player starts at yaw 0, so 180 turns the guards to face the road the player comes
        // up.
        foreach (var p in Points.Enemies) level.Guard(p, 180f, sensor: 8f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
