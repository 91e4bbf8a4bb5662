/*
 * Walks an object's components, finds a method by name for each through MethodCache.Receiver and
 * invokes it by reflection. SceneObject calls this and decides whether a missing receiver is an
 * error. An exception from one receiver ends the delivery.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>Delivery of messages by method name to the components of one object.</summary>
internal static class Messages
{
    /// <summary>Returns whether any component had a receiver.</summary>
    public static bool Send(SceneObject target, string method, object? argument)
    {
        bool received = false;
        IReadOnlyList<Component> components = target.Components;
        // This is the live list, and a receiver may change it: the count is read again each turn,
        // where a foreach would throw.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            MethodInfo? receiver = MethodCache.Receiver(c.GetType(), method);
            if (receiver is null) continue;
            received = true;
            ParameterInfo[] ps = receiver.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Coerce(argument, ps[0].ParameterType) };
            try
            {
                receiver.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the receiver threw; this rethrows the inner exception with its
                // own stack trace.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        return received;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification =
        "Only a value type's default is made here, which needs no constructor a trimmer could remove.")]
    private static object? Coerce(object? argument, Type type)
    {
        if (argument is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(argument)) return argument;
        // An int 3 sent to a float parameter arrives as 3f. A value that cannot be converted
        // throws.
        return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
