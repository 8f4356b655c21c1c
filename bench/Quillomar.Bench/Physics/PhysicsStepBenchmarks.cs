using BenchmarkDotNet.Attributes;

namespace Quillomar.Bench.Physics;

/// <summary>
/// One physics step of 600 bodies standing on a floor, through our layer against bare Jitter2 (the baseline), with every
/// body awake or every body asleep, and with or without contact listeners on the bodies.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private BenchWorlds _worlds = null!;

    /// <summary>Whether the bodies sleep (the usual state of a furnished room) or are all kept awake.</summary>
    [Params(false, true)]
    public bool Sleeping { get; set; }

    /// <summary>Whether every body carries a behaviour that hears its contacts, as game props do.</summary>
    [Params(false, true)]
    public bool Listened { get; set; }

    [GlobalSetup]
    public void Setup() => _worlds = new BenchWorlds(Sleeping, Listened);

    [GlobalCleanup]
    public void Cleanup() => _worlds.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _worlds.Bare.Step(BenchWorlds.Step, multiThread: false);

    [Benchmark]
    public void LayerStep() => _worlds.Layer.Step(BenchWorlds.Step);
}
