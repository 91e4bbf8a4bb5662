using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>The per-type look-ups a scene makes when a component first joins it (its scheduled
/// calls, which frame calls it has), made ahead for every component type of an assembly. They
/// are reflection, and the first scene's build would otherwise do all of it on the main thread;
/// a worker can do it at start-up instead, and the scene finds the answers cached.</summary>
public static class ComponentLookups
{
    /// <summary>Prepares every concrete component type of <paramref name="assembly"/>; returns how many.
    /// Safe to run on any thread, alongside a scene being built.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification =
        "A component type a trimmed build removed is never added to a scene, so there is nothing to prepare for it; the ones kept keep their methods through Component's annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "As above: every type passed on is a component class.")]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "As above: every type passed on is a component class.")]
    public static int Prepare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        int prepared = 0;
        foreach (Type? type in TypesOf(assembly))
        {
            if (type is null || type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component))) continue;
            MethodCache.Prepare(type);
            if (type.IsSubclassOf(typeof(Behaviour))) LifecycleInfo.For(type);
            prepared++;
        }
        return prepared;
    }

    /// <summary>The types of <paramref name="assembly"/> that load; the rest fail where they are used.</summary>
    [RequiresUnreferencedCode("Lists the types a trimmed build kept.")]
    internal static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The types that did load are still worth preparing; the rest fail where they are used.
            return e.Types;
        }
    }
}
