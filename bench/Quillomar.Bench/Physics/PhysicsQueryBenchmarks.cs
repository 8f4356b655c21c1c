/*
 * Times downward ray and sphere casts against a scene that has gone to sleep, once through the
 * engine's physics layer and once on plain Jitter2's tree. Setup lets BenchWorlds build and settle
 * both worlds, then draws the cast origins that all four benchmarks share. Nothing steps the
 * worlds afterwards, so every invocation queries the same unmoving bodies.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2.LinearMath;

namespace Quillomar.Bench.Physics;

/// <summary>Ray and sphere casts into the sleeping bench scene, through our layer against bare Jitter2 (the baseline).</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBenchmarks
{
    /// <summary>
    /// Sizes the origin array and also serves as OperationsPerInvoke, so the reported time stays
    /// per cast if this number changes.
    /// </summary>
    private const int Casts = 64;

    private BenchWorlds _worlds = null!;
    private Vector3[] _origins = null!;

    [GlobalSetup]
    public void Setup()
    {
        // BenchWorlds throws here if any dynamic body is still awake, which ends the run before a
        // cast is timed.
        _worlds = new BenchWorlds(sleeping: true, listened: false);
        _origins = new Vector3[Casts];
        var random = new Random(7);
        for (int i = 0; i < _origins.Length; i++)
        {
            // Origins lie within 25 units of the centre, inside the walls at 29.5, and 10 above
            // the floor, so a cast of length 50 has a box, a ball or bare floor to meet.
            _origins[i] = new Vector3((random.NextSingle() * 50f) - 25f, 10f, (random.NextSingle() * 50f) - 25f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _worlds.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Casts)]
    [BenchmarkCategory("Raycast")]
    public int BareJitterRayCast()
    {
        // Returning the count keeps the casts from being optimised away.
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
        {
            if (_worlds.Bare.DynamicTree.RayCast(_origins[i].ToJitter(), -JVector.UnitY, 50f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    [BenchmarkCategory("Raycast")]
    public int LayerRaycast()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
        {
            if (_worlds.Layer.Raycast(_origins[i], -Vector3.UnitY, out _, 50f))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Casts)]
    [BenchmarkCategory("SphereCast")]
    public int BareJitterSphereCast()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
        {
            JVector origin = _origins[i].ToJitter();
            JVector down = -JVector.UnitY;
            if (_worlds.Bare.DynamicTree.SweepCastSphere(0.15f, origin, down, 50f, null, null, out _, out _, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    [BenchmarkCategory("SphereCast")]
    public int LayerSphereCast()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
        {
            // The radius of 0.15 and length of 50 must stay equal to those of the bare sweep above
            // for the ratio to hold.
            if (_worlds.Layer.SphereCast(_origins[i], 0.15f, -Vector3.UnitY, out _, 50f))
            {
                hits++;
            }
        }

        return hits;
    }
}
