using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>The runtime's physics: a Jitter2 world stepped on the fixed step, with contacts, triggers and queries.</summary>
/// <remarks>
/// Contact rule: a contact (and a trigger entry) is delivered to every behaviour, switched on or off, on the
/// collider's own object and, when the collider belongs to a rigid body on another object, on that body's object too.
/// Within a step, begins and stays come first, then ends, then trigger entries. A contact whose bodies have all fallen
/// asleep (or are static) reports no stays while they sleep; it goes on when they wake, or ends if they woke apart.
/// Kinematic bodies enter triggers like any other, also static and kinematic ones, which Jitter2 never pairs them with.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<RigidBody> _kinematic = new();
    private readonly List<RigidBody> _moving = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _followers = new();
    private readonly List<Collider> _reshape = new();
    private int _nextColliderId;

    /// <summary>
    /// A physics world with gravity (0, -9.81, 0). Colliders and bodies join their runtime's own world
    /// (Runtime.Physics); one made by hand holds none of them, is stepped only by hand or as an added system, and must be
    /// disposed.
    /// </summary>
    public PhysicsWorld()
    {
        _world = new World { Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f) };
        _contacts = new ContactTracker(_shapeOwners);
        _triggers = new TriggerTracker(_world.NarrowPhaseFilter, _shapeOwners);
        _world.NarrowPhaseFilter = _triggers;
        _world.IslandActivated += _ => _contacts.NoteWake();
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayResult;
        _sweepPre = AcceptSweepProxy;
        _sweepPost = AcceptSweepResult;
    }

    /// <summary>
    /// Gravity in world space, in units per second squared. Default: (0, -9.81, 0). Takes effect from the next step.
    /// </summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solve contacts in a repeatable order (slower), so the same inputs give the same motion; for tests and replays.
    /// Default: false.
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>
    /// The length of the current (or last) physics step in scaled seconds; 0.02 before the first step. Force-mode forces
    /// added between steps are spread over this length.
    /// </summary>
    public float StepLength { get; private set; } = 0.02f;

    /// <summary>How many rigid bodies are in the world: those switched on, asleep or awake.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// How many colliders without a rigid body are in the world; colliders switched on since the last step or query
    /// are not counted yet.
    /// </summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>How many collider pairs touch after the last step, sleeping ones included; trigger overlaps not counted.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>How many Jitter2 shape pairs the contacts are built from.</summary>
    internal int TrackedArbiterCount => _contacts.ArbiterCount;

    /// <summary>The underlying Jitter2 world, for engine code and benchmarks.</summary>
    internal World JitterWorld => _world;

    /// <inheritdoc />
    public void PhysicsStep(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// Advances the simulation by one step of <paramref name="deltaTime"/> seconds and delivers its contacts and trigger
    /// entries. The runtime calls it on the fixed step; calling it from game code steps the world an extra time.
    /// </summary>
    public void Step(float deltaTime)
    {
        StepLength = deltaTime;
        Flush();
        PushPoses();
        RaiseStaticChanges();
        _world.Step(deltaTime, multiThread: false);
        PullPoses();
        _contacts.Collect(_world);
        ScanKinematicTriggers();
        _triggers.Collect();
        DeliverStepEvents();
    }

    /// <summary>
    /// Joins the colliders switched on or resized since the last step, and raises pending static changes; queries and
    /// steps call it themselves. Transform moves are not taken over here but at the next step.
    /// </summary>
    public void Flush()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Collider c = _pending[i];
            if (c.Pending && c.World == this)
            {
                c.Pending = false;
                Attach(c);
            }
        }

        _pending.Clear();
        FollowChildColliders();
        RaiseStaticChanges();
    }

    /// <summary>
    /// Frees the physics memory; the runtime does it for its own world when it shuts down. The world must not be used
    /// afterwards.
    /// </summary>
    public void Dispose() => _world.Dispose();

    // ---- registration ------------------------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (rb.World == this)
        {
            return;
        }

        rb.World = this;
        JBody body = _world.CreateRigidBody();
        Transform t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.Configure(body);
        rb.SyncedVersion = t.Changed;
        rb.OwnTransform = t;
        rb.BodyIndex = _bodies.Count;
        _bodies.Add(rb);
        if (rb.IsKinematic)
        {
            _kinematic.Add(rb);
        }

        // Colliders below that were static, or belonged to a body further up, now belong to this one.
        foreach (Collider c in rb.Object.GetComponentsInChildren<Collider>())
        {
            if (c.World == this && !c.Pending && c.AttachedRigidBody != rb && FindOwner(c) == rb)
            {
                Detach(c);
                Queue(c);
            }
        }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this || rb.Body is null)
        {
            return;
        }

        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (Collider c in _scratchColliders)
        {
            EndContacts(c);
            _triggers.Drop(c);
            Detach(c);
            if (c.World == this && c.IsActiveAndEnabled)
            {
                Queue(c);
            }
        }

        _scratchColliders.Clear();
        JBody body = rb.Body;
        rb.Release();
        _world.Remove(body);
        SwapRemove(_bodies, rb.BodyIndex, static (b, i) => b.BodyIndex = i);
        rb.BodyIndex = -1;
        _kinematic.Remove(rb);
        rb.World = null;
    }

    internal void KinematicChanged(RigidBody rb)
    {
        _kinematic.Remove(rb);
        if (rb.IsKinematic && rb.World == this)
        {
            _kinematic.Add(rb);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World == this)
        {
            return;
        }

        c.World = this;
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        Queue(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        EndContacts(c);
        _triggers.Drop(c);
        Detach(c);
        c.Pending = false;
        c.World = null;
    }

    /// <summary>Builds a collider's shapes again after its size or centre changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this || c.Pending)
        {
            return;
        }

        // The contact pair is keyed by collider, so it carries on across the new shapes.
        Detach(c);
        Queue(c);
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.StaticBody is not null)
        {
            NoteStaticChange(c);
        }

        foreach (RigidBodyShape shape in c.Shapes)
        {
            if (c.IsTrigger)
            {
                _triggers.AddTriggerShape(shape.ShapeId);
            }
            else
            {
                _triggers.RemoveTriggerShape(shape.ShapeId);
            }
        }

        if (c.IsTrigger)
        {
            EndContacts(c);
        }
        else
        {
            _triggers.Drop(c);
        }
    }

    private void Queue(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            _pending.Add(c);
        }
    }

    private RigidBody? FindOwner(Collider c)
    {
        if (!c.CanAttachToBody)
        {
            return null;
        }

        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && rb.World == this && rb.Body is not null)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void Attach(Collider c)
    {
        RigidBody? owner = FindOwner(c);
        Transform t = c.Transform;
        (Vector3 offset, Quaternion rotation) = owner is not null ? PoseInBody(t, owner) : (Vector3.Zero, Quaternion.Identity);
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltScale = t.LossyScale;
        try
        {
            c.BuildShapes(c.Shapes, offset, rotation, c.BuiltScale);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{c.GetType().Name} on {c.Name} has an unusable shape ({e.Message}); it takes no part in physics.");
            c.Shapes.Clear();
        }

        if (c.Shapes.Count == 0)
        {
            return;
        }

        if (owner is not null)
        {
            JBody body = owner.Body!;
            foreach (RigidBodyShape shape in c.Shapes)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            c.AttachedRigidBody = owner;
            owner.Colliders.Add(c);
            owner.ApplyMass();
            if (c.Object != owner.Object)
            {
                c.SyncedVersion = t.Changed;
                c.FollowerIndex = _followers.Count;
                _followers.Add(c);
            }
        }
        else
        {
            JBody body = _world.CreateRigidBody();
            foreach (RigidBodyShape shape in c.Shapes)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            NoteStaticChange(c);
            c.SyncedVersion = t.Changed;
            c.StaticIndex = _statics.Count;
            _statics.Add(c);
        }

        foreach (RigidBodyShape shape in c.Shapes)
        {
            _shapeOwners[shape.ShapeId] = c;
            if (c.IsTrigger)
            {
                _triggers.AddTriggerShape(shape.ShapeId);
            }
        }
    }

    private void Detach(Collider c)
    {
        if (c.ContactCount > 0)
        {
            _contacts.ForgetShapes(c);
        }

        if (c.FollowerIndex >= 0)
        {
            SwapRemove(_followers, c.FollowerIndex, static (f, i) => f.FollowerIndex = i);
            c.FollowerIndex = -1;
        }

        foreach (RigidBodyShape shape in c.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            _triggers.RemoveTriggerShape(shape.ShapeId);
        }

        if (c.AttachedRigidBody is { } owner)
        {
            if (owner.Body is not null)
            {
                foreach (RigidBodyShape shape in c.Shapes)
                {
                    owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }

                owner.ApplyMass();
            }

            owner.Colliders.Remove(c);
            c.AttachedRigidBody = null;
        }
        else if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            NoteStaticChange(c);
            c.StaticBody = null;
            SwapRemove(_statics, c.StaticIndex, static (s, i) => s.StaticIndex = i);
            c.StaticIndex = -1;
        }

        c.Shapes.Clear();
    }

    private static (Vector3 Offset, Quaternion Rotation) PoseInBody(Transform t, RigidBody owner)
    {
        Quaternion inverse = Quaternion.Inverse(owner.Transform.Rotation);
        Vector3 offset = Vector3.Transform(t.Position - owner.Transform.Position, inverse);
        return (offset, Quaternion.Normalize(inverse * t.Rotation));
    }

    /// <summary>Builds again the shapes of colliders on a body's child objects that moved, turned or grew against their body.</summary>
    private void FollowChildColliders()
    {
        for (int i = 0; i < _followers.Count; i++)
        {
            Collider c = _followers[i];
            Transform t = c.Transform;
            if (t.Changed == c.SyncedVersion)
            {
                continue;
            }

            // The body's own moves also reach its children's versions; only a pose that differs counts.
            c.SyncedVersion = t.Changed;
            (Vector3 offset, Quaternion rotation) = PoseInBody(t, c.AttachedRigidBody!);
            if (Moved(offset, c.BuiltOffset) || Turned(rotation, c.BuiltRotation) || Grew(t.LossyScale, c.BuiltScale))
            {
                _reshape.Add(c);
            }
        }

        Reshape();
    }

    /// <summary>Builds the listed colliders' shapes again at once, from their objects' poses and scales now.</summary>
    private void Reshape()
    {
        for (int i = 0; i < _reshape.Count; i++)
        {
            Collider c = _reshape[i];
            if (c.World == this && !c.Pending)
            {
                Detach(c);
                Attach(c);
            }
        }

        _reshape.Clear();
    }

    // Tolerances above the rounding that composing world poses leaves, so a body's own motion rebuilds nothing.
    private static bool Moved(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-8f;

    private static bool Turned(Quaternion a, Quaternion b) =>
        MathF.Min(LengthSquared(a - b), LengthSquared(a + b)) > 1e-8f;

    private static bool Grew(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-8f * MathF.Max(1f, b.LengthSquared());

    private static float LengthSquared(Quaternion q) => (q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W);

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if ((uint)index >= (uint)list.Count)
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    // ---- stepping ----------------------------------------------------------------------------------------------

    internal void QueueMotion(RigidBody rb) => _moving.Add(rb);

    private void PushPoses()
    {
        // Every body is looked at, sleepers too, since game code may move any of them: keep this loop lean.
        Span<RigidBody> bodies = CollectionsMarshal.AsSpan(_bodies);
        for (int i = 0; i < bodies.Length; i++)
        {
            RigidBody rb = bodies[i];
            if (rb.OwnTransform!.Changed != rb.SyncedVersion)
            {
                rb.PushPose();
                CheckOwnScale(rb);
            }
        }

        for (int i = 0; i < _moving.Count; i++)
        {
            RigidBody rb = _moving[i];
            rb.MotionQueued = false;
            rb.ApplyPendingMotion();
        }

        _moving.Clear();

        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.Transform;
            if (t.Changed != c.SyncedVersion)
            {
                c.StaticBody!.Position = t.Position.ToJ();
                c.StaticBody.Orientation = t.Rotation.ToJ();
                NoteStaticChange(c);
                c.SyncedVersion = t.Changed;
                if (Grew(t.LossyScale, c.BuiltScale))
                {
                    _reshape.Add(c);
                }
            }
        }

        Reshape();
    }

    /// <summary>Notes the colliders on a body's own object whose scale changed with the move game code made.</summary>
    private void CheckOwnScale(RigidBody rb)
    {
        List<Collider> colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Object == rb.Object && Grew(c.Transform.LossyScale, c.BuiltScale))
            {
                _reshape.Add(c);
            }
        }
    }

    private void PullPoses()
    {
        // Only awake bodies moved; Jitter2 keeps them at the front of its body list.
        ReadOnlySpan<JBody> awake = _world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is RigidBody rb)
            {
                rb.PullPose();
            }
        }
    }

    private void ScanKinematicTriggers()
    {
        for (int i = 0; i < _kinematic.Count; i++)
        {
            _triggers.Scan(_kinematic[i], _world.DynamicTree);
        }
    }
}
