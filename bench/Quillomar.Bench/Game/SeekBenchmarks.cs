using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Quillomar.Scenes;

namespace Quillomar.Bench.Game;

/// <summary>
/// Headless frame cost of a seek level in play: the seeker walking and looking about with its look-ray and hover
/// highlight, the hidden creatures, the level manager's timer and chances, the ad manager.
/// </summary>
[MemoryDiagnoser]
public class SeekBenchmarks
{
    private TestRuntime _runtime = null!;

    /// <summary>The level index played: the tutorial-free kitchen level with a colour hider by default.</summary>
    [Params(2, 6)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime(scenes: GameScenes.Create());
        _runtime.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, Level);
        _runtime.Runtime.Scenes.LoadNow(SeekScene.Name);

        // Past the launch ad, the intro and the hiding, then walking and turning so the look-ray sweeps props and creatures.
        LaunchAd.Close(_runtime);
        _runtime.Advance(13f);
        _runtime.Input.SetAxis("Vertical", 0.4f);
        _runtime.Input.SetAxis("Mouse X", 0.15f);
        _runtime.Advance(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step();
}
