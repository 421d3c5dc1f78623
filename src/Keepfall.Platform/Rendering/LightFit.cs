using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>An orthographic sun camera fitted around a box: what a shadow map sees.</summary>
internal readonly record struct LightFit(Matrix4x4 View, Matrix4x4 Projection, float TexelWorld, float DepthRange)
{
    const float Near = 0.5f;

    /// <summary>
    /// Fits the sun's view around <paramref name="box"/> with <paramref name="margin"/> metres to spare on the sides,
    /// reaching <paramref name="behind"/> metres past it (away from the sun) for the ground it shades. A positive
    /// <paramref name="roundTo"/> rounds the half size up to whole steps, and the centre snaps to whole texels.
    /// </summary>
    public static LightFit Around(in Bounds box, Vector3 sunDirection, int size, float margin, float behind, float roundTo)
    {
        var dir = sunDirection;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        Matrix4x4.Invert(rotation, out var back);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + margin;
        if (roundTo > 0) half = MathF.Ceiling(half / roundTo) * roundTo;
        half = MathF.Max(half, 0.5f);
        float texel = 2f * half / size;
        float cx = MathF.Floor((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Floor((min.Y + max.Y) * 0.5f / texel) * texel;
        // View space looks down -Z: the side nearest the sun has the largest Z.
        float nearest = -max.Z, farthest = -min.Z;
        var plane = Vector3.Transform(new Vector3(cx, cy, 0), back);
        var eye = plane + dir * (nearest - 1f - Near);
        float far = farthest - nearest + 1f + Near + behind;
        return new LightFit(
            Matrix4x4.CreateLookAt(eye, eye + dir, up),
            ClipMatrices.Orthographic(half, half, Near, far),
            texel,
            far - Near);
    }
}
