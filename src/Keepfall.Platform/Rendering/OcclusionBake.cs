using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Bakes ambient occlusion into the vertices of static batches, once, when they are built: each vertex casts a few
/// short rays over its hemisphere into the solid static geometry, so corners, wall bases, the ground under eaves and
/// the gaps between crates get less of the sky's light.
/// </summary>
internal static class OcclusionBake
{
    /// <summary>Metres a ray looks for something in the way; nearer hits darken more.</summary>
    public const float Reach = 2.5f;

    /// <summary>Share of the sky a fully closed-in vertex still gets, so no corner goes black.</summary>
    public const float Floor = 0.2f;

    const float Cell = 2f;
    /// <summary>Metres off its surface a vertex's rays start, so the surface does not hide itself.</summary>
    public const float Lift = 0.03f;
    const int Rays = 14;

    static readonly Vector3[] Directions = Hemisphere(Rays);

    /// <summary>
    /// Fills every batch's openness (1 open sky, down to <see cref="Floor"/>) into the fraction of
    /// <see cref="Mesh.BakedLight"/>'s w, as closedness times 0.999 over the torch index, so unbaked vertices read as open.
    /// </summary>
    public static void Bake(IReadOnlyList<StaticBatch> batches)
    {
        var scene = new Occluders(batches);
        if (scene.Empty) return;
        var jobs = new List<(Mesh Mesh, int From, int To)>();
        foreach (var b in batches)
        {
            var mesh = b.Mesh;
            if (mesh.BakedLight == null) continue;
            for (int from = 0; from < mesh.Vertices.Length; from += 2048) jobs.Add((mesh, from, Math.Min(mesh.Vertices.Length, from + 2048)));
        }
        Parallel.ForEach(jobs, () => new Query(scene), (job, _, query) =>
        {
            var light = job.Mesh.BakedLight!;
            for (int v = job.From; v < job.To; v++)
            {
                float open = query.Openness(job.Mesh.Vertices[v], job.Mesh.Normals[v]);
                light[v].W = MathF.Floor(light[v].W) + (1f - open) * 0.999f;
            }
            return query;
        }, _ => { });
    }

    /// <summary>Openness of one point facing <paramref name="n"/> among <paramref name="batches"/>' solid geometry.</summary>
    public static float At(IReadOnlyList<StaticBatch> batches, Vector3 p, Vector3 n) => new Query(new Occluders(batches)).Openness(p, n);

