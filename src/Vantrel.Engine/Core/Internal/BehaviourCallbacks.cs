/*
 * Finds by reflection which of four per-frame callbacks a behaviour type overrides and keeps the
 * answer per type as a set of flags. For reads the shared cache first; on a miss, Compute puts
 * each callback name to Overrides and the combined flags are stored.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine.Core.Internal;

/// <summary>Which per-frame callbacks a behaviour type overrides; only those are scheduled.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Pause = 8,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Two threads that miss together may both run Compute, but GetOrAdd keeps a single result, and
    /// both would be equal because they depend on the type alone.
    /// </summary>
    public static BehaviourCallbacks For([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, Compute(type));

    private static BehaviourCallbacks Compute([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "Update"))
        {
            result |= BehaviourCallbacks.Update;
        }
        if (Overrides(type, "LateUpdate"))
        {
            result |= BehaviourCallbacks.LateUpdate;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            result |= BehaviourCallbacks.FixedUpdate;
        }
        if (Overrides(type, "OnApplicationPause"))
        {
            result |= BehaviourCallbacks.Pause;
        }
        return result;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class between a behaviour type and Behaviour derives from Component, whose annotation the trimmer applies to all derived types.")]
    private static bool Overrides([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type, string name)
    {
        // Climbs from the type and stops before Behaviour, so Behaviour's own declarations do not
        // count. If B derives from A and only A overrides Update, B yields nothing at its own
        // level and matches at A.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely shares the name, or hides it with new, has a base definition
            // outside Behaviour and is passed over.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
