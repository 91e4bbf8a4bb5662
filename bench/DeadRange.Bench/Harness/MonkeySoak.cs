using System.Globalization;
using DeadRange.Game.Autoplay;

namespace DeadRange.Bench.Harness;

/// <summary>The long monkey run: <c>monkey FRAMES [SEED ...]</c>. Frames are shared out over the
/// seeds (five seeds from 1 when none are given); every seed starts once in the menu and once in a
/// mission. Prints one line per run and exits 1 on the first fault, naming the seed that replays it.</summary>
public static class MonkeySoak
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 500_000;
        var seeds = args.Skip(1).Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? (int?)v : null).ToList();
        if (seeds.Any(s => s is null))
        {
            Console.Error.WriteLine("usage: monkey [FRAMES] [SEED ...]   (seeds are whole numbers)");
            return 2;
        }
        List<int> list = seeds.Count > 0 ? seeds.Select(s => s!.Value).ToList() : [1, 2, 3, 4, 5];
        int runs = list.Count * 2;
        int perRun = Math.Max(1, frames / runs);
        int total = 0;
        foreach (int seed in list)
        {
            foreach (int? mission in new int?[] { null, 1 + Math.Abs(seed % 20) })
            {
                string data = Directory.CreateTempSubdirectory("deadrange-monkey-").FullName;
                try
                {
                    var started = System.Diagnostics.Stopwatch.StartNew();
                    MonkeyReport report = new MonkeyRun(seed, data, mission, BenchPaths.ContentDirectory).Run(perRun);
                    total += report.FramesRun;
                    Console.WriteLine($"{report} (start: {(mission is int m ? "mission " + m : "menu")}, {started.Elapsed.TotalSeconds:0.0} s)");
                    if (!report.Passed)
                    {
                        Console.WriteLine($"replay: dotnet run -c Release --project bench/DeadRange.Bench -- monkey {perRun * runs} {seed}");
                        return 1;
                    }
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
        Console.WriteLine($"monkey: {total} frames over seeds {string.Join(", ", list)}, no fault");
        return 0;
    }
}
