/*
 * Pairs a clip with the parameter value at which BlendTree plays it alone.
 */
namespace Keepfall.Platform.Animation;

public readonly record struct BlendTreeChild(float Threshold, AnimationClip Clip);
