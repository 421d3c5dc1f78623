using System.Runtime.InteropServices;
using Raylib_cs;

namespace Keepfall.Platform.Rendering.RaylibBackend;

/// <summary>
/// Hands what is queued so far to the GPU without waiting for it. Under the software rasterizer one thread shades
/// vertices and sorts triangles into tiles while the others fill pixels only once a batch of work is handed over,
/// so a flush after the moving things lets their pixels be filled while the still geometry's vertices are shaded.
/// </summary>
internal static partial class GlFlush
{
    static bool unavailable;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try { Flush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
