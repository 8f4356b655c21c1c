using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Quillomar.Bench.Navigation;

/// <summary>
/// Adds a short job whose JIT does not optimise, as in a debug build of the game (the editor, the tests): some allocations
/// happen only there, such as reading an int span literal, which allocates a field handle on every read, so the optimised
/// job alone reports nothing for code that allocates megabytes a frame in such a build.
/// </summary>
public sealed class UnoptimisedJitConfig : ManualConfig
{
    public UnoptimisedJitConfig() =>
        AddJob(Job.ShortRun.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_JITMinOpts", "1")).WithId("UnoptimisedJit"));
}
