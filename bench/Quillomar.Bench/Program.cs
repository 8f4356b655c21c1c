using BenchmarkDotNet.Running;
using Quillomar.Bench.Rendering;

// The rendered frame-time harness needs a window, so it runs as its own mode rather than under the benchmark runner.
if (args.Length > 0 && args[0] == FrameTimeHarness.Command)
{
    return FrameTimeHarness.Run(args[1..]);
}

if (args.Length > 0 && args[0] == ReloadHarness.Command)
{
    return ReloadHarness.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
