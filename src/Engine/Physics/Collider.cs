using System.Numerics;
using Engine.Maths;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A shape that takes part in contacts, triggers and queries.</summary>
/// <remarks>
/// A collider belongs to the nearest switched-on <see cref="RigidBody"/> on its own object or a parent; without one it is
/// static. Its scale follows the object's lossy scale when its shapes are built. A collider switched on joins the world
/// at the next physics step or query, so until then it is found by nothing and reads as static.
/// </remarks>
public abstract class Collider : Behaviour
{
    [SceneField]
    private bool _isTrigger;

    [SceneField]
    private Vector3 _center;

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>
    /// A trigger volume reports entries and takes no part in contacts or in ray and sphere casts (unless they ask for
    /// triggers); overlap queries include it by default. Default: false. Changing it at once ends the contacts (or drops
    /// the overlaps) the other kind had.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.TriggerChanged(this);
            }
        }
    }

    /// <summary>
    /// Centre of the shape in the object's own space, scaled with the object. Default: zero. A change rebuilds the shape
    /// at the next physics step or query; its contacts carry on.
    /// </summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeField(ref _center, value);
    }

    /// <summary>
    /// The rigid body this collider moves with, or null when it is static or has not joined the world yet (it joins at
    /// the next physics step or query after it is switched on).
    /// </summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>
    /// Whether the collider has no rigid body, so physics never moves it (its transform still may); also true before it
    /// has joined the world.
    /// </summary>
    public bool IsStatic => AttachedRigidBody is null;

    /// <summary>
    /// The object a hit or contact on this collider reports: its rigid body's object (perhaps a parent), else its own.
    /// </summary>
    public SceneObject Owner => AttachedRigidBody?.Object ?? Object;

    /// <summary>
    /// The axis-aligned box around the collider in world space, where the physics world has it (a transform move counts
    /// from the next physics step); empty at its position while not in the world. Joins pending colliders first.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }

            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>The physics world this collider is registered with, while it is switched on.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>A number unique in the world, used to key contact pairs.</summary>
    internal int Id { get; set; }

    /// <summary>The static Jitter2 body carrying the shapes when there is no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>Transform version mirrored into <see cref="StaticBody"/>.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>How many contact pairs the collider is in, so removals skip the search when there are none.</summary>
    internal int ContactCount { get; set; }

    /// <summary>How many trigger overlaps the collider is in.</summary>
    internal int TriggerCount { get; set; }

    /// <summary>Whether the collider waits to be attached at the next flush.</summary>
    internal bool Pending { get; set; }

    /// <summary>Index in the world's list of static colliders, or -1.</summary>
    internal int StaticIndex { get; set; } = -1;

    /// <summary>Whether the world holds this static collider's change to raise.</summary>
    internal bool StaticChangeQueued { get; set; }

    /// <summary>Index in the world's list of colliders on a body's child objects, or -1.</summary>
    internal int FollowerIndex { get; set; } = -1;

    /// <summary>The object's origin in its body's frame when the shapes were built.</summary>
    internal Vector3 BuiltOffset { get; set; }

    /// <summary>The object's rotation in its body's frame when the shapes were built.</summary>
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>The object's lossy scale when the shapes were built.</summary>
    internal Vector3 BuiltScale { get; set; } = Vector3.One;

    /// <summary>Whether the collider may join a rigid body; static-only shapes say no.</summary>
    internal virtual bool CanAttachToBody => true;

    /// <summary>Builds the Jitter2 shapes in the frame of the body they join.</summary>
    /// <param name="into">Receives the shapes.</param>
    /// <param name="offset">The collider object's origin in the body's frame.</param>
    /// <param name="rotation">The collider object's rotation in the body's frame.</param>
    /// <param name="scale">The collider object's lossy scale.</param>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Physics.AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => World?.RemoveCollider(this);

    /// <summary>
    /// Sets a field that shapes are built from; a changed value on a live collider rebuilds its shapes at the next physics
    /// step or query, an equal one does nothing.
    /// </summary>
    protected void SetShapeField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        World?.Rebuild(this);
    }

    /// <summary>Places a shape at the collider's centre in the body's frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Vector3 translation = offset + Vector3.Transform(Center * scale, rotation);
        bool turned = !rotation.IsIdentity && MathF.Abs(rotation.W) < 0.9999999f;
        if (!turned && translation.LengthSquared() < 1e-14f)
        {
            return shape;
        }

        JMatrix matrix = turned ? JitterConvert.ToJMatrix(rotation) : JMatrix.Identity;
        JVector t = translation.ToJ();
        return new TransformedShape(shape, t, matrix);
    }

    /// <summary>The behaviours this collider's contacts reach.</summary>
    internal ContactListeners Listeners { get; } = new();

    /// <summary>The contact hooks overridden on the objects this collider reports to; refreshed when their components change.</summary>
    internal int ListenerHooks() => Listeners.Refresh(this);

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
