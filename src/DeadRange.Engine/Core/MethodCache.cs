using System.Collections.Concurrent;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>Methods looked up by name (scheduled calls, messages), resolved once per type and name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    /// <summary>A delegate calling the parameterless method <paramref name="name"/> of
    /// <paramref name="type"/>. An unknown name is a programming error and throws.</summary>
    public static Action<Component> Parameterless(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key =>
        {
            MethodInfo method = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0)
                ?? throw new MissingMethodException(key.Item1.Name, key.Item2);
            MethodInfo wrap = typeof(MethodCache).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(method.DeclaringType!);
            return (Action<Component>)wrap.Invoke(null, new object[] { method })!;
        });

    /// <summary>The message receiver <paramref name="name"/> of <paramref name="type"/>: a method
    /// with no parameter or with one; null when the type has none.</summary>
    public static MethodInfo? Receiver(Type type, string name) =>
        Receivers.GetOrAdd((type, name), static key =>
            FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 1) ??
            FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0));

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        }
        return null;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
