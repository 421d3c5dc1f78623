namespace Keepfall.Platform.Core;

/// <summary>
/// What makes an engine's systems. The engine knows only their hooks; the layer on top knows every system, so it
/// makes them and hands them over, and each system's own layer reads it back off the engine.
/// </summary>
public abstract class EngineSetup
{
    /// <summary>
    /// The systems, in the order their hooks run within each phase of the frame. May also give the engine its other
    /// parts (<see cref="Engine.SetPart{T}"/>) and screen passes.
    /// </summary>
    protected internal abstract IReadOnlyList<EngineSystem> MakeSystems(Engine engine);
}
