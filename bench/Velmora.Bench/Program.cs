/*
 * Passes the arguments after a recognised first word to that tool and returns its exit code;
 * anything else goes whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Velmora.Bench;

if (args.Length > 0 && args[0] == "kill-test") return KillTest.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-bench") return WindowBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "kill-child") return KillTest.Child(args[1..]);
if (args.Length > 0 && args[0] == "full-field-prefs") return FullFieldPrefs.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
