/*
 * Times stepping, ray casts and sphere casts on two worlds with matching bodies, one behind the
 * engine's physics layer and one in plain Jitter2. Setup builds both from the same position
 * helpers, draws one set of cast origins and steps both worlds 100 times before anything is timed.
 * The step benchmarks move their world on with each call, so state carries over between
 * invocations, while the cast benchmarks only read it. Within a category both methods must keep
 * the same inputs, since the baseline ratio is only meaningful for equal work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Physics;
using Engine.Testing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Engine.Physics.RigidBody;

namespace Quillomar.Bench.Physics;

/// <summary>
/// Our physics layer against a bare Jitter2 world holding the same bodies: 300 boxes resting on a floor and 300
/// spheres rolling across it, plus ray and sphere casts into that scene. Each category's baseline is bare Jitter2.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBenchmarks
{
    private const int Resting = 300;
    private const int Rolling = 300;
    private const float Step = 0.02f;
    /// <summary>
    /// Wide enough to give the balls a long run: the farthest starts at x = 28.5 and, at a constant
    /// 0.5 units per second, would need 343 simulated seconds to reach the edge at 200.
    /// </summary>
    private const float FloorSize = 400f;
    private const float RollSpeed = 0.5f;

    private TestRuntime _runtime = null!;
    /// <summary>
    /// Belongs to _runtime and is not disposed separately; the bare world has no such owner, so
    /// Cleanup disposes it itself.
    /// </summary>
    private PhysicsWorld _layer = null!;
    private World _bare = null!;
    private Vector3[] _rayOrigins = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime();
        _runtime.LoadScene(s =>
        {
            var floor = s.Object("Floor", position: new Vector3(0f, -0.5f, 0f));
            // The layer's floor has a collider and no RigidBody; its bare counterpart below is a
            // body marked Static. Both have their top at y = 0.
            s.Add<BoxCollider>(floor, c => c.Size = new Vector3(FloorSize, 1f, FloorSize));
            for (int i = 0; i < Resting; i++)
            {
                var box = s.Object("Box " + i, position: RestingPosition(i));
                s.Add<BoxCollider>(box);
                s.Add<RigidBody>(box);
            }

            for (int i = 0; i < Rolling; i++)
            {
                var ball = s.Object("Ball " + i, position: RollingPosition(i));
                s.Add<SphereCollider>(ball);
                s.Add<RigidBody>(ball, b => b.Velocity = new Vector3(RollSpeed, 0f, 0f));
            }
        });
        _layer = _runtime.Runtime.Physics;

        _bare = new World();
        JBody bareFloor = _bare.CreateRigidBody();
        bareFloor.AddShape(new BoxShape(FloorSize, 1f, FloorSize));
        bareFloor.Position = new JVector(0f, -0.5f, 0f);
        bareFloor.MotionType = MotionType.Static;
        for (int i = 0; i < Resting; i++)
        {
            AddBare(new BoxShape(1f), RestingPosition(i), Vector3.Zero);
        }

        for (int i = 0; i < Rolling; i++)
        {
            AddBare(new SphereShape(0.5f), RollingPosition(i), new Vector3(RollSpeed, 0f, 0f));
        }

        // The length must match the OperationsPerInvoke of 64 on the cast benchmarks, which
        // divides the measured time to give a cost per cast.
        _rayOrigins = new Vector3[64];
        // The fixed seed gives each run, and both sides of a comparison, the same origins. They
        // lie within 30 units of the centre at height 10, so there is floor under each one, well
        // inside the cast length of 50.
        var random = new Random(7);
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            _rayOrigins[i] = new Vector3((random.NextSingle() * 60f) - 30f, 10f, (random.NextSingle() * 60f) - 30f);
        }

        // Let the boxes settle (and fall asleep) in both worlds before measuring.
        for (int i = 0; i < 100; i++)
        {
            _layer.Step(Step);
            _bare.Step(Step, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _bare.Dispose();
    }

    /// <summary>
    /// Stepped without Jitter2's worker threads, as in the settling loop.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Step")]
    public void BareJitterStep() => _bare.Step(Step, multiThread: false);

    [Benchmark]
    [BenchmarkCategory("Step")]
    public void LayerStep() => _layer.Step(Step);

    [Benchmark(Baseline = true, OperationsPerInvoke = 64)]
    [BenchmarkCategory("Raycast")]
    public int BareJitterRayCast()
    {
        // The count is returned so that the JIT cannot drop the casts as unused work.
        int hits = 0;
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            // The vector conversion is part of the timed work on the bare side.
            JVector origin = _rayOrigins[i].ToJitter();
            if (_bare.DynamicTree.RayCast(origin, -JVector.UnitY, 50f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    [BenchmarkCategory("Raycast")]
    public int LayerRaycast()
    {
        int hits = 0;
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            if (_layer.Raycast(_rayOrigins[i], -Vector3.UnitY, out _, 50f))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 64)]
    [BenchmarkCategory("SphereCast")]
    public int BareJitterSphereCast()
    {
        int hits = 0;
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            JVector origin = _rayOrigins[i].ToJitter();
            JVector down = -JVector.UnitY;
            // The two nulls leave out the filter callbacks, so no shape is skipped.
            if (_bare.DynamicTree.SweepCastSphere(0.15f, origin, down, 50f, null, null, out _, out _, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    [BenchmarkCategory("SphereCast")]
    public int LayerSphereCast()
    {
        int hits = 0;
        for (int i = 0; i < _rayOrigins.Length; i++)
        {
            if (_layer.SphereCast(_rayOrigins[i], 0.15f, -Vector3.UnitY, out _, 50f))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>
    /// Twenty to a row, 3 units apart: i = 47 gives (-9, 0.49, -24). The height of 0.49 sinks a
    /// 1-unit box 0.01 into the floor, so it is in contact from the first step.
    /// </summary>
    private static Vector3 RestingPosition(int i) => new(((i % 20) * 3f) - 30f, 0.49f, ((i / 20) * 3f) - 30f);

    /// <summary>
    /// Shifted 1.5 units on both axes from the boxes. The balls roll along x, so each row has a
    /// lane between two box rows, with 0.5 units free on either side.
    /// </summary>
    private static Vector3 RollingPosition(int i) => new(((i % 20) * 3f) - 28.5f, 0.49f, ((i / 20) * 3f) - 28.5f);

    private void AddBare(RigidBodyShape shape, Vector3 position, Vector3 velocity)
    {
        JBody body = _bare.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position.ToJitter();
        // Has to follow AddShape, which recomputes the mass from the shape; this brings boxes and
        // balls alike to a mass of 1.
        body.SetMassInertia(1f);
        body.Damping = (0f, 0f);
        body.Velocity = velocity.ToJitter();
    }
}

internal static class BenchVectors
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
