using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// One moment of a fight. <see cref="Actor"/> swings, is struck or dies; <see cref="Other"/> is the one who struck
/// (for a hit, a block or a death by a blow). <see cref="Point"/> is where it happened in the world.
/// </summary>
public readonly record struct CombatEvent(CombatCue Cue, Character Actor, Character? Other, Vector3 Point);
