using BenchmarkDotNet.Running;
using Quillomar.Bench.Rendering;
using Quillomar.Soak;
using Quillomar.Sweep;

// The rendered frame-time harness needs a window, so it runs as its own mode rather than under the benchmark runner.
if (args.Length > 0 && args[0] == FrameTimeHarness.Command)
{
    return FrameTimeHarness.Run(args[1..]);
}

// The soak runs the whole game for a long stretch of game time and reports faults and memory, not timings.
if (args.Length > 0 && args[0] == "soak")
{
    SoakOptions? options = SoakOptions.Parse(args[1..], out string? error);
    if (options is null)
    {
        Console.Error.WriteLine($"{error}\nusage: soak [--minutes-per-scene N] [--seed S] [--load-cycles N] [--scenes A,B,...]");
        return 2;
    }

    SoakReport report = SoakRun.Run(options, Console.WriteLine);
    Console.WriteLine(report);
    return report.Exceptions.Count == 0 && report.ErrorLines.Count == 0 ? 0 : 1;
}

// The sweep plays the start of every seek level from many seeds and counts the attempts a creature never disguised in.
if (args.Length > 0 && args[0] == "sweep")
{
    SweepOptions? options = SweepOptions.Parse(args[1..], out string? error);
    if (options is null)
    {
        Console.Error.WriteLine($"{error}\nusage: sweep [--attempts N] [--first-seed S] [--levels 0,1,...]");
        return 2;
    }

    SweepReport report = SweepRun.Run(options, Console.WriteLine);
    Console.WriteLine(report);
    return report.Undisguised == 0 ? 0 : 1;
}

if (args.Length > 0 && args[0] == ReloadHarness.Command)
{
    return ReloadHarness.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
