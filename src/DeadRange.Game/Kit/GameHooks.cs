using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Game.Kit;

/// <summary>Finds, once per type, the operations the game adds to the kit's partial classes
/// (its own <c>ApplyDamage</c>, <c>ActivateBulletTime</c>, <c>HitObject</c> and so on), so the
/// kit can call them when they exist and fall back to its own handling when they do not. This
/// is the kit's side of the same by-name contract the engine's messages use.</summary>
internal static class GameHooks
{
    private const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>An open delegate (the instance comes first) to the method <paramref name="name"/>
    /// of <paramref name="type"/> with exactly these parameter types, or null when it has none.</summary>
    public static TDelegate? Find<TDelegate>([DynamicallyAccessedMembers(Kept)] Type type, string name, params Type[] parameters) where TDelegate : Delegate
    {
        MethodInfo? m = type.GetMethod(name, Flags, null, parameters, null);
        return m is null ? null : m.CreateDelegate<TDelegate>();
    }

    /// <summary>Whether <paramref name="type"/> declares a method of that name (an unimplemented
    /// partial method leaves none behind).</summary>
    public static bool Declares([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        foreach (MethodInfo m in type.GetMethods(Flags))
            if (m.Name == name) return true;
        return false;
    }
}
