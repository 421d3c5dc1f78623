using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Showcase;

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

    /// <summary>How quickly the camera lets itself out again, per second (about 0.3 s to come back), and comes in ahead of a coming obstacle.</summary>
    public float EaseOut { get; set; } = 10f;
    public float EaseIn { get; set; } = 3f;

    /// <summary>The least room kept round the line of sight: at least the near plane, more so a roof just under the line does not fill the view.</summary>
    public float Clearance { get; set; }

    /// <summary>How far along the orbit it looks ahead for what will come in the way.</summary>
    public int LookAheadSteps { get; set; } = 4;
    public float LookAheadDegrees { get; set; } = 3f;

    const float Skin = 0.02f;

    protected override void OnStart() => Place(0f);

    protected override void OnAfterFrame()
    {
        float dt = SceneObject.Engine.Clock.DeltaTime;
        AngleDegrees += DegreesPerSecond * dt;
        Place(dt);
    }

    void Place(float dt)
    {
        var look = Center + new Vector3(0, LookHeight, 0);
        float now = Clear(look, AngleDegrees, out var dir, out float full);
        float target = now;
        // The orbit is known ahead: the camera starts coming in before a tower reaches the view, not at the last moment.
        for (int i = 1; i <= LookAheadSteps && CollisionMask != 0; i++)
            target = MathF.Min(target, Clear(look, AngleDegrees + i * LookAheadDegrees, out _, out _));
        float kIn = 1f - MathF.Exp(-EaseIn * dt), kOut = 1f - MathF.Exp(-EaseOut * dt);
        if (!placed) distance = target;
        else distance += (target - distance) * (target < distance ? kIn : kOut);
        // Never behind what stands in the way now.
        distance = MathF.Min(distance, now);
        placed = true;
        Transform.Position = look + dir * MathF.Min(distance, full);
        Transform.LookAt(look);
    }

    /// <summary>How far out the camera may stand at that angle before its sphere meets something.</summary>
    float Clear(Vector3 look, float angleDegrees, out Vector3 dir, out float full)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var way = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius) - look;
        full = way.Length();
        dir = full > 1e-5f ? way / full : Vector3.UnitZ;
        if (CollisionMask == 0) return full;
        lens ??= GetComponent<Camera>();
        float radius = (lens?.NearSphereRadius ?? 0.3f) + Skin;
        float clear = Physics.SphereCast(look, radius, dir, out var hit, full, CollisionMask) ? MathF.Max(hit.Distance - Skin, 0f) : full;
        // The wider room is kept over the outer half of the way only, where the camera is: near the point it looks at it would catch the courtyard's own pieces.
        if (Clearance > radius)
        {
            float from = full * 0.5f;
            if (Physics.SphereCast(look + dir * from, Clearance, dir, out hit, full - from, CollisionMask))
                clear = MathF.Min(clear, from + MathF.Max(hit.Distance - Skin, 0f));
        }
        return clear;
    }
}
