using System.Numerics;

namespace Keepfall.Game;

/// <summary>
/// What a camera flight over a mission needs to know: where the player starts and faces (yaw in degrees,
/// 0 looks north along +z), where the enemies stand, the check points in order and the goal.
/// </summary>
public sealed record LevelPoints(string Name, Vector3 Start, float StartYaw, Vector3[] Enemies, Vector3[] CheckPoints, Vector3 Goal);
