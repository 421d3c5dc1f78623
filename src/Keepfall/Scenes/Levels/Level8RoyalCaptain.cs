/*
 * Sets up mission 8, a fight against a single enemy behind the royal gate. Template makes him as
 * an ordinary guard, so his death is tied to the rules like any other, and then hands him to
 * Bosses.Make for his own strength. The places follow RoyalWallZ.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using static Keepfall.Scenes.Levels.MissionCastle;

namespace Keepfall.Scenes.Levels;

/// <summary>Mission 8: the Royal Captain alone before the keep: strong, quick and hard to stagger.</summary>
public static class Level8RoyalCaptain
{
    public const string BossName = "RoyalCaptain";

    /// <summary>
    /// With the wall at Z 6 the check point lies at 3.5, before the gate, and the boss at 8.5,
    /// between the gate and the keep door at Z 11.
    /// </summary>
    public static readonly LevelPoints Points = new("RoyalCaptain",
        Start: new Vector3(0, 0, 0f), StartYaw: 0f,
        Enemies: new[] { new Vector3(0, 0, RoyalWallZ + 2.5f) },
        CheckPoints: new[] { new Vector3(0, 0, RoyalWallZ - 2.5f) },
        Goal: new Vector3(0, 0, RoyalWallZ + 2.5f));

    public static readonly Mission Mission = new(
        Name: "The Captain",
        Objective: "Kill the Royal Captain guard!",
        KillsRequired: 1,
        Captions:
        [
            "The Priest and your friend stay here to protect the Treasure Chest!",
            "He is the Royal Captain guard, kill him to get access of King!",
        ],
        Flight: [FlightSubject.Player, FlightSubject.Boss],
        Boss: 0,
        Points: Points,
        Level: Template);

    public static Template Template() => new("Level8RoyalCaptain", parent =>
    {
        var level = new LevelBuilder("Level8RoyalCaptain", parent);
        var boss = level.Guard(Points.Enemies[0], 180f, sensor: 9f, look: Looks.RoyalCaptain, name: BossName);
        Bosses.Make(boss, health: 420f, damage: 18f, cooldown: 0.9f, stagger: 34f);
        level.CheckPoints(Points.CheckPoints);
        return level.Root;
    });
}
