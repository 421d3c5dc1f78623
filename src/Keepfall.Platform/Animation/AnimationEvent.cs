namespace Keepfall.Platform.Animation;

/// <summary>A call made when a playing clip passes <see cref="Time"/> seconds; the argument is the animated object.</summary>
internal sealed record AnimationEvent(float Time, Action<SceneObject> Callback);
