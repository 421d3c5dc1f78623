namespace Keepfall.Platform.Core;

/// <summary>An engine layer (physics, animation, interface, drawing) hooked into the fixed frame order; the engine's setup makes each once, in that order.</summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>After input and posted work, before the physics steps (pointer events, clicks).</summary>
    public virtual void OnInput() { }

    /// <summary>After the components' physics-step callbacks: step the world, then raise triggers and contacts.</summary>
    public virtual void OnFixedStep(float dt) { }

    /// <summary>After routines: advance animators, root motion, IK.</summary>
    public virtual void OnAnimate(float dt) { }

    /// <summary>After the after-frame callbacks, before drawing (tweens that follow cameras, layout).</summary>
    public virtual void OnLateFrame() { }

    /// <summary>Draw the frame: 3D, then interface, then the immediate-mode pass.</summary>
    public virtual void OnDraw() { }

    /// <summary>An object (with its subtree) is about to be destroyed.</summary>
    public virtual void OnObjectDestroyed(SceneObject obj) { }

    /// <summary>A scene was switched in.</summary>
    public virtual void OnSceneActivated(Scene scene) { }

    public virtual void OnShutdown() { }
}
