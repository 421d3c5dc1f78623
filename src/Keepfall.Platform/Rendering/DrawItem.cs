using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>
/// One mesh drawn with one material at one pose in this frame; <paramref name="Static"/> draws with the cheap shader
/// of static geometry, <paramref name="Flash"/> is the renderer's flash colour (alpha: how much).
/// </summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, bool ReceiveShadows, float Distance, bool Static = false, Color Flash = default);
