namespace Keepfall.Platform.Animation;

internal enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's pose replaces the layers below, by its weight.</summary>
    Override,

    /// <summary>The layer's pose is added on top of the layers below, by its weight.</summary>
    Additive,
}
