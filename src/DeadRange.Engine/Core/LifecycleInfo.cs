/*
 * Reflects over a behaviour type and keeps flags that Scene reads to choose which frame lists a
 * behaviour joins and whether its Start is called. A cache miss in For runs Build, which asks
 * Overrides about each method name.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type so the
/// scene only calls behaviours that have something to do.</summary>
internal sealed class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    public bool Start { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool Triggers { get; private init; }

    /// <summary>
    /// Two threads that miss together may both build, but GetOrAdd hands both the one entry that
    /// was stored.
    /// </summary>
    public static LifecycleInfo For([DynamicallyAccessedMembers(MethodCache.Kept)] Type type) =>
        Cache.TryGetValue(type, out LifecycleInfo? known) ? known : Cache.GetOrAdd(type, Build(type));

    private static LifecycleInfo Build([DynamicallyAccessedMembers(MethodCache.Kept)] Type type) => new()
    {
        Start = Overrides(type, "Start"),
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        Triggers = Overrides(type, "OnTriggerEnter", typeof(Collider)) || Overrides(type, "OnTriggerStay", typeof(Collider)) ||
                   Overrides(type, "OnTriggerExit", typeof(Collider)),
    };

    private static bool Overrides([DynamicallyAccessedMembers(MethodCache.Kept)] Type type, string name, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // A method that hides the base one with "new" is its own base definition, so it does not
        // count. An override inherited from a class between Behaviour and this type does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
