using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DeadRange.Engine;

/// <summary>Grows the runtime's cache of type-check answers to its full size while the game
/// starts. Every `c is T` in shared generic code (GetComponent, FindComponents, ...) asks that
/// one process-wide cache, and the first time a pair of types is met the answer goes in; when
/// its slot is crowded the runtime doubles the whole table instead, allocating it new (49 KB on
/// its way from 1,024 to 2,048 entries, 98 KB to its last size of 4,096). Which insert finds a
/// crowded slot hangs on where the types happen to sit in memory, so in some runs it was a
/// frame of play that paid, the bot's scan of the scene or a dead zombie's parts being switched
/// off. Filled here with throwaway pairs until it stops growing, the table is at its largest
/// before play; a new pair then takes the place of an old one and allocates nothing. The
/// runtime only shrinks the table when code is unloaded, which this game never does.</summary>
public static class TypeCheckRoom
{
    // Fresh pairs in a row that must go in without the table growing before it is taken as
    // full: twice the largest table seen, far past what leaves a table of half that size unfilled.
    private const int QuietPairs = 8192;

    // 128 x 128 kinds of array give 16,384 pairs: the table stops growing after some 1,300.
    private const int Kinds = 128;

    /// <summary>Puts throwaway pairs into the cache until it no longer grows; returns how many
    /// went in. Safe on any thread and alongside other work: the cache is the runtime's and
    /// takes concurrent inserts. A few milliseconds, most of them making the array types.</summary>
    public static int Fill()
    {
        // A natively compiled build cannot make array types it was not compiled with, and its
        // type checks are answered by code of its own.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return 0;
        (object[] values, Type[] types) = Pairs(typeof(TypeCheckRoom).Assembly);
        int quiet = 0, inserted = 0;
        for (int t = 0; t < types.Length && quiet < QuietPairs; t++)
        {
            Type type = types[t];
            for (int v = 0; v < values.Length && quiet < QuietPairs; v++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                _ = type.IsInstanceOfType(values[v]);
                inserted++;
                // A growth allocates the new table on the thread that needed it.
                quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
            }
        }
        return inserted;
    }

    /// <summary>Empty arrays of up to <see cref="Kinds"/> of the assembly's types, and the array
    /// types to check them against: a value of one kind against the type of another is a pair the
    /// game itself never asks about. Answers of the game's that the filling pushes out go back in
    /// the first time they are asked again, into the full table, without allocating.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Any types a trimmed build kept will do.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Arrays of the build's own types; a build without them fills the cache less, which only gives up the head room.")]
    private static (object[] Values, Type[] Types) Pairs(Assembly assembly)
    {
        var values = new List<object>(Kinds);
        var types = new List<Type>(Kinds);
        foreach (Type? type in ComponentLookups.TypesOf(assembly))
        {
            if (types.Count == Kinds) break;
            if (type is null || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type.IsByRef
                || type == typeof(void) || type.IsAbstract && type.IsSealed) continue; // static classes are abstract and sealed
            values.Add(Array.CreateInstance(type, 0));
            types.Add(type.MakeArrayType());
        }
        return (values.ToArray(), types.ToArray());
    }
}
