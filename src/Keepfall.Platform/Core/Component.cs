using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridden callbacks only:
/// created, enabled, started (once, before the first frame), physics step, frame, after-frame,
/// root motion, IK pass, interface pass, triggers and contacts, app paused, disabled, destroyed.
/// </summary>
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

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnRootMotion() { }
    protected internal virtual void OnIkPass(int layer) { }
    protected internal virtual void OnInterfacePass() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnCollided(Contact contact) { }
    protected internal virtual void OnAppPaused(bool paused) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public Routine StartRoutine(IEnumerator<Wait> routine) => SceneObject.Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => SceneObject.Engine.Routines.Stop(routine);
    public void StopAllRoutines() => owner?.Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => owner?.Engine.MarkForDestroy(this);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
