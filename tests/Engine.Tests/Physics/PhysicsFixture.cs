using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: one physics step per frame, solved in a repeatable order.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static TestRuntime Start(Action<SceneBuilder> build)
    {
        var rt = new TestRuntime();
        rt.Runtime.Physics.Deterministic = true;
        rt.LoadScene(build);
        return rt;
    }

    /// <summary>Steps frames of exactly one physics step each.</summary>
    public static void Steps(this TestRuntime rt, int count) => rt.Step(count, Step);

    /// <summary>A static 20 x 1 x 20 floor whose top face lies at y = 0.</summary>
    public static SceneObject Floor(SceneBuilder s)
    {
        SceneObject floor = s.Object("Floor", position: new Vector3(0f, -0.5f, 0f));
        s.Add<BoxCollider>(floor, c => c.Size = new Vector3(20f, 1f, 20f));
        return floor;
    }

    /// <summary>A dynamic unit box (or the given size) with a rigid body of the given mass.</summary>
    public static RigidBody Box(SceneBuilder s, string name, Vector3 position, float mass = 1f, Vector3? size = null, bool gravity = true)
    {
        SceneObject obj = s.Object(name, position: position);
        s.Add<BoxCollider>(obj, c => c.Size = size ?? Vector3.One);
        return s.Add<RigidBody>(obj, b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
    }

    /// <summary>A static box collider.</summary>
    public static BoxCollider StaticBox(SceneBuilder s, string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        SceneObject obj = s.Object(name, position: position);
        obj.Layer = layer;
        return s.Add<BoxCollider>(obj, c => c.Size = size ?? Vector3.One);
    }
}

/// <summary>Writes down every contact and trigger notification of its object, with the frame it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(string Kind, string Other, long Frame)> Events = new();
    public readonly List<float> BeginImpulses = new();
    public readonly List<Collider> TriggerEntries = new();

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    public long FirstFrame(string kind) => Events.First(e => e.Kind == kind).Frame;

    protected internal override void OnContactBegin(Contact contact)
    {
        Events.Add(("begin", contact.Object.Name, Runtime.Time.FrameCount));
        BeginImpulses.Add(contact.Impulse);
    }

    protected internal override void OnContactStay(Contact contact) => Events.Add(("stay", contact.Object.Name, Runtime.Time.FrameCount));

    protected internal override void OnContactEnd(Contact contact) => Events.Add(("end", contact.Object.Name, Runtime.Time.FrameCount));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add(("trigger", other.Owner.Name, Runtime.Time.FrameCount));
        TriggerEntries.Add(other);
    }
}
