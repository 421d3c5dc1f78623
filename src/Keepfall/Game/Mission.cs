using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>
/// Everything about one story mission: its name in the menu, its objective, the kills it needs (below 1: none),
/// its cut-scene captions (at most four) with one flight subject per caption that has text, the enemy that
/// <see cref="FlightSubject.Boss"/> means (an index into the points' enemies), the points a flight and the
/// autopilot use, and the builder of its level.
/// </summary>
public sealed record Mission(
    string Name,
    string Objective,
    int KillsRequired,
    string[] Captions,
    FlightSubject[] Flight,
    int Boss,
    LevelPoints Points,
    Func<Template> Level);
