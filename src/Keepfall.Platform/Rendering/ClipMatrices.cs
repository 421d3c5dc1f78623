using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>Projections in OpenGL's clip convention (depth -1 to 1), row-vector like System.Numerics.</summary>
internal static class ClipMatrices
{
    /// <summary>Perspective with X mirrored, so world +X shows on the right of a camera looking along +Z.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = -f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>Orthographic box of half width and half height around the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>The camera's projection for the window's aspect.</summary>
    public static Matrix4x4 For(Camera camera, float aspect) =>
        Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
}
