using System.Diagnostics.CodeAnalysis;

namespace Keepfall.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls only the callbacks a type overrides, each
/// at its place in the frame (see <see cref="Engine"/>); an exception from one is logged with the
/// component's name and the frame goes on. A component's life: created, enabled, started, then every
/// frame physics step, frame, after-frame (and root motion, IK pass, interface pass, triggers and
/// contacts where they apply), disabled and enabled as its object is hidden and shown, destroyed.
/// </summary>
// The engine asks each component type once which callbacks it overrides (CallbackSets), and tools read a
// component's designer fields by name: keep methods and public fields of every subclass in a trimmed build.
[DynamicallyAccessedMembers(CallbackSets.Members | DynamicallyAccessedMemberTypes.PublicFields)]
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;

    internal CallbackSet Callbacks;
    internal bool Created;
    internal bool Started;
    internal bool EnabledRaised;
    internal bool Registered;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no frame callbacks; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Engine.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && owner != null && !IsDestroyed && owner.ActiveInHierarchy;

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        Callbacks = CallbackSets.For(GetType());
    }

    /// <summary>
    /// Once, when the component first wakes: as it is added to an active object, when its object is first
    /// shown, or when its scene is switched in (after every object of the scene exists). Before <see cref="OnEnabled"/>.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes active and enabled: after <see cref="OnCreate"/>, and whenever it or its object is switched back on.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>
    /// Once, at the start of the first frame the component is active and enabled in (or right after the
    /// physics steps of that frame), before its first <see cref="OnPhysicsStep"/> or <see cref="OnFrame"/>.
    /// </summary>
    protected internal virtual void OnStart() { }

    /// <summary>
    /// Each fixed step (0.02 s of scaled time, at most <see cref="FrameClock.MaxFixedStepsPerFrame"/> a frame),
    /// before the physics world steps; none while time is held.
    /// </summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame while active and enabled, after the physics steps and before routines and animation.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame after animation, before drawing: what follows animated or moved objects (cameras).</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>During animation, after this object's animator has evaluated, when it has root motion to hand over.</summary>
    protected internal virtual void OnRootMotion() { }

    /// <summary>During animation, once per animator layer that has the IK pass, after the pose of that layer.</summary>
    protected internal virtual void OnIkPass(int layer) { }

    /// <summary>Every drawn frame inside the screen pass of the interface, after the widgets: immediate-mode drawing.</summary>
    protected internal virtual void OnInterfacePass() { }

    /// <summary>When the window loses focus (true) or gets it back (false), outside the frame's phases.</summary>
    protected internal virtual void OnAppPaused(bool paused) { }

    /// <summary>When the component stops being active and enabled, and before <see cref="OnDestroyed"/>.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, at the end of the frame the component or its object was destroyed in, or when its scene is unloaded.</summary>
    protected internal virtual void OnDestroyed() { }

    public Routine StartRoutine(IEnumerator<Wait> routine) => SceneObject.Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => SceneObject.Engine.Routines.Stop(routine);
    public void StopAllRoutines() => owner?.Engine.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="arg"/> after <paramref name="seconds"/> of game time, where a
    /// routine waiting as long would resume; dropped with this object as a routine is, and by <see cref="StopAllRoutines"/>.
    /// With the callback kept in a field it allocates nothing, where each routine started allocates its own state.
    /// </summary>
    public void After(float seconds, Action<int> callback, int arg = 0) => SceneObject.Engine.Routines.After(this, seconds, callback, arg);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => owner?.Engine.MarkForDestroy(this);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
