using System.Numerics;

namespace Keepfall.Platform.Animation;

/// <summary>
/// A humanoid pose: per bone, a rotation on top of the bind pose, and the hips' offset from their bind place.
/// Character space is +X right, +Y up, +Z forward; a positive X turn swings a hanging limb backward.
/// </summary>
public sealed class Pose
{
    public const int BoneCount = (int)HumanBodyBones.LastBone;
    const float ToRad = MathF.PI / 180f;

    public Quaternion[] Rotations { get; } = new Quaternion[BoneCount];
    public Vector3 HipsOffset { get; set; }

    public Pose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void Set(HumanBodyBones bone, Quaternion rotation) => Rotations[(int)bone] = rotation;

    /// <summary>Euler degrees, applied Z, then X, then Y as transforms do.</summary>
    public void Set(HumanBodyBones bone, float x, float y = 0f, float z = 0f) =>
        Rotations[(int)bone] = Quaternion.CreateFromYawPitchRoll(y * ToRad, x * ToRad, z * ToRad);

    public Quaternion Get(HumanBodyBones bone) => Rotations[(int)bone];

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, BoneCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Blends <paramref name="to"/> over this pose by <paramref name="weight"/>, on the bones the mask lets through.</summary>
    public void BlendToward(Pose to, float weight, bool[]? mask = null)
    {
        if (weight <= 0f) return;
        if (weight >= 1f && mask == null) { CopyFrom(to); return; }
        for (int i = 0; i < BoneCount; i++)
            if (mask == null || mask[i]) Rotations[i] = Quaternion.Slerp(Rotations[i], to.Rotations[i], weight);
        if (mask == null || mask[0]) HipsOffset = Vector3.Lerp(HipsOffset, to.HipsOffset, weight);
    }

    /// <summary>Adds <paramref name="delta"/> (a pose relative to the bind pose) on top of this pose by <paramref name="weight"/>.</summary>
    public void Add(Pose delta, float weight, bool[]? mask = null)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < BoneCount; i++)
        {
            if (mask != null && !mask[i]) continue;
            var d = weight >= 1f ? delta.Rotations[i] : Quaternion.Slerp(Quaternion.Identity, delta.Rotations[i], weight);
            Rotations[i] = Quaternion.Normalize(Rotations[i] * d);
        }
        if (mask == null || mask[0]) HipsOffset += delta.HipsOffset * weight;
    }

    /// <summary>
    /// As <see cref="BlendToward(Pose, float, bool[])"/> for a blend that runs over many frames: each bone keeps to
    /// the way round it started on. The shortest way round flips sides from one frame to the next when two turns
    /// come about half a turn apart; this follows each turn's sign from the frame before instead
    /// (<paramref name="lastFrom"/>, <paramref name="lastTo"/>), and starts the shortest way when <paramref name="fresh"/>.
    /// </summary>
    public void BlendToward(Pose to, float weight, Pose lastFrom, Pose lastTo, bool fresh)
    {
        var mine = Rotations;
        for (int i = 0; i < BoneCount; i++)
        {
            var a = mine[i];
            var b = to.Rotations[i];
            if (fresh)
            {
                if (Quaternion.Dot(a, b) < 0f) b = -b;
            }
            else
            {
                if (Quaternion.Dot(a, lastFrom.Rotations[i]) < 0f) a = -a;
                if (Quaternion.Dot(b, lastTo.Rotations[i]) < 0f) b = -b;
            }
            lastFrom.Rotations[i] = a;
            lastTo.Rotations[i] = b;
            if (weight > 0f) mine[i] = Along(a, b, weight);
        }
        if (weight > 0f) HipsOffset = Vector3.Lerp(HipsOffset, to.HipsOffset, weight);
    }

    /// <summary>The spherical blend along the arc from <paramref name="a"/> to <paramref name="b"/> as signed, whichever way round that is.</summary>
    static Quaternion Along(Quaternion a, Quaternion b, float t)
    {
        if (t >= 1f) return b;
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        if (sin < 1e-4f)
        {
            var n = Quaternion.Multiply(a, 1f - t) + Quaternion.Multiply(b, t);
            return n.LengthSquared() < 1e-12f ? (t < 0.5f ? a : b) : Quaternion.Normalize(n);
        }
        return Quaternion.Normalize(Quaternion.Multiply(a, MathF.Sin((1f - t) * theta) / sin) + Quaternion.Multiply(b, MathF.Sin(t * theta) / sin));
    }
}
