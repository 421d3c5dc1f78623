using System.Numerics;

namespace Keepfall.Scenes;

/// <summary>
/// What a mission's cut-scene flight looks at: where the player starts and faces (yaw in degrees, 0 along +z),
/// where the enemies stand, the check points in order and the mission's goal.
/// </summary>
public sealed record CutSceneSights(Vector3 Start, float StartYaw, Vector3[] Enemies, Vector3[] CheckPoints, Vector3 Goal);
