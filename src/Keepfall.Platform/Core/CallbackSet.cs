using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Keepfall.Platform.Core;

[Flags]
internal enum CallbackSet
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    RootMotion = 8,
    IkPass = 16,
    InterfacePass = 32,
    Triggers = 64,
    Collided = 128,
    AppPaused = 256,
}

internal static class CallbackSets
{
    /// <summary>What the lookup below reads of a component type; <see cref="Component"/> carries it down to every subclass.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.Interfaces;

    static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    /// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
    public static CallbackSet For([DynamicallyAccessedMembers(Members)] Type type) => Cache.TryGetValue(type, out var set) ? set : Cache.GetOrAdd(type, Find(type));

    static CallbackSet Find([DynamicallyAccessedMembers(Members)] Type type)
    {
        var set = CallbackSet.None;
        if (Overrides(type, "OnPhysicsStep")) set |= CallbackSet.PhysicsStep;
        if (Overrides(type, "OnFrame")) set |= CallbackSet.Frame;
        if (Overrides(type, "OnAfterFrame")) set |= CallbackSet.AfterFrame;
        if (Overrides(type, "OnRootMotion")) set |= CallbackSet.RootMotion;
        if (Overrides(type, "OnIkPass")) set |= CallbackSet.IkPass;
        if (Overrides(type, "OnInterfacePass")) set |= CallbackSet.InterfacePass;
        if (Implements(type, "ITriggerListener")) set |= CallbackSet.Triggers;
        if (Implements(type, "ICollisionListener")) set |= CallbackSet.Collided;
        if (Overrides(type, "OnAppPaused")) set |= CallbackSet.AppPaused;
        return set;
    }

    // By name: the physics layer declares the listeners, and the core does not look up at it.
    static bool Implements([DynamicallyAccessedMembers(Members)] Type type, string name) => type.GetInterface(name) != null;

    static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
