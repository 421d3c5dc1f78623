namespace Keepfall.Platform.Animation;

/// <summary>Writes a clip's pose at <paramref name="time"/> seconds into <paramref name="pose"/> (already reset to the bind pose).</summary>
public delegate void PoseFunction(float time, Pose pose);
