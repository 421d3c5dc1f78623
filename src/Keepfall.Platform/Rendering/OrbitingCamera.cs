using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// Circles its object around a point at a steady rate, always looking at the point (showcase fly-around).
/// With a <see cref="CollisionMask"/>, a sphere the size of the near plane is cast from the point it looks at
/// to where it would be: it comes in at once in front of what stands in the way, and eases back out.
/// </summary>
public sealed class OrbitingCamera : Component
{
    bool placed;
    float distance;
    Camera? lens;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 20f;
    public float Height { get; set; } = 8f;

    /// <summary>Height above the centre that the camera looks at.</summary>
    public float LookHeight { get; set; } = 2f;
    public float DegreesPerSecond { get; set; } = 6f;
    public float AngleDegrees { get; set; }

    /// <summary>Layers that keep the camera out (none by default).</summary>
    public int CollisionMask { get; set; }

    /// <summary>How quickly the camera lets itself out again, per second (about 0.3 s to come back).</summary>
    public float EaseOut { get; set; } = 10f;

    const float Skin = 0.02f;

    protected internal override void OnStart() => Place(0f);

    protected internal override void OnAfterFrame()
    {
        float dt = SceneObject.Engine.Clock.DeltaTime;
        AngleDegrees += DegreesPerSecond * dt;
        Place(dt);
    }

    void Place(float dt)
    {
        float a = AngleDegrees * MathF.PI / 180f;
        var look = Center + new Vector3(0, LookHeight, 0);
        var wanted = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        var way = wanted - look;
        float full = way.Length();
        var dir = full > 1e-5f ? way / full : Vector3.UnitZ;
        float clear = full;
        if (CollisionMask != 0)
        {
            lens ??= GetComponent<Camera>();
            float radius = (lens?.NearSphereRadius ?? 0.3f) + Skin;
            if (Physics.Physics.SphereCast(look, radius, dir, out var hit, full, CollisionMask)) clear = MathF.Max(hit.Distance - Skin, 0f);
        }
        float k = 1f - MathF.Exp(-EaseOut * dt);
        distance = !placed || clear < distance ? clear : distance + (clear - distance) * k;
        placed = true;
        Transform.Position = look + dir * distance;
        Transform.LookAt(look);
    }
}
