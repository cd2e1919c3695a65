/*
 * Runs a served child for exactly two matching arguments, otherwise the benchmark switcher.
 */
using BenchmarkDotNet.Running;

if (args is [Bench.ServedChild.Argument, var kind]) return Bench.ServedChild.Run(kind);
BenchmarkSwitcher.FromAssembly(typeof(Bench.FrameLoopBenchmark).Assembly).Run(args);
return 0;
