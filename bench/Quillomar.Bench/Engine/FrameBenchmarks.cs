using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Quillomar.Bench.Engine;

/// <summary>Headless frame cost of a scene whose objects each carry a trivial per-frame component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private TestRuntime _runtime = null!;

    [Params(100, 1_000, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime();
        _runtime.LoadScene(s =>
        {
            for (int i = 0; i < Objects; i++)
            {
                s.Add<Spinner>(s.Object("Spinner " + i));
            }
        });

        // Warm up past the first-frame steps so the measured frames are steady state.
        _runtime.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step();

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void OnFrame() => _angle += Runtime.Time.DeltaTime;
    }
}
