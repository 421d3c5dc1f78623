using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl : ITriggerListener
{
    public const string WaterTriggerName = "WaterTrigger";

    Vector3 CameraForward => cam != null ? cam.Transform.Forward : hero.Forward;

    float DistToSurf => distY - hero.Position.Y;

    public void OnTriggerEntered(Collider other)
    {
        if (other.Name != WaterTriggerName || !canSwim || baseState == BaseState.PhysX) return;
        distY = other.Bounds.Max.Y;
        if (rb != null)
        {
            rb.UseGravity = false;
            rb.Velocity = -Vector3.UnitY * 5f;
        }
        if (animCtrl.swim == null || a == null) return;
        a.RuntimeAnimatorController = animCtrl.swim;
        StartRoutine(JustHolster());
        baseState = BaseState.Swim;
    }

    public void OnTriggerLeft(Collider other)
    {
        if (other.Name != WaterTriggerName || !canSwim || baseState == BaseState.PhysX) return;
        distY = 0f;
        if (rb != null) rb.UseGravity = true;
        if (animCtrl.baseC == null || a == null) return;
        if (rb != null) rb.Drag = baseDrag;
        a.RuntimeAnimatorController = animCtrl.baseC;
        baseState = BaseState.Base;
    }

    /// <summary>How high above the water a rim may stand for a swimmer at the surface to climb out onto it with E.</summary>
    public float climbOutReach = 0.8f;

    /// <summary>Seconds a climb out of the water takes: up the rim's face, then over onto it.</summary>
    public const float ClimbOutTime = 0.6f;

    bool climbingOut;

    /// <summary>The swimming step: floats at its depth, turns by the mouse, swims where the camera looks under water.</summary>
    void _Swim()
    {
        if (climbingOut) return;
        float d = DistToSurf;
        Floating(d, liftVector);
        a!.SetFloat(HeroNames.Swimming.WaterLevel, d);
        if (rb != null) rb.Drag = waterDrag;
        if (mX != 0f) hero.Rotate(new Vector3(0f, mX * Clock.FixedDeltaTime * diveRotSpeed * 55f, 0f));
        if (doClimb && canClimb && RimAhead(d, out var ledge))
        {
            StartRoutine(ClimbOut(ledge));
            return;
        }
        if (h == 0f && v == 0f) return;
        if (rb == null) return;
        if (d >= offsetToSurf) rb.Velocity = SafeNormalize(hero.Right * h + CameraForward * v) * swimSpeed;
        else if (grounded) rb.Velocity = SafeNormalize(hero.Right * h + hero.Forward * v) * swimSpeed;
        // At the surface the strokes carry the hero where the keys point while the float keeps its depth.
        else SwimAtSurface(d, hero.Right * h + hero.Forward * v);
    }

    /// <summary>
    /// A rim just above the water right in front of a swimmer at the surface, with room to stand on it:
    /// <paramref name="ledge"/> is the point on its top where he will stand.
    /// </summary>
    bool RimAhead(float d, out Vector3 ledge)
    {
        ledge = default;
        if (d > offsetToSurf + 0.4f) return false;
        var fwd = hero.Forward with { Y = 0f };
        if (fwd.LengthSquared() < 1e-6f) return false;
        float r = CapsuleRadius;
        var p = hero.Position;
        var above = new Vector3(p.X, distY + climbOutReach + 0.3f, p.Z) + Vector3.Normalize(fwd) * (r + 0.45f);
        // A ray that starts inside a taller wall comes back without a normal, and the wall is no rim.
        if (!Physics.Raycast(above, -Vector3.UnitY, out var top, climbOutReach + 0.8f, groundLayers)) return false;
        if (top.Normal.Y < 0.7f || top.Point.Y < distY - 0.1f || top.Point.Y > distY + climbOutReach) return false;
        float room = r * 0.9f;
        if (Physics.CheckSphere(top.Point + Vector3.UnitY * (r + 0.05f), room, groundLayers)) return false;
        if (Physics.CheckSphere(top.Point + Vector3.UnitY * (col != null ? col.Height - r : 1.6f), room, groundLayers)) return false;
        ledge = top.Point;
        return true;
    }

    /// <summary>Lifts the swimmer up the rim's face and over onto its top; leaving the water there brings ground mode back.</summary>
    IEnumerator<Wait> ClimbOut(Vector3 ledge)
    {
        climbingOut = true;
        var start = hero.Position;
        var end = ledge + Vector3.UnitY * 0.05f;
        var lifted = new Vector3(start.X, end.Y, start.Z);
        for (float t = 0f; t < ClimbOutTime; t += Clock.DeltaTime)
        {
            float k = t / ClimbOutTime;
            MoveBody(k < 0.6f ? Vector3.Lerp(start, lifted, k / 0.6f) : Vector3.Lerp(lifted, end, (k - 0.6f) / 0.4f));
            yield return Wait.NextFrame;
        }
        MoveBody(end);
        climbingOut = false;
    }

    void MoveBody(Vector3 position)
    {
        if (rb == null)
        {
            hero.Position = position;
            return;
        }
        rb.Velocity = Vector3.Zero;
        rb.Position = position;
    }

    /// <summary>Blends the body's speed toward the lift while deeper than the floating depth, toward the sink while shallower.</summary>
    void Floating(float distToSurf, Vector3 liftVec)
    {
        if (rb == null) return;
        var target = distToSurf > offsetToSurf ? liftVec : -liftVec;
        rb.Velocity = Vector3.Lerp(rb.Velocity, target, Clamp01(2f * Clock.DeltaTime));
    }

    void SwimAtSurface(float distToSurf, Vector3 strokes)
    {
        var lift = distToSurf > offsetToSurf ? liftVector : -liftVector;
        rb!.Velocity = Vector3.Lerp(rb.Velocity, strokes + lift, Clamp01(2f * Clock.DeltaTime));
    }

    /// <summary>The flying step: turns by the mouse, flies where the camera looks, lifts off again from the ground, Z lands.</summary>
    void _Fly()
    {
        if (rb != null) rb.Drag = flyDrag;
        if (mX != 0f) hero.Rotate(new Vector3(0f, mX * Clock.FixedDeltaTime * diveRotSpeed * 55f, 0f));
        if (doFly)
        {
            if (rb != null) rb.UseGravity = true;
            if (animCtrl.baseC != null)
            {
                if (rb != null) rb.Drag = baseDrag;
                a!.RuntimeAnimatorController = animCtrl.baseC;
                baseState = BaseState.Base;
            }
        }
        if (h == 0f && v == 0f) return;
        if (rb == null) return;
        var direction = hero.Right * h + CameraForward * v;
        if (grounded)
        {
            groundTime += Clock.DeltaTime;
            if (groundTime > 0.6f)
            {
                rb.Velocity = Vector3.Lerp(Vector3.Zero, Vector3.UnitY * 22f, Clamp01(groundTime));
                groundTime = 0f;
            }
        }
        else rb.Velocity = SafeNormalize(direction) * flySpeed;
    }

    /// <summary>Pitches the body at its root bone toward where the camera looks, on top of this frame's pose.</summary>
    void DiveRotation(float speed)
    {
        if (rootBone == null || cam == null) return;
        float angle = MathF.Abs(AngleBetween(cam.Transform.Forward, hero.Up));
        angle = angle < 150f ? angle - 90f : 140f;
        float target = grounded ? 0f : angle;
        curAngle += (target - curAngle) * Clamp01(Clock.DeltaTime * speed);
        if (curAngle > 5f) rootBone.Rotate(new Vector3(0f, curAngle, 0f));
    }

    static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
