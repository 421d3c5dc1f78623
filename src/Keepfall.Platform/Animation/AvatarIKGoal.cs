namespace Keepfall.Platform.Animation;

/// <summary>The limb ends an IK pass can pull toward a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
