using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>Bakes the point lights (torches) into the vertices of static batches, once, when the batches are built.</summary>
internal static class TorchBake
{
    /// <summary>Lights whose flicker the baked vertices can follow; more still light, but steadily with the last.</summary>
    public const int MaxLights = 64;

    /// <summary>Fills every batch's <see cref="Mesh.BakedLight"/>; <paramref name="baked"/> gets the lights by their baked index.</summary>
    public static void Bake(IReadOnlyList<StaticBatch> batches, IReadOnlyList<PointLight> lights, List<PointLight> baked)
    {
        baked.Clear();
        for (int i = 0; i < lights.Count && baked.Count < MaxLights; i++) baked.Add(lights[i]);
        foreach (var batch in batches)
        {
            var mesh = batch.Mesh;
            var light = new Vector4[mesh.Vertices.Length];
            for (int v = 0; v < light.Length; v++) light[v] = At(mesh.Vertices[v], mesh.Normals[v], baked);
            mesh.BakedLight = light;
        }
    }

    /// <summary>The torches' light at a point facing <paramref name="n"/>: the same falloff the shaders use for moving things.</summary>
    public static Vector4 At(Vector3 p, Vector3 n, IReadOnlyList<PointLight> lights)
    {
        var sum = Vector3.Zero;
        float best = 0f;
        int strongest = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var toLight = l.Transform.Position - p;
            float d2 = toLight.LengthSquared();
            float r = MathF.Max(0.1f, l.Range);
            float fade = Math.Clamp(1f - d2 / (r * r), 0f, 1f);
            if (fade <= 0f) continue;
            float facing = MathF.Max(Vector3.Dot(n, toLight / MathF.Sqrt(MathF.Max(d2, 1e-4f))), 0f) * 0.8f + 0.2f;
            float amount = fade * fade * facing * l.Intensity;
            sum += new Vector3(l.Color.R, l.Color.G, l.Color.B) * amount;
            if (amount > best)
            {
                best = amount;
                strongest = i;
            }
        }
        return new Vector4(sum, strongest);
    }
}
