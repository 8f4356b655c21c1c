using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Engine.Testing;
using Quillomar.Bench.Rendering;
using Quillomar.Scenes;

namespace Quillomar.Bench.Game;

/// <summary>
/// Headless frame cost of a hide round once its six seekers are in: they patrol, spot the creature walking about,
/// chase it and shoot, with the creature's muzzle flashes, gunshots and health bar.
/// </summary>
[MemoryDiagnoser]
public class HideBenchmarks
{
    private TestRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add(HideScene.Name, BenchScenes.Hide);
        _runtime = new TestRuntime(scenes: scenes);
        _runtime.Runtime.Scenes.LoadNow(HideScene.Name);

        // Walk in a circle through the bedroom, in the seekers' way, so some chase and fire while others patrol.
        _runtime.Input.SetAxis("Vertical", 0.7f);
        _runtime.Input.SetAxis("Mouse X", 0.15f);
        // Past the countdown and the seekers' walk up the yard, so all six are in the house.
        _runtime.Advance(16f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step();

}
