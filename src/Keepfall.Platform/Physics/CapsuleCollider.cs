/*
 * Turns radius, height, axis and scale into a physics shape and a world box. Both CreateShapes and
 * WorldBounds take their sizes from Scaled and their direction from AxisRotation, so the two stay
 * in agreement. Setting the height or direction calls ShapeChanged, which asks for a rebuild if
 * the collider is in a physics system.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>
/// A capsule around <see cref="RoundCollider.Center"/> along local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).
/// <see cref="Height"/> is the whole length, caps included.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    float height = 2f;
    int direction = 1;

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns a negative value into a huge one, so one comparison rejects both
            // ends.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The axis is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius and cylinder length in world units under a scale.</summary>
    internal (float Radius, float Length) Scaled(Vector3 scale)
    {
        float axis = MathF.Abs(direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z);
        float across = direction == 0 ? MaxAbs(scale.Y, scale.Z) : direction == 1 ? MaxAbs(scale.X, scale.Z) : MaxAbs(scale.X, scale.Y);
        float r = MathF.Max(MathF.Abs(Radius) * across, 1e-4f);
        // Height includes both caps, so they come off here: radius 0.5 and height 2 along Y at
        // scale (1, 2, 1) give 4 - 1 = 3. A height shorter than the caps gives 0, and CreateShapes
        // then makes a sphere.
        float length = MathF.Max(MathF.Abs(height) * axis - 2f * r, 0f);
        return (r, length);
    }

    /// <summary>Turns the shape's own Y axis onto the chosen local axis.</summary>
    internal Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void CreateShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        RigidBodyShape shape = length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The right-hand rotation applies first: the capsule turns onto its axis, then into the
        // body's frame.
        into.Add(new ColliderShape(shape, PlacedCenter(rotation, offset, scale), JMatrix.CreateFromQuaternion(rotation * AxisRotation), this));
    }

    internal override Bounds WorldBounds(Matrix4x4 localToWorld)
    {
        Matrix4x4.Decompose(localToWorld, out var scale, out var rot, out _);
        var (r, length) = Scaled(scale);
        var axis = Vector3.Transform(Vector3.UnitY, rot * AxisRotation) * (length * 0.5f);
        // The box of a capsule is that of its inner segment grown by the radius on every side.
        return new Bounds(Vector3.Transform(Center, localToWorld), Vector3.Abs(axis) + new Vector3(r));
    }
}
