namespace Keepfall.Platform.Tween;

/// <summary>The engine's tweens, read off the engine from the tween layer.</summary>
public static class EngineTweens
{
    extension(Engine engine)
    {
        internal TweenSystem Tweens => engine.Part<TweenSystem>();
    }
}
