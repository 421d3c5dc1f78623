using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Keepfall.Platform.Physics;

/// <summary>
/// An elbow or knee: the bodies turn about one <see cref="Axis"/> through the anchor, by
/// <see cref="MinAngle"/> to <see cref="MaxAngle"/> degrees from where they started. Positive angles turn
/// this body about the axis by the right-hand rule.
/// </summary>
internal sealed class HingeJoint : Joint
{
    HingeAngle? hinge;

    /// <summary>The hinge axis in the object's frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    /// <summary>Degrees this body has turned about the axis against the starting pose.</summary>
    public float Angle => hinge != null && hinge.IsValid ? Degrees((float)hinge.Angle) : 0f;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, Quaternion rotation)
    {
        var axis = Vector3.Normalize(Vector3.Transform(Axis, rotation));
        var socket = world.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(anchor);
        hinge = world.CreateConstraint<HingeAngle>(other, own);
        float lo = Math.Min(MinAngle, MaxAngle), hi = Math.Max(MinAngle, MaxAngle);
        hinge.Initialize(axis, AngularLimit.FromDegree(lo, hi));
        Constraints.Add(socket);
        Constraints.Add(hinge);
    }
}
