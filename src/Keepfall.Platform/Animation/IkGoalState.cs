using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>One limb goal as the IK pass left it this frame.</summary>
internal struct IkGoalState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
