using System.Globalization;
using DeadRange.Engine;

namespace DeadRange.StoreCrashChild;

/// <summary>
/// Opens the store in the folder named by its argument, and from then on saves generation
/// after generation of progress, printing each generation's number once its save returned.
/// Prints "ready" after the first save so the parent knows the loop is running.
/// With "once" it saves one generation and exits; with "hold" it opens the store, prints
/// "ready" and keeps the folder until its standard input closes. A folder held by another
/// copy prints the store's one line and exits 1.
/// Every key of one generation is derived from its number, so a reader can tell a whole
/// generation from a torn mix of two.
/// </summary>
public static class CrashChild
{
    public const string Ready = "ready";
    public const string CounterKey = "Counter";
    private const int FillerKeys = 200;

    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] is not ("once" or "hold")))
        {
            Console.Error.WriteLine("usage: DeadRange.StoreCrashChild <progress folder> [once|hold]");
            return 2;
        }
        ProgressStore store;
        try
        {
            store = ProgressStore.Open(args[0]);
        }
        catch (ProgressFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        int generation = store.GetInt(CounterKey);
        if (args.Length == 2) return args[1] == "once" ? SaveOnce(store, generation + 1) : Hold(store);
        for (bool first = true; ; first = false)
        {
            generation++;
            WriteGeneration(store, generation);
            store.Save();
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
            if (first) Console.Out.WriteLine(Ready);
        }
    }

    private static int SaveOnce(ProgressStore store, int generation)
    {
        WriteGeneration(store, generation);
        store.Save(); // and no Close, which would try a failed save again: this is one save's outcome
        Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static int Hold(ProgressStore store)
    {
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        Console.In.ReadToEnd();
        store.Close();
        return 0;
    }

    public static void WriteGeneration(ProgressStore store, int generation)
    {
        store.SetInt(CounterKey, generation);
        store.SetFloat("Half Counter", generation * 0.5f);
        store.SetString("Label\n\u2713", $"generation\n{generation}");
        for (int i = 0; i < FillerKeys; i++) store.SetInt(FillerKey(i), generation ^ i);
    }

    /// <summary>Null when <paramref name="store"/> holds exactly generation <paramref name="generation"/>, else what differs.</summary>
    public static string? Mismatch(ProgressStore store, int generation)
    {
        if (store.GetInt(CounterKey, -1) != generation) return $"{CounterKey} is {store.GetInt(CounterKey, -1)}";
        if (store.GetFloat("Half Counter", -1f) != generation * 0.5f) return $"Half Counter is {store.GetFloat("Half Counter", -1f)}";
        if (store.GetString("Label\n\u2713") != $"generation\n{generation}") return "the label differs";
        for (int i = 0; i < FillerKeys; i++)
        {
            if (store.GetInt(FillerKey(i), -1) != (generation ^ i)) return $"{FillerKey(i)} is {store.GetInt(FillerKey(i), -1)}";
        }
        return null;
    }

    private static string FillerKey(int i) => "Filler " + i.ToString(CultureInfo.InvariantCulture);
}
