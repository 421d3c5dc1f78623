using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>Analytic two-bone IK (thigh-shin-foot, arm-forearm-hand) and the rotations it is built from.</summary>
internal static class TwoBoneIk
{
    /// <summary>
    /// Bends the middle joint to the distance of the target, then turns the upper bone toward it.
    /// <paramref name="hint"/> is where the middle joint should point when the limb is straight.
    /// </summary>
    public static void Solve(Transform upper, Transform mid, Transform end, Vector3 target, Vector3 hint, float weight)
    {
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = mid.Position;
        var c = end.Position;
        var t = weight >= 1f ? target : Vector3.Lerp(c, target, weight);
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        const float eps = 1e-4f;
        float lat = Math.Clamp(Vector3.Distance(a, t), MathF.Abs(lab - lcb) + eps, lab + lcb - eps);

        var ac = c - a;
        float acAb0 = Angle(ac, b - a);
        float baBc0 = Angle(a - b, c - b);
        float acAb1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        var axis = Vector3.Cross(ac, b - a);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(ac, hint);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(ac, MathF.Abs(ac.Y) < 0.9f * ac.Length() ? Vector3.UnitY : Vector3.UnitZ);
        axis = Vector3.Normalize(axis);

        upper.Rotation = Quaternion.CreateFromAxisAngle(axis, acAb1 - acAb0) * upper.Rotation;
        mid.Rotation = Quaternion.CreateFromAxisAngle(axis, baBc1 - baBc0) * mid.Rotation;
        upper.Rotation = FromTo(end.Position - a, t - a) * upper.Rotation;
    }

    public static float Angle(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var u = Vector3.Normalize(from);
        var v = Vector3.Normalize(to);
        float dot = Vector3.Dot(u, v);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var perp = Vector3.Cross(u, MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(perp), MathF.PI);
        }
        var axis = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
