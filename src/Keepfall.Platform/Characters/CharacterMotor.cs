using System.Numerics;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Moves a character's feet with capsule and sphere casts against the environment: slides along walls,
/// climbs steps up to <see cref="StepHeight"/>, snaps to the ground and falls under gravity.
/// Characters do not cast against each other; they keep apart through <see cref="CharacterRoster"/>.
/// </summary>
public sealed class CharacterMotor
{
    const int SlideIterations = 3;

    public float Radius = 0.35f;
    public float Height = 1.8f;
    public float StepHeight = 0.35f;
    public float SlopeLimit = 50f;
    public float Gravity = 22f;
    public float MaxFallSpeed = 40f;
    public float SkinWidth = 0.03f;
    public int CollisionMask = CharacterLayers.EnvironmentMask;

    /// <summary>Vertical speed; the horizontal speed is handed in each move.</summary>
    public float VerticalSpeed;

    public bool IsGrounded { get; private set; }
    public bool HitWall { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Leaves the ground at <paramref name="speed"/> upwards.</summary>
    public void Jump(float speed)
    {
        VerticalSpeed = speed;
        IsGrounded = false;
    }

    /// <summary>Whether the environment stands within <paramref name="distance"/> of the capsule along a horizontal direction.</summary>
    public bool Blocked(Transform t, Vector3 direction, float distance)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return false;
        direction = Vector3.Normalize(direction);
        var pos = t.Position;
        float lift = IsGrounded ? StepHeight : SkinWidth;
        var bottom = pos + new Vector3(0, lift + Radius, 0);
        var top = pos + new Vector3(0, MathF.Max(Height - Radius, lift + Radius), 0);
        return Physics.Physics.CapsuleCast(bottom, top, Radius, direction, out _, distance + SkinWidth, CollisionMask);
    }

    /// <summary>Moves <paramref name="t"/> by the horizontal displacement and by gravity over <paramref name="dt"/>.</summary>
    public void Move(Transform t, Vector3 horizontal, float dt)
    {
        var pos = t.Position;
        HitWall = false;
        horizontal.Y = 0;
        if (horizontal.LengthSquared() > 1e-10f) pos = Slide(pos, horizontal);
        if (dt > 0f) pos = Vertical(pos, dt);
        t.Position = pos;
    }

    Vector3 Slide(Vector3 pos, Vector3 move)
    {
        // On the ground the swept capsule is lifted by the step height, so low steps pass under it
        // and the ground probe then lifts the feet onto them.
        float lift = IsGrounded ? StepHeight : SkinWidth;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = move.Length();
            if (dist < 1e-5f) break;
            var dir = move / dist;
            var bottom = pos + new Vector3(0, lift + Radius, 0);
            var top = pos + new Vector3(0, MathF.Max(Height - Radius, lift + Radius), 0);
            if (!Physics.Physics.CapsuleCast(bottom, top, Radius, dir, out var hit, dist + SkinWidth, CollisionMask))
            {
                pos += move;
                break;
            }
            HitWall = true;
            // Started inside something: stay put rather than sink further in.
            if (hit.Distance <= 0f && hit.Normal == Vector3.Zero) break;
            float travel = MathF.Max(hit.Distance - SkinWidth, 0f);
            pos += dir * travel;
            var n = hit.Normal;
            n.Y = 0;
            float nl = n.Length();
            if (nl < 1e-4f) break;
            n /= nl;
            var rest = dir * (dist - travel);
            move = rest - n * Vector3.Dot(rest, n);
        }
        return pos;
    }

    Vector3 Vertical(Vector3 pos, float dt)
    {
        if (!IsGrounded) VerticalSpeed = MathF.Max(VerticalSpeed - Gravity * dt, -MaxFallSpeed);
        float dy = VerticalSpeed * dt;
        if (dy > 0f)
        {
            var head = pos + new Vector3(0, Height - Radius, 0);
            if (Physics.Physics.SphereCast(head, Radius - SkinWidth, Vector3.UnitY, out var ceiling, dy + SkinWidth, CollisionMask))
            {
                dy = MathF.Max(ceiling.Distance - SkinWidth, 0f);
                VerticalSpeed = 0f;
            }
            IsGrounded = false;
            return pos + new Vector3(0, dy, 0);
        }

        float probeRadius = Radius * 0.9f;
        var origin = pos + new Vector3(0, StepHeight + Radius, 0);
        float snap = IsGrounded ? StepHeight : 0f;
        float reach = StepHeight + Radius - probeRadius + snap - dy + SkinWidth;
        if (Physics.Physics.SphereCast(origin, probeRadius, -Vector3.UnitY, out var ground, reach, CollisionMask))
        {
            if (ground.Distance <= 0f && ground.Normal == Vector3.Zero)
            {
                // Deep inside geometry: hold the height instead of falling through it.
                Land(Vector3.UnitY);
                return pos;
            }
            float feet = origin.Y - ground.Distance - probeRadius;
            float minY = MathF.Cos(SlopeLimit * MathF.PI / 180f);
            bool walkable = ground.Normal.Y >= minY || OnLedge(pos, ground, minY);
            if (walkable)
            {
                Land(ground.Normal);
                return new Vector3(pos.X, feet, pos.Z);
            }
            // Too steep to stand on: slide down and away from it, never through it.
            IsGrounded = false;
            VerticalSpeed = MathF.Max(VerticalSpeed, -4f);
            var away = new Vector3(ground.Normal.X, 0, ground.Normal.Z) * (2f * dt);
            return new Vector3(pos.X, MathF.Max(pos.Y + dy, feet), pos.Z) + away;
        }
        IsGrounded = false;
        GroundNormal = Vector3.UnitY;
        return pos + new Vector3(0, dy, 0);
    }

    /// <summary>
    /// A sphere resting on the edge of a step reports a slanted normal; the surface straight under the
    /// contact tells an edge from a real slope.
    /// </summary>
    bool OnLedge(Vector3 pos, in RaycastHit ground, float minY)
    {
        var side = new Vector3(ground.Point.X - pos.X, 0, ground.Point.Z - pos.Z);
        float len = side.Length();
        side = len > 1e-4f ? side / len * 0.03f : Vector3.Zero;
        return SurfaceBelow(ground.Point + side, minY) || SurfaceBelow(ground.Point - side, minY);
    }

    bool SurfaceBelow(Vector3 point, float minY) =>
        Physics.Physics.Raycast(point + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var below, 0.2f, CollisionMask) && below.Normal.Y >= minY;

    void Land(Vector3 normal)
    {
        IsGrounded = true;
        VerticalSpeed = 0f;
        GroundNormal = normal;
    }
}
