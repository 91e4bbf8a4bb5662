using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>Methods looked up by name (scheduled calls, messages), resolved once per type and name.</summary>
internal static class MethodCache
{
    /// <summary>What a trimmed build keeps of each component type (see <see cref="Component"/>).</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    /// <summary>A delegate calling the parameterless method <paramref name="name"/> of
    /// <paramref name="type"/>. An unknown name is a programming error and throws.</summary>
    public static Action<Component> Parameterless([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (Calls.TryGetValue((type, name), out Action<Component>? known)) return known;
        MethodInfo method = FindMethod(type, name, m => m.GetParameters().Length == 0)
            ?? throw new MissingMethodException(type.Name, name);
        return Calls.GetOrAdd((type, name), Bind(method));
    }

    /// <summary>Binds, once per type, every method of <paramref name="type"/> and its base classes
    /// marked <see cref="ScheduledAttribute"/>, so their first scheduling finds them ready.
    /// Returns whether the type has any.</summary>
    public static bool Prepare([DynamicallyAccessedMembers(Kept)] Type type)
    {
        if (Prepared.TryGetValue(type, out bool known)) return known;
        bool any = false;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in TypeMethods(t))
            {
                if (m.GetParameters().Length != 0 || m.IsGenericMethodDefinition || !m.IsDefined(typeof(ScheduledAttribute), false)) continue;
                any = true;
                // The most derived method of a name is the one a call by name finds.
                if (!Calls.ContainsKey((type, m.Name))) Calls.TryAdd((type, m.Name), Bind(FindMethod(type, m.Name, p => p.GetParameters().Length == 0)!));
                // Found once here: the first look-up that finds an entry costs a little garbage once.
                Calls.TryGetValue((type, m.Name), out _);
            }
        }
        return Prepared.GetOrAdd(type, any);
    }

    /// <summary>The message receiver <paramref name="name"/> of <paramref name="type"/>: a method
    /// with no parameter or with one; null when the type has none.</summary>
    public static MethodInfo? Receiver([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (Receivers.TryGetValue((type, name), out MethodInfo? known)) return known;
        MethodInfo? found = FindMethod(type, name, m => m.GetParameters().Length == 1) ??
                            FindMethod(type, name, m => m.GetParameters().Length == 0);
        return Receivers.GetOrAdd((type, name), found);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every class in the chain below object is a component, and Component's annotation keeps the methods of all of them.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Kept)] Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        }
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "Only called for classes in a component's chain, whose methods Component's annotation keeps.")]
    private static MethodInfo[] TypeMethods(Type t) => t.GetMethods(Flags | BindingFlags.DeclaredOnly);

    // A typed delegate, not MethodInfo.Invoke: a scheduled call then costs a plain call.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification =
        "Wrap's type argument is always a component class, a reference type, so the shared code made ahead of time serves it.")]
    private static Action<Component> Bind(MethodInfo method)
    {
        MethodInfo wrap = typeof(MethodCache).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(method.DeclaringType!);
        return (Action<Component>)wrap.Invoke(null, new object[] { method })!;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
