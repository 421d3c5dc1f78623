namespace Keepfall.Platform.Animation;

/// <summary>The engine's animation system, read off the engine from the animation layer.</summary>
public static class EngineAnimation
{
    extension(Engine engine)
    {
        internal AnimationSystem Animation => engine.Part<AnimationSystem>();
    }
}
