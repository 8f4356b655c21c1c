using System.Numerics;
using Engine.Maths;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Quillomar.Bench.Navigation;

/// <summary>Path search cost on square grids of 0.25-unit cells with walls and pillars.</summary>
[MemoryDiagnoser]
public class NavBenchmarks
{
    private readonly NavPath _path = new();
    private NavGrid _grid = null!;
    private Vector3 _start, _goal, _walledIn;

    [Params(100, 200, 400)]
    public int Cells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        const float cell = 0.25f;
        float size = Cells * cell;
        var blockers = new List<Bounds>();

        // Walls across the room with alternating gaps make the search wind back and forth.
        for (int i = 1; i < 5; i++)
        {
            float z = size * i / 5f;
            float gap = i % 2 == 0 ? size * 0.1f : size * 0.9f;
            blockers.Add(Bounds.FromMinMax(new Vector3(0, 0, z - 0.1f), new Vector3(gap - 1, 2, z + 0.1f)));
            blockers.Add(Bounds.FromMinMax(new Vector3(gap + 1, 0, z - 0.1f), new Vector3(size, 2, z + 0.1f)));
        }

        // Scattered pillars, always the same.
        var random = new Random(1234);
        for (int i = 0; i < Cells; i++)
        {
            float x = (float)random.NextDouble() * size, z = (float)random.NextDouble() * size;
            blockers.Add(new Bounds(new Vector3(x, 1, z), new Vector3(0.3f, 1, 0.3f)));
        }

        // A closed pen in the far corner for the unreachable case.
        float p = size - 3;
        blockers.Add(Bounds.FromMinMax(new Vector3(p, 0, p), new Vector3(size, 2, p + 0.2f)));
        blockers.Add(Bounds.FromMinMax(new Vector3(p, 0, p), new Vector3(p + 0.2f, 2, size)));

        _grid = new NavGrid(cell);
        _grid.Bake(blockers, Bounds.FromMinMax(Vector3.Zero, new Vector3(size, 3, size)));
        _start = new Vector3(0.5f, 0, 0.5f);
        _goal = new Vector3(size - 4, 0, size - 4);
        _walledIn = new Vector3(size - 1, 0, size - 1);
    }

    [Benchmark]
    public int AcrossTheRoom()
    {
        _grid.FindPath(_start, _goal, _path);
        return _path.Count;
    }

    [Benchmark]
    public int UnreachableDestination()
    {
        _grid.FindPath(_start, _walledIn, _path);
        return _path.Count;
    }
}
