namespace Keepfall.Platform.Core;

/// <summary>
/// Objects of the game's own types that live as long as one engine (its settings for the ad
/// service, say), so a second engine in the same process starts from its own.
/// </summary>
public sealed class ServiceSet
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The one set for this engine, or a new one made by <paramref name="create"/> and kept.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is T s) return s;
        var made = create();
        Set(made);
        return made;
    }
}
