using BenchmarkDotNet.Running;
using DeadRange.Bench.Harness;

// No arguments: the frame-time harness (tables to the console and bench/results.md).
// "only SECTION ...": just those tables (missions, crowd, allocations, load, startup, window;
// views: the window table's held views alone),
// printed, results.md left alone. "crowd [SIZES ...]": the crowd table for chosen sizes.
// "monkey FRAMES [SEED ...]": the long monkey run. Anything else goes to BenchmarkDotNet,
// for example: -- --filter '*'.
if (args.Length == 0) return FrameHarness.Run();
if (args[0] == "only") return FrameHarness.Run(args[1..]);
if (args[0] == "monkey") return MonkeySoak.Run(args[1..]);
if (args[0] == "crowd") return CrowdFrameCost.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
