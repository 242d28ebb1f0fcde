using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/ShapeSnap.Bench
BenchmarkSwitcher.FromAssembly(typeof(ShapeSnap.Bench.FrameBenchmarks).Assembly).Run(args);
