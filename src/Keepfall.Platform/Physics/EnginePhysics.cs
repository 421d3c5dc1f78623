namespace Keepfall.Platform.Physics;

/// <summary>The engine's physics world, read off the engine from the physics layer.</summary>
public static class EnginePhysics
{
    extension(Engine engine)
    {
        internal PhysicsSystem Physics => engine.Part<PhysicsSystem>();
    }
}
