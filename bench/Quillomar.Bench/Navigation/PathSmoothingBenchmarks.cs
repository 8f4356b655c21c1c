using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Maths;
using Engine.Navigation;

namespace Quillomar.Bench.Navigation;

/// <summary>
/// A path of about <see cref="Cells"/> cells over open floor at a slant, so the search's cell path is a long staircase that
/// smoothing pulls into one straight line: the cost should grow in proportion to the path's length.
/// </summary>
[MemoryDiagnoser]
public class PathSmoothingBenchmarks
{
    private readonly NavPath _path = new();
    private NavGrid _grid = null!;
    private Vector3 _start, _goal;

    [Params(100, 200, 400)]
    public int Cells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        const float cell = 0.25f;
        float length = Cells * cell;
        _grid = new NavGrid(cell, agentRadius: 0.3f);
        _grid.Bake([], Bounds.FromMinMax(Vector3.Zero, new Vector3(length, 3, length / 3)));
        _start = new Vector3(0.4f, 0, 0.4f);
        _goal = new Vector3(length - 0.4f, 0, length / 3 - 0.4f);
    }

    [Benchmark]
    public int SlantedAcrossOpenFloor()
    {
        _grid.FindPath(_start, _goal, _path);
        return _path.Count;
    }
}