    /// <summary>Cosine-weighted directions round +Z on a spiral, so every vertex samples its hemisphere alike.</summary>
    static Vector3[] Hemisphere(int count)
    {
        var d = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float a = i * golden;
            d[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(1f - r * r));
        }
        return d;
    }

    /// <summary>The solid static triangles, filed by columns of the ground plan.</summary>
    sealed class Occluders
    {
        public readonly Vector3[] A, B, C;
        public readonly int[] Start, Items;
        public readonly int Width, Depth;
        public readonly float MinX, MinZ;
        public bool Empty => A.Length == 0;

        public Occluders(IReadOnlyList<StaticBatch> batches)
        {
            var a = new List<Vector3>();
            var b = new List<Vector3>();
            var c = new List<Vector3>();
            foreach (var batch in batches)
            {
                // See-through things (water, glass) and those that throw no shadow (banners, decals) hide no sky.
                if (!batch.CastShadows || batch.Material.Color.A < 1f) continue;
                var v = batch.Mesh.Vertices;
                var idx = batch.Mesh.Indices;
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    a.Add(v[idx[i]]);
                    b.Add(v[idx[i + 1]]);
                    c.Add(v[idx[i + 2]]);
                }
            }
            A = a.ToArray();
            B = b.ToArray();
            C = c.ToArray();
            if (A.Length == 0)
            {
                Start = Items = [];
                return;
            }
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            for (int i = 0; i < A.Length; i++)
            {
                minX = MathF.Min(minX, MathF.Min(A[i].X, MathF.Min(B[i].X, C[i].X)));
                maxX = MathF.Max(maxX, MathF.Max(A[i].X, MathF.Max(B[i].X, C[i].X)));
                minZ = MathF.Min(minZ, MathF.Min(A[i].Z, MathF.Min(B[i].Z, C[i].Z)));
                maxZ = MathF.Max(maxZ, MathF.Max(A[i].Z, MathF.Max(B[i].Z, C[i].Z)));
            }
            MinX = minX;
            MinZ = minZ;
            Width = Math.Clamp((int)((maxX - minX) / Cell) + 1, 1, 2048);
            Depth = Math.Clamp((int)((maxZ - minZ) / Cell) + 1, 1, 2048);
            var count = new int[Width * Depth + 1];
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < A.Length; i++)
                {
                    Columns(i, out int x0, out int x1, out int z0, out int z1);
                    for (int z = z0; z <= z1; z++)
                        for (int x = x0; x <= x1; x++)
                        {
                            int cell = z * Width + x;
                            if (pass == 0) count[cell + 1]++;
                            else Items![Start![cell] + count[cell]++] = i;
                        }
                }
                if (pass == 0)
                {
                    for (int k = 1; k < count.Length; k++) count[k] += count[k - 1];
                    Start = count;
                    Items = new int[count[^1]];
                    count = new int[Width * Depth + 1];
                }
            }
            Start ??= [];
            Items ??= [];
        }

        void Columns(int i, out int x0, out int x1, out int z0, out int z1)
        {
            x0 = X(MathF.Min(A[i].X, MathF.Min(B[i].X, C[i].X)));
            x1 = X(MathF.Max(A[i].X, MathF.Max(B[i].X, C[i].X)));
            z0 = Z(MathF.Min(A[i].Z, MathF.Min(B[i].Z, C[i].Z)));
            z1 = Z(MathF.Max(A[i].Z, MathF.Max(B[i].Z, C[i].Z)));
        }

        public int X(float x) => Math.Clamp((int)((x - MinX) / Cell), 0, Width - 1);
        public int Z(float z) => Math.Clamp((int)((z - MinZ) / Cell), 0, Depth - 1);
    }

    /// <summary>One thread's scratch: the triangles near the vertex at hand, each taken once.</summary>
    sealed class Query(Occluders scene)
    {
        readonly List<int> near = new(256);
        readonly int[] stamp = new int[scene.A.Length];
        int pass;

        public float Openness(Vector3 p, Vector3 n)
        {
            if (n.LengthSquared() < 1e-8f) return 1f;
            n = Vector3.Normalize(n);
            Gather(p, n);
            if (near.Count == 0) return 1f;
            var t = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
            var b = Vector3.Cross(n, t);
            var origin = p + n * Lift;
            float closed = 0f;
            for (int r = 0; r < Directions.Length; r++)
            {
                var d = Directions[r];
                var dir = t * d.X + b * d.Y + n * d.Z;
                float hit = Nearest(origin, dir);
                if (hit < Reach) closed += 1f - hit / Reach * 0.6f;
            }
            return 1f - (1f - Floor) * MathF.Min(1f, closed * 1.4f / Directions.Length);
        }

        void Gather(Vector3 p, Vector3 n)
        {
            near.Clear();
            if (++pass == int.MaxValue)
            {
                Array.Clear(stamp);
                pass = 1;
            }
            int x0 = scene.X(p.X - Reach), x1 = scene.X(p.X + Reach), z0 = scene.Z(p.Z - Reach), z1 = scene.Z(p.Z + Reach);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * scene.Width + x;
                    for (int k = scene.Start[cell]; k < scene.Start[cell + 1]; k++)
                    {
                        int i = scene.Items[k];
                        if (stamp[i] == pass) continue;
                        stamp[i] = pass;
                        var a = scene.A[i];
                        var b = scene.B[i];
                        var c = scene.C[i];
                        // Wholly behind the vertex's own plane, or out of reach: it hides nothing.
                        if (Vector3.Dot(a - p, n) < Lift && Vector3.Dot(b - p, n) < Lift && Vector3.Dot(c - p, n) < Lift) continue;
                        var lo = Vector3.Min(a, Vector3.Min(b, c));
                        var hi = Vector3.Max(a, Vector3.Max(b, c));
                        if (Vector3.DistanceSquared(Vector3.Clamp(p, lo, hi), p) > Reach * Reach) continue;
                        near.Add(i);
                    }
                }
        }

        float Nearest(Vector3 o, Vector3 d)
        {
            float best = Reach;
            for (int k = 0; k < near.Count; k++)
            {
                int i = near[k];
                var a = scene.A[i];
                var e1 = scene.B[i] - a;
                var e2 = scene.C[i] - a;
                var h = Vector3.Cross(d, e2);
                float det = Vector3.Dot(e1, h);
                if (MathF.Abs(det) < 1e-9f) continue;
                float inv = 1f / det;
                var s = o - a;
                float u = Vector3.Dot(s, h) * inv;
                if (u < 0f || u > 1f) continue;
                var q = Vector3.Cross(s, e1);
                float v = Vector3.Dot(d, q) * inv;
                if (v < 0f || u + v > 1f) continue;
                float dist = Vector3.Dot(e2, q) * inv;
                if (dist > 0f && dist < best) best = dist;
            }
            return best;
        }
    }
}
