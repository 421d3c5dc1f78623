using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Sparks where a blow lands and dust where a body hits the ground: a fixed pool of small pieces made once per
/// scene, each a cube drawn with one of two shared materials (so the batcher draws all of them in two calls).
/// Bursts reuse the oldest pieces when the pool runs out; nothing is allocated after the pool is built.
/// </summary>
internal sealed class ImpactEffects : Component
{
    public const string ObjectName = "ImpactEffects";
    public const int PoolSize = 72;

    readonly Piece[] pieces = new Piece[PoolSize];
    readonly MeshRenderer[] renderers = new MeshRenderer[PoolSize];
    int next;
    uint seed = 0x9E3779B9u;

    public static readonly Material SparkMaterial = new("Spark", new Color(1f, 0.82f, 0.45f)) { Lit = false, Emission = new Color(1f, 0.6f, 0.2f) };
    public static readonly Material DustMaterial = new("Dust", new Color(0.62f, 0.55f, 0.47f));
    public static readonly Material BloodMaterial = new("Blood", new Color(0.55f, 0.05f, 0.04f)) { Lit = false };

    static readonly Material[] sparkSet = { SparkMaterial }, dustSet = { DustMaterial }, bloodSet = { BloodMaterial };

    /// <summary>Pieces in flight now.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The scene's pool, made on first use.</summary>
    public static ImpactEffects For(Engine engine)
    {
        var found = engine.FindObjectOfType<ImpactEffects>();
        if (found != null) return found;
        return new SceneObject(engine, ObjectName).Add(new ImpactEffects());
    }

    protected internal override void OnCreate()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var o = new SceneObject(SceneObject.Engine, "piece", Transform);
            var r = o.Add(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterials = sparkSet, CastShadows = false, ReceiveShadows = false });
            r.Enabled = false;
            renderers[i] = r;
        }
    }

    /// <summary>Hot sparks thrown back along <paramref name="normal"/> (toward the striker), with a drop or two of blood.</summary>
    public void Sparks(Vector3 point, Vector3 normal, int count, float floorY, float speed = 4.5f)
    {
        for (int i = 0; i < count; i++)
        {
            var dir = Vector3.Normalize(normal + RandomUnit() * 0.9f + new Vector3(0, 0.35f, 0));
            Spawn(point, dir * speed * (0.55f + 0.6f * Random01()), 0.16f + 0.14f * Random01(), 0.026f, spark: true, gravity: 9f, floorY);
        }
        for (int i = 0; i < count / 5; i++)
        {
            var dir = Vector3.Normalize(-normal * 0.5f + RandomUnit() * 0.6f + new Vector3(0, 0.6f, 0));
            Spawn(point, dir * 2.2f * (0.6f + 0.5f * Random01()), 0.35f + 0.2f * Random01(), 0.028f, spark: false, gravity: 12f, floorY, blood: true);
        }
    }

    /// <summary>A low puff of dust spreading over the ground around <paramref name="point"/>.</summary>
    public void Dust(Vector3 point, int count, float radius = 0.5f)
    {
        for (int i = 0; i < count; i++)
        {
            var r = RandomUnit();
            var out_ = new Vector3(r.X, 0, r.Z);
            if (out_.LengthSquared() < 1e-4f) out_ = Vector3.UnitX;
            out_ = Vector3.Normalize(out_);
            var at = point + out_ * (radius * Random01()) + new Vector3(0, 0.05f, 0);
            Spawn(at, out_ * (0.6f + 0.9f * Random01()) + new Vector3(0, 0.5f + 0.6f * Random01(), 0), 0.5f + 0.4f * Random01(), 0.09f, spark: false, gravity: -0.4f, point.Y);
        }
    }

    void Spawn(Vector3 at, Vector3 velocity, float life, float size, bool spark, float gravity, float floorY, bool blood = false)
    {
        int i = next;
        next = (next + 1) % PoolSize;
        if (pieces[i].Life <= 0f) ActiveCount++;
        pieces[i] = new Piece(at, velocity, life, life, size, spark, gravity, floorY + 0.02f);
        var r = renderers[i];
        // One array per kind, so a burst allocates nothing.
        var set = spark ? sparkSet : blood ? bloodSet : dustSet;
        if (!ReferenceEquals(r.SharedMaterials, set)) r.SharedMaterials = set;
        r.Enabled = true;
        Place(i);
    }

    protected internal override void OnFrame()
    {
        if (ActiveCount == 0) return;
        float dt = Clock.DeltaTime;
        for (int i = 0; i < PoolSize; i++)
        {
            ref var p = ref pieces[i];
            if (p.Life <= 0f) continue;
            p.Life -= dt;
            if (p.Life <= 0f)
            {
                renderers[i].Enabled = false;
                ActiveCount--;
                continue;
            }
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - (p.Spark ? 2.5f : 3.5f) * dt);
            p.Position += p.Velocity * dt;
            if (p.Position.Y < p.Floor && p.Velocity.Y < 0f)
            {
                p.Position.Y = p.Floor;
                p.Velocity *= new Vector3(0.4f, -0.2f, 0.4f);
            }
            Place(i);
        }
    }

    void Place(int i)
    {
        ref var p = ref pieces[i];
        var t = renderers[i].Transform;
        float k = p.Life / p.MaxLife;
        t.Position = p.Position;
        if (p.Spark)
        {
            // A spark is a streak along its flight, thinning as it cools.
            float speed = p.Velocity.Length();
            var dir = speed > 1e-3f ? p.Velocity / speed : Vector3.UnitY;
            t.Rotation = FromTo(Vector3.UnitZ, dir);
            float w = p.Size * (0.4f + 0.6f * k);
            t.LocalScale = new Vector3(w, w, p.Size + speed * 0.022f);
        }
        else
        {
            // Dust swells and fades out by shrinking.
            float s = p.Size * (p.Gravity < 0f ? (0.6f + 1.2f * (1f - k)) * MathF.Min(1f, k * 3f) : k);
            t.LocalScale = new Vector3(s);
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    float Random01()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    Vector3 RandomUnit()
    {
        var v = new Vector3(Random01() * 2f - 1f, Random01() * 2f - 1f, Random01() * 2f - 1f);
        return v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    struct Piece(Vector3 position, Vector3 velocity, float life, float maxLife, float size, bool spark, float gravity, float floor)
    {
        public Vector3 Position = position;
        public Vector3 Velocity = velocity;
        public float Life = life;
        public readonly float MaxLife = maxLife;
        public readonly float Size = size;
        public readonly bool Spark = spark;
        public readonly float Gravity = gravity;
        public readonly float Floor = floor;
    }
}
