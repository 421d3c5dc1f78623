using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// A perspective camera. Of the active cameras on objects tagged "MainCamera" the one with the greatest
/// <see cref="Depth"/> draws the scene (the first of them on a tie), so a cut-scene camera can take over for a while.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.45f, 0.6f, 0.8f);

    /// <summary>Drawing priority among the main cameras: greater draws.</summary>
    public float Depth;

    public static Camera? Main => Engine.HasCurrent ? RendererRegistry.For(Engine.Current).MainCamera : null;

    /// <summary>Width over height of the window (or 16:9 with none).</summary>
    public float Aspect
    {
        get
        {
            var s = SceneObject.Engine.Input.ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 16f / 9f;
        }
    }

    /// <summary>Radius of the sphere about the camera that holds its near plane: what must stay clear of walls.</summary>
    public float NearSphereRadius
    {
        get
        {
            float halfHeight = NearClipPlane * MathF.Tan(FieldOfView * MathF.PI / 360f);
            float halfWidth = halfHeight * Aspect;
            return MathF.Sqrt(halfHeight * halfHeight + halfWidth * halfWidth);
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    /// <summary>Projection with X mirrored: our world has +X to the right of a camera looking along +Z.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane) * Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>A world point to window pixels (origin top-left); Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix);
        var s = SceneObject.Engine.Input.ScreenSize;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(-1, -1, depth);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * s.X;
        float y = (0.5f - clip.Y / clip.W * 0.5f) * s.Y;
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the camera through a window pixel (origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var s = SceneObject.Engine.Input.ScreenSize;
        float nx = pixel.X / s.X * 2f - 1f;
        float ny = 1f - pixel.Y / s.Y * 2f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var t = Transform;
        var dir = t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan);
        return (t.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnabled() => RendererRegistry.For(SceneObject.Engine).Add(this);
    protected internal override void OnDisabled() => RendererRegistry.For(SceneObject.Engine).Remove(this);
}
