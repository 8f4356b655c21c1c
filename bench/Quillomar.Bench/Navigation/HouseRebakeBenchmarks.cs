using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Quillomar.Bench.Rendering;
using Quillomar.Scenes;

namespace Quillomar.Bench.Navigation;

/// <summary>
/// Two frames of a hide round in the real house while a body comes and goes: the navigation notices the body count change,
/// looks over all props again and bakes again where one differs, and the walking seekers replan. With a crate the body is a
/// prop that rests on the floor, so its cells are baked again; a kinematic body is no prop and changes no cell. Compare with
/// two frames of <see cref="Game.HideBenchmarks"/>. See <see cref="UnoptimisedJitConfig"/> for the second job.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(UnoptimisedJitConfig))]
public class HouseRebakeBenchmarks
{
    private static readonly Vector3 Spot = new(0f, 0.25f, -2f);
    private TestRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add(HideScene.Name, BenchScenes.Hide);
        _runtime = new TestRuntime(scenes: scenes);
        _runtime.Runtime.Scenes.LoadNow(HideScene.Name);
        _runtime.Advance(9f);
        if (!_runtime.Runtime.Navigation.IsBaked)
        {
            throw new InvalidOperationException("The seekers walked in without a navigation grid.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void CrateComesToRestAndGoes() => ComeAndGo(kinematic: false);

    [Benchmark]
    public void KinematicBodyComesAndGoes() => ComeAndGo(kinematic: true);

    private void ComeAndGo(bool kinematic)
    {
        var crate = new SceneObject("Bench crate");
        crate.Transform.Position = Spot;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<RigidBody>().IsKinematic = kinematic;
        _runtime.Step();
        SceneObject.DestroyImmediate(crate);
        _runtime.Step();
    }
}
