using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Quillomar.Bench.Navigation;

/// <summary>
/// One frame of 20 agents that all replan (their destinations alternate every frame) in a furnished 20 by 20 room with
/// inner walls and doorways, tables, shelves and resting crates. Goal: under 1 ms per frame. The second benchmark opens or
/// shuts a door in every frame instead, so the grid is baked again where it stands. See <see cref="UnoptimisedJitConfig"/>
/// for the second job.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(UnoptimisedJitConfig))]
public class CrowdBenchmarks
{
    private const int Agents = 20;
    private TestRuntime _runtime = null!;
    private readonly List<NavMeshAgent> _agents = new();
    private bool _flip;
    private SceneObject _door = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime();
        _runtime.LoadScene(s =>
        {
            void Box(string name, Vector3 centre, Vector3 size)
            {
                s.Add<BoxCollider>(s.Object(name, position: centre), c => c.Size = size);
            }

            Box("Floor", new Vector3(10, -0.5f, 10), new Vector3(20, 1, 20));
            Box("Ceiling", new Vector3(10, 3.1f, 10), new Vector3(20, 0.2f, 20));
            for (int i = 0; i < 4; i++)
            {
                Box("Outer wall " + i, i switch
                {
                    0 => new Vector3(10, 1.5f, 0),
                    1 => new Vector3(10, 1.5f, 20),
                    2 => new Vector3(0, 1.5f, 10),
                    _ => new Vector3(20, 1.5f, 10),
                }, i < 2 ? new Vector3(20, 3, 0.2f) : new Vector3(0.2f, 3, 20));
            }

            // Two inner walls, each with a doorway.
            Box("Wall A1", new Vector3(3.5f, 1.5f, 7), new Vector3(7, 3, 0.2f));
            Box("Wall A2", new Vector3(14, 1.5f, 7), new Vector3(12, 3, 0.2f));
            Box("Wall B1", new Vector3(4.5f, 1.5f, 14), new Vector3(9, 3, 0.2f));
            Box("Wall B2", new Vector3(16, 1.5f, 14), new Vector3(8, 3, 0.2f));

            _door = s.Object("Door", position: new Vector3(10, 1.5f, 14));
            s.Add<BoxCollider>(_door, c => c.Size = new Vector3(1, 3, 0.1f));

            var random = new Random(42);
            for (int i = 0; i < 12; i++)
            {
                var at = new Vector3(2 + (float)random.NextDouble() * 16, 0, 2 + (float)random.NextDouble() * 16);
                Box("Table " + i, at + new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 0.8f));
            }

            for (int i = 0; i < 6; i++)
            {
                Box("Shelf " + i, new Vector3(1 + i * 3, 2.2f, 19.6f), new Vector3(1.5f, 0.05f, 0.6f));
            }

            for (int i = 0; i < 10; i++)
            {
                var crate = s.Object("Crate " + i, position: new Vector3(2 + (float)random.NextDouble() * 16, 0.25f, 2 + (float)random.NextDouble() * 16));
                s.Add<BoxCollider>(crate, c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
                s.Add<RigidBody>(crate);
            }

            for (int i = 0; i < Agents; i++)
            {
                var walker = s.Object("Walker " + i, position: new Vector3(1 + i * 0.9f, 0, 1.5f));
                _agents.Add(s.Add<NavMeshAgent>(walker));
            }
        });

        // Let the crates settle and the grid bake before measuring.
        foreach (var agent in _agents)
        {
            agent.SetDestination(new Vector3(10, 0, 18));
        }

        _runtime.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void TwentyAgentsReplanning()
    {
        _flip = !_flip;
        for (int i = 0; i < _agents.Count; i++)
        {
            var target = _flip ? new Vector3(18, 0, 18 - i * 0.3f) : new Vector3(2 + i * 0.3f, 0, 18);
            _agents[i].SetDestination(target);
        }

        _runtime.Step();
    }

    [Benchmark]
    public void DoorOpensOrShuts()
    {
        _door.SetActive(!_door.ActiveSelf);
        _runtime.Step();
    }
}
