/*
 * Defines a small mission as data: Points holds its positions, Template builds the level from
 * them, and Mission ties both to the texts and the rules.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Scenes.Levels;

namespace Keepfall.Tests.Game;

/// <summary>An eleventh mission, written the way a new one is added: this file and one row in the mission list.</summary>
public static class OutpostMission
{
    public static readonly LevelPoints Points = new("Outpost",
        Start: new Vector3(0, 0, -52f), StartYaw: 0f,
        Enemies: new[] { new Vector3(0, 0, -45f) },
        CheckPoints: new[] { new Vector3(0, 0, -48f) },
        Goal: new Vector3(0, 0, -44f));

    /// <summary>
    /// Must stay below Points, since static fields are set in the order they are written and Points
    /// would still be unset here. KillsRequired matches the single enemy.
    /// </summary>
    public static readonly Mission Mission = new(
        Name: "The Outpost",
        Objective: "Take out the lone guard of the outpost.",
        KillsRequired: 1,
        Captions: ["A lone guard holds the road to the gate."],
        Flight: [FlightSubject.Enemies],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("LevelOutpost", parent =>
    {
        var level = new LevelBuilder("LevelOutpost", parent);
        level.Guard(Points.Enemies[0], 180f, sensor: 8f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
