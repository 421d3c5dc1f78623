using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Keepfall.Platform.Physics;

/// <summary>
/// A shoulder or hip: the bodies turn freely about the anchor, the <see cref="TwistAxis"/> swings at most
/// <see cref="SwingLimit"/> degrees away from where it started and twists about itself within
/// <see cref="MinTwist"/> and <see cref="MaxTwist"/>.
/// </summary>
internal sealed class BallSocketJoint : Joint
{
    ConeLimit? cone;
    TwistAngle? twist;

    /// <summary>The limb's own axis, in the object's frame (a bone pointing down its -Y by default).</summary>
    public Vector3 TwistAxis { get; set; } = -Vector3.UnitY;

    public float SwingLimit { get; set; } = 45f;
    public float MinTwist { get; set; } = -30f;
    public float MaxTwist { get; set; } = 30f;

    /// <summary>Degrees the twist axis has swung away from its starting direction.</summary>
    public float Swing => cone != null && cone.IsValid ? Degrees((float)cone.Angle) : 0f;

    /// <summary>Degrees of twist about the axis against the starting pose.</summary>
    public float Twist => twist != null && twist.IsValid ? Degrees((float)twist.Angle) : 0f;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, Quaternion rotation)
    {
        var axis = Vector3.Normalize(Vector3.Transform(TwistAxis, rotation));
        var socket = world.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(anchor);
        cone = world.CreateConstraint<ConeLimit>(other, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Max(SwingLimit, 0.1f)));
        twist = world.CreateConstraint<TwistAngle>(other, own);
        float lo = Math.Min(MinTwist, MaxTwist), hi = Math.Max(MinTwist, MaxTwist);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(lo, hi));
        Constraints.Add(socket);
        Constraints.Add(cone);
        Constraints.Add(twist);
    }
}
