using System.Reflection;
using System.Runtime.ExceptionServices;
using Keepfall.Platform.Core;

namespace Keepfall.Ads;

/// <summary>
/// Calls a reward receiver's operation by name. The receivers (main menu, HUD) are found by class
/// name, so the lookup is by reflection, done once per receiver type.
/// </summary>
internal static class RewardReceivers
{
    static readonly Dictionary<(Type Type, string Operation), MethodInfo?> Cache = new();

    /// <summary>Runs the parameterless operation; false when the receiver has none.</summary>
    public static bool Call(Component receiver, string operation)
    {
        // Straight from GetType(): a component type keeps its methods in a trimmed build (see Component).
        var type = receiver.GetType();
        var key = (type, operation);
        if (!Cache.TryGetValue(key, out var method))
        {
            method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Cache[key] = method;
        }
        if (method == null) return false;
        try
        {
            method.Invoke(receiver, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }
}
