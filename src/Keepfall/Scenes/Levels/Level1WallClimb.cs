/*
 * Derives the crate stair and the checkpoints on it from the same step constants and StepZ, so a
 * change to the stair moves both. Points feeds the Mission record and the Template, which stacks
 * the crates and then places the guards.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 1: stacks of wooden crates lead up the south wall to its breach; six guards hold the wall walk.</summary>
public static class Level1WallClimb
{
    public const int Steps = 5;
    /// <summary>
    /// Five rises of 0.85 bring the last stack's top to 4.25.
    /// </summary>
    public const float StepRise = 0.85f, StepDepth = 1.3f;

    /// <summary>
    /// Centre of stack k, counted from 1 at the far end. Stack 5 lies half a depth (0.65) out from
    /// the wall's outer face and stack 1 lies 5.85 out, so neighbours touch without a gap.
    /// </summary>
    static float StepZ(int k) => -WallHalf - WallThickness * 0.5f - StepDepth * (Steps - k + 0.5f);

    /// <summary>
    /// Checkpoints on the stair use the stack tops: 0.85, 2.55 and 4.25 for stacks 1, 3 and 5.
    /// </summary>
    public static readonly LevelPoints Points = new("WallClimb",
        Start: new Vector3(BreachX + 2f, 0, -46f), StartYaw: 0f,
        Enemies: new[]
        {
            new Vector3(-20.2f, WallHeight, -24.2f), new Vector3(-18.6f, WallHeight, -23.6f), new Vector3(-17.2f, WallHeight, -24.4f),
            new Vector3(-7.6f, WallHeight, -24.3f), new Vector3(-6.4f, WallHeight, -23.5f), new Vector3(-5.9f, WallHeight, -24.6f),
        },
        CheckPoints: new[]
        {
            new Vector3(BreachX, 0, StepZ(1) - 2.5f), new Vector3(BreachX, StepRise, StepZ(1)), new Vector3(BreachX, StepRise * 3, StepZ(3)),
            new Vector3(BreachX, StepRise * 5, StepZ(5)), new Vector3(BreachX, WallHeight, -WallHalf),
            new Vector3(-18f, WallHeight, -23.8f), new Vector3(-7f, WallHeight, -23.8f),
        },
        Goal: new Vector3(BreachX, WallHeight, -WallHalf));

    /// <summary>
    /// Reads Points, so it must be declared after it. KillsRequired equals the six enemies listed
    /// there.
    /// </summary>
    public static readonly Mission Mission = new(
        Name: "The Walls",
        Objective: "Climb over the wooden boxes and go inside the castle, kill all the guards which placed on wall.",
        KillsRequired: 6,
        Captions:
        [
            "The castle gate will be unlocked from inside. So, you find the way to go inside!",
            "Use wooden box help you to go inside the castle!",
            "To cross the barrier of fear and go inside the castle. Best of Luck!",
        ],
        Flight: [FlightSubject.Castle, FlightSubject.Way, FlightSubject.Enemies],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level1WallClimb", parent =>
    {
        var level = new LevelBuilder("Level1WallClimb", parent);
        var wood = LevelKit.Wood();
        for (int k = 1; k <= Steps; k++)
        {
            // Stack k holds k crates, 15 in all. Centres lie half a rise up, at 0.425, 1.275 and
            // so on, so the lowest rests on the ground; a yaw of 0 or 2 alternates between
            // neighbours.
            var at = new Vector3(BreachX, 0, StepZ(k));
            for (int i = 0; i < k; i++)
                LevelKit.Crate("Crate", level.Root.Transform, at + new Vector3(0, StepRise * (i + 0.5f), 0), new Vector3(2.6f, StepRise, StepDepth), wood, (i + k) % 2 == 0 ? 0f : 2f);
        }
        foreach (var p in Points.Enemies) level.Guard(p, 180f, sensor: 5f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
