/*
 * Pairs a clip with the threshold BlendTree sorts and interpolates by.
 */
namespace Keepfall.Platform.Animation;

internal readonly record struct BlendTreeChild(float Threshold, AnimationClip Clip);
