using BenchmarkDotNet.Running;
using ShapeSnap.Bench;

// dotnet run -c Release --project bench/ShapeSnap.Bench -- window     ShapeSnap against a bare window, side by side
// dotnet run -c Release --project bench/ShapeSnap.Bench -- load-cost     scene loads split into GC pauses and the rest
// dotnet run -c Release --project bench/ShapeSnap.Bench -- --filter '*'   the frame and load benchmarks
// dotnet run --project bench/ShapeSnap.Bench -- check     every benchmark set up once, nothing timed (CI)
if (args.Length > 0 && args[0] == "window") return WindowBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "load-cost") return LoadCost.Run(args[1..]);
if (args.Length > 0 && args[0] == "check") return SetupCheck.Run();
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
