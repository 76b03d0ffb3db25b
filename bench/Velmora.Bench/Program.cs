using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Velmora.Bench.FrameBenchmarks).Assembly).Run(args);
