using System.Runtime.CompilerServices;

namespace Keepfall.Platform.Core;

/// <summary>
/// The engine's parts by type (its systems, the input state, the settings): each type owns one slot number for the
/// whole process, so a look-up is an array read, with no hashing and no allocation, in every frame.
/// </summary>
public sealed partial class Engine
{
    object?[] parts = [];

    /// <summary>The part of type <typeparamref name="T"/>; throws when this engine was made without one.</summary>
    // Inlined into each typed property, so the slot number is a constant there and no generic look-up is left.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Part<T>() where T : class => FindPart<T>() ?? throw Missing(typeof(T));

    static InvalidOperationException Missing(Type type) =>
        new($"This engine has no {type.Name}: it was made without a setup to make its systems (the host's back ends).");

    /// <summary>The part of type <typeparamref name="T"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? FindPart<T>() where T : class
    {
        int slot = PartSlot<T>.Index;
        var p = parts;
        // A slot only ever holds an object of its own type.
        return (uint)slot < (uint)p.Length ? Unsafe.As<T>(p[slot]) : null;
    }

    /// <summary>Sets (or with null, clears) the part of type <typeparamref name="T"/>; not for systems.</summary>
    public T? SetPart<T>(T? part) where T : class
    {
        if (typeof(EngineSystem).IsAssignableFrom(typeof(T)))
            throw new ArgumentException($"{typeof(T).Name} is a system: systems come from the engine's setup, once.", nameof(part));
        if (part != null && part.GetType() != typeof(T))
            throw new ArgumentException($"A {part.GetType().Name} cannot stand in the slot of {typeof(T).Name}.", nameof(part));
        Put(PartSlot<T>.Index, part);
        return part;
    }

    void Put(int slot, object? part)
    {
        if (slot >= parts.Length) Array.Resize(ref parts, Math.Max(slot + 1, parts.Length * 2));
        parts[slot] = part;
    }

    void Register(IReadOnlyList<EngineSystem> made)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var system = made[i];
            if (system.Engine != null) throw new InvalidOperationException($"{system.GetType().Name} already belongs to an engine.");
            system.Engine = this;
            systems.Add(system);
            int slot = PartSlots.For(system.GetType());
            if (slot < parts.Length && parts[slot] != null) throw new InvalidOperationException($"Two {system.GetType().Name} systems.");
            Put(slot, system);
        }
    }

    /// <summary>Work that runs last in every frame, after the destroyed and a scene change (the input state's frame ends).</summary>
    internal void AtEndOfFrame(Action work) => endOfFrame.Add(work);

    readonly List<Action> endOfFrame = new(2);

    void RunEndOfFrame()
    {
        for (int i = 0; i < endOfFrame.Count; i++)
        {
            AllocationTrace.Mark(endOfFrame[i].Target ?? this, "end of frame");
            endOfFrame[i]();
        }
    }

    static class PartSlot<T>
    {
        internal static readonly int Index = PartSlots.For(typeof(T));
    }

    static class PartSlots
    {
        static readonly Dictionary<Type, int> slots = new();

        internal static int For(Type type)
        {
            lock (slots)
            {
                if (!slots.TryGetValue(type, out int slot)) slots.Add(type, slot = slots.Count);
                return slot;
            }
        }
    }
}
