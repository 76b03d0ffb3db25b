using BenchmarkDotNet.Running;
using Velmora.Bench;

if (args.Length > 0 && args[0] == "kill-test") return KillTest.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-bench") return WindowBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "kill-child") return KillTest.Child(args[1..]);
if (args.Length > 0 && args[0] == "full-field-prefs") return FullFieldPrefs.Run(args[1..]);
if (args.Length > 0 && args[0] == "start-bench") return StartBench.Run(args[1..]);
// The bare side of start-bench: nothing of the benchmark library is loaded before its first frame.
if (args.Length > 0 && args[0] == "bare-window") return StartBench.BareWindow(args.Length > 1 && args[1] == "fonts");
return RunBenchmarks(args);

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
    return 0;
}
