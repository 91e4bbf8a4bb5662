using System.Globalization;
using DeadRange.Engine;

namespace DeadRange.TypeCheckChild;

/// <summary>
/// In a process of its own, so the runtime's type-check cache starts as small as a game's does:
/// with "fill" it fills the cache first, with "bare" it does not; then it checks pairs of types
/// the filling never used (arrays of the runtime library's own types against one another) and
/// prints the bytes those checks allocated and how many of them matched.
/// </summary>
public static class TypeCheckChild
{
    private const int Kinds = 96;

    public static int Main(string[] args)
    {
        if (args is not ["fill" or "bare"])
        {
            Console.Error.WriteLine("usage: DeadRange.TypeCheckChild fill|bare");
            return 2;
        }
        if (args[0] == "fill") TypeCheckRoom.Fill();

        var values = new List<object>(Kinds);
        var types = new List<Type>(Kinds);
        foreach (Type type in typeof(object).Assembly.GetExportedTypes())
        {
            if (types.Count == Kinds) break;
            if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type.IsByRef
                || type == typeof(void) || type.IsAbstract && type.IsSealed) continue;
            values.Add(Array.CreateInstance(type, 0));
            types.Add(type.MakeArrayType());
        }
        object[] sources = values.ToArray();
        Type[] targets = types.ToArray();

        int matches = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (Type target in targets)
            foreach (object source in sources)
                if (target.IsInstanceOfType(source)) matches++;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bytes} {matches} {targets.Length}"));
        return 0;
    }
}
