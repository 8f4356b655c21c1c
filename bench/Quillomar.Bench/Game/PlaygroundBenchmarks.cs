using BenchmarkDotNet.Attributes;
using Connectivity.Reachability;
using Engine.Input;
using Engine.Testing;
using Quillomar.Scenes;

namespace Quillomar.Bench.Game;

/// <summary>Headless frame cost of the playground room: the creature, its camera rig, a dozen prop bodies and the services.</summary>
[MemoryDiagnoser]
public class PlaygroundBenchmarks
{
    private TestRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime(scenes: GameScenes.Create());
        _runtime.Runtime.Scenes.LoadNow(PlaygroundScene.Name);
        _runtime.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();

        LaunchAd.Close(_runtime);

        // Walk and look around so the measured frames do real work: moving bodies, the look-ray, the camera cast.
        _runtime.Input.SetAxis("Vertical", 0.6f);
        _runtime.Input.SetAxis("Mouse X", 0.2f);
        _runtime.Advance(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step();

    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }
}
