using System.Numerics;

namespace Keepfall.Platform.Rendering;

/// <summary>One mesh drawn with one material at one pose in this frame.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, bool ReceiveShadows, float Distance);
