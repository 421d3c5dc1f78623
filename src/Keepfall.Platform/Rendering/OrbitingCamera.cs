using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>Circles its object around a point at a steady rate, always looking at the point (showcase fly-around).</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 20f;
    public float Height { get; set; } = 8f;

    /// <summary>Height above the centre that the camera looks at.</summary>
    public float LookHeight { get; set; } = 2f;
    public float DegreesPerSecond { get; set; } = 6f;
    public float AngleDegrees { get; set; }

    protected internal override void OnStart() => Place();

    protected internal override void OnAfterFrame()
    {
        AngleDegrees += DegreesPerSecond * SceneObject.Engine.Clock.DeltaTime;
        Place();
    }

    void Place()
    {
        float a = AngleDegrees * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + new Vector3(0, LookHeight, 0));
    }
}
