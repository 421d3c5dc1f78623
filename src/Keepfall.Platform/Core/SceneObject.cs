/*
 * Ties a transform, a component list and an activation state to one engine and scene. Construction
 * registers the object with the engine and then links it to its parent; components come later
 * through Add, which wakes them at once if the object is live and active. ActiveInHierarchy is
 * cached: SetActive and reparenting both go through RefreshActive, which updates the object, tells
 * the engine if the object is live and then descends to the children. Destroy just asks the engine
 * to mark the object.
 */
namespace Keepfall.Platform.Core;

/// <summary>An object in a scene: name, tag, layer, activation, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new(4);
    bool activeSelf = true;
    int layer;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(Engine.Current, name, parent)
    {
    }

    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? engine.SceneForNewObjects;
        engine.Register(this);
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
        // A root gets its first value here, without an ActiveChanged call; with a parent,
        // SetParent has already refreshed it.
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>
    /// Rises by one each time the object goes inactive in the hierarchy; routines and delayed calls
    /// compare it to notice an off and on.
    /// </summary>
    internal long ActivationEpoch { get; private set; }
    internal IReadOnlyList<Component> ComponentList => components;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns -1 into 4294967295, so one comparison rejects negative values too.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            Engine.OnLayerChanged(this);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Live in the running game: in a loaded scene and not destroyed.</summary>
    internal bool IsLive => !IsDestroyed && !Scene.IsBuilding;

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component whose fields are already set (object initialiser), then wakes it.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Registered) throw new InvalidOperationException($"{component.GetType().Name} is attached already.");
        component.Attach(this);
        component.Registered = true;
        components.Add(component);
        // The component is listed before it is woken, so a lookup made during the wake can find
        // it. On an inactive object or in a scene still building, nothing is woken here.
        if (IsLive && ActiveInHierarchy) Engine.Wake(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>
    /// T may be an interface; the first match in order of attachment wins, and destroyed entries
    /// still in the list are skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, so a caller that reuses a list and wants fresh results must empty
    /// it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree; otherwise the search goes depth first, own
        // components before children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and ignores activation.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // Under an inactive parent the flag is stored but RefreshActive finds no change, so
        // nothing is reported until the parent comes on.
        RefreshActive();
    }

    internal void ParentChanged() => RefreshActive();

    bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        // A child's state depends on its parent's cached flag and its own, so an unchanged object
        // means an unchanged subtree.
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Raised before the engine hears of the change, so old routines already count as dead by
        // then.
        if (!now) ActivationEpoch++;
        if (IsLive) Engine.ActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    public static SceneObject? Find(string name) => Engine.Current.Find(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static void FindAllWithTag(string tag, List<SceneObject> into) => Engine.Current.FindAllWithTag(tag, into);
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.FindObjectOfType<T>();
    public static void FindObjectsOfType<T>(List<T> into) where T : class => Engine.Current.FindObjectsOfType(into);

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) obj.Engine.MarkForDestroy(obj);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Engine.MakePersistent(obj.Transform.Root.SceneObject);

    public override string ToString() => Name;
}
