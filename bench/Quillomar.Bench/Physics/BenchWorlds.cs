/*
 * Builds the same grid of boxes and balls in two worlds, one behind the engine's physics layer and
 * one in plain Jitter2, so that benchmarks can time them side by side. The constructor fills both
 * from the same position helpers, steps them until they settle, and throws unless the number of
 * awake bodies is the expected one. Callers then use Layer and Bare directly, and Dispose releases
 * both. A change to a shape, position or mass has to be made on both sides, or the two timings
 * stop describing the same work.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;
using RigidBody = Engine.Physics.RigidBody;

namespace Quillomar.Bench.Physics;

/// <summary>
/// The same scene twice, once through our layer and once as a bare Jitter2 world: boxes and balls standing on a walled
/// floor. Nothing moves far, so every measured step sees the same world; with sleep switched off every body stays awake.
/// </summary>
internal sealed class BenchWorlds : IDisposable
{
    public const float Step = 0.02f;
    /// <summary>
    /// Each grid place holds one box and one ball, so 20 columns by 15 rows give 600 dynamic
    /// bodies.
    /// </summary>
    private const int Columns = 20;
    private const int Rows = 15;
    private const float Spacing = 2.5f;
    private const float FloorSize = 60f;

    private readonly TestRuntime _runtime;

    public BenchWorlds(bool sleeping, bool listened)
    {
        _runtime = new TestRuntime();
        _runtime.LoadScene(s =>
        {
            foreach ((Vector3 position, Vector3 size) in Statics())
            {
                SceneObject block = s.Object("Static", position: position);
                s.Add<BoxCollider>(block, c => c.Size = size);
            }

            for (int i = 0; i < Columns * Rows; i++)
            {
                SceneObject box = s.Object("Box " + i, position: BoxPosition(i));
                // The box and ball colliders keep their default sizes here, while the bare world
                // spells out a 1-unit box and a 0.5 radius; the comparison needs the two to agree.
                s.Add<BoxCollider>(box);
                s.Add<RigidBody>(box);
                SceneObject ball = s.Object("Ball " + i, position: BallPosition(i));
                s.Add<SphereCollider>(ball);
                s.Add<RigidBody>(ball);
                if (listened)
                {
                    s.Add<ContactListener>(box);
                    s.Add<ContactListener>(ball);
                }
            }
        });
        Layer = _runtime.Runtime.Physics;
        // Set before the first step, so the settling below already runs under the requested sleep
        // rule.
        Layer.JitterWorld.AllowDeactivation = sleeping;

        Bare = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = sleeping };
        foreach ((Vector3 position, Vector3 size) in Statics())
        {
            JBody block = Bare.CreateRigidBody();
            block.AddShape(new BoxShape(size.X, size.Y, size.Z));
            block.Position = position.ToJitter();
            block.MotionType = MotionType.Static;
        }

        for (int i = 0; i < Columns * Rows; i++)
        {
            AddBare(new BoxShape(1f), BoxPosition(i));
            AddBare(new SphereShape(0.5f), BallPosition(i));
        }

        // Settle both worlds (and let them fall asleep when they may) before anything is measured.
        for (int i = 0; i < 300; i++)
        {
            Layer.Step(Step);
            Bare.Step(Step, multiThread: false);
        }

        int awakeLayer = Layer.JitterWorld.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Dynamic);
        int awakeBare = Bare.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Dynamic);
        // Static blocks are filtered out of both counts, so the answer is 0 when sleep is allowed
        // and 20 * 15 * 2 = 600 when it is not.
        int expected = sleeping ? 0 : Columns * Rows * 2;
        if (awakeLayer != expected || awakeBare != expected)
        {
            throw new InvalidOperationException($"Expected {expected} awake bodies, found {awakeLayer} (layer) and {awakeBare} (bare).");
        }
    }

    public PhysicsWorld Layer { get; }

    public World Bare { get; }

    public void Dispose()
    {
        _runtime.Dispose();
        Bare.Dispose();
    }

    private static IEnumerable<(Vector3 Position, Vector3 Size)> Statics()
    {
        // The walls are centred 30 units out and 1 thick, so their inner faces lie at 29.5, clear
        // of the outermost ball centre at 23.75.
        const float half = FloorSize / 2f;
        yield return (new Vector3(0f, -0.5f, 0f), new Vector3(FloorSize, 1f, FloorSize));
        yield return (new Vector3(half, 1f, 0f), new Vector3(1f, 2f, FloorSize));
        yield return (new Vector3(-half, 1f, 0f), new Vector3(1f, 2f, FloorSize));
        yield return (new Vector3(0f, 1f, half), new Vector3(FloorSize, 2f, 1f));
        yield return (new Vector3(0f, 1f, -half), new Vector3(FloorSize, 2f, 1f));
    }

    /// <summary>
    /// Column from the remainder, row from the integer division: i = 47 is column 7, row 2, which
    /// gives (-7.5, 0.5, -20). A height of 0.5 stands a 1-unit box exactly on the floor's top at y
    /// = 0.
    /// </summary>
    private static Vector3 BoxPosition(int i) => new(((i % Columns) * Spacing) - 25f, 0.5f, ((i / Columns) * Spacing) - 25f);

    /// <summary>
    /// Half a spacing on both axes puts the ball diagonally between boxes, where it touches none:
    /// ball 47 is at (-6.25, 0.5, -18.75).
    /// </summary>
    private static Vector3 BallPosition(int i) => BoxPosition(i) + new Vector3(Spacing / 2f, 0f, Spacing / 2f);

    private void AddBare(RigidBodyShape shape, Vector3 position)
    {
        JBody body = Bare.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position.ToJitter();
        // Comes after AddShape, because adding a shape recomputes the mass from its volume and
        // would overwrite the 1 set here.
        body.SetMassInertia(1f);
        body.Damping = (0f, 0f);
    }

    /// <summary>Hears every contact the way game props do (impact sounds, ground checks), doing nothing with it.</summary>
    private sealed class ContactListener : Behaviour
    {
        public int Heard;

        protected internal override void OnContactBegin(Contact contact) => Heard++;

        protected internal override void OnContactStay(Contact contact) => Heard++;

        protected internal override void OnContactEnd(Contact contact) => Heard++;
    }
}

internal static class BenchVectors
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
