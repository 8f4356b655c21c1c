using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>A body moved by physics: gravity, contacts, forces and velocities, with per-axis locks.</summary>
/// <remarks>
/// Colliders on its object and on child objects (down to the next rigid body) make its shape. Game code may move its
/// transform; the move is handed to the body before the next physics step. While the component is switched off the body
/// is out of the world: forces are ignored, and velocities set then are kept for when it comes back.
/// </remarks>
public sealed class RigidBody : Behaviour
{
    [SceneField]
    private float _mass = 1f;

    [SceneField]
    private float _drag;

    [SceneField]
    private float _angularDrag;

    [SceneField]
    private bool _useGravity = true;

    [SceneField]
    private bool _isKinematic;

    [SceneField]
    private RigidBodyConstraints _constraints;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;

    internal readonly List<Collider> Colliders = new();

    /// <summary>
    /// Mass in kilograms; the inertia follows the colliders' shape at this mass. Default: 1. Values below 0.0000001
    /// (zero and negatives included) are raised to it.
    /// </summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            ApplyMass();
        }
    }

    /// <summary>
    /// Linear drag per second: each physics step takes drag times the step length off the velocity, as a fraction (all
    /// of it at one over the step length or more). Default: 0, which keeps the velocity. Negative becomes 0.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>
    /// Angular drag per second, as <see cref="Drag"/> but for the spin. Default: 0, which keeps the spin. Negative becomes 0.
    /// </summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity pulls the body. Default: true. Takes effect from the next physics step.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved only by its transform and velocity, never by gravity, forces or contacts; forces added to
    /// it are ignored. It still pushes dynamic bodies and enters triggers. Default: false.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }

            World?.KinematicChanged(this);
        }
    }

    /// <summary>
    /// World-axis motion locks; position locks stop motion along an axis, rotation locks stop turning about it. Default:
    /// none. Bits other than the freeze flags are dropped. Moving the transform by hand is not limited by them.
    /// </summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidBodyConstraints.FreezeAll;
            if (Body is not null)
            {
                Body.AllowedMotion = JitterConvert.ToMotionAxes(_constraints);
            }
        }
    }

    /// <summary>
    /// Linear velocity in world space, in units per second, including forces added since the last step. Setting it
    /// replaces those forces, and wakes the body unless the value is zero.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV() + _pendingVelocity;
        set
        {
            _pendingVelocity = Vector3.Zero;
            if (Body is null)
            {
                _velocity = value;
                return;
            }

            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Angular velocity in world space, in radians per second (axis times speed), including torques added since the last
    /// step. Setting it replaces those torques, and wakes the body unless the value is zero.
    /// </summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV() + _pendingAngular;
        set
        {
            _pendingAngular = Vector3.Zero;
            if (Body is null)
            {
                _angularVelocity = value;
                return;
            }

            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// World position of the body as physics has it (the transform's while switched off). Setting it moves the transform
    /// and the body at once, without waiting for the next step.
    /// </summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToV();
        set
        {
            Transform.Position = value;
            PushPose();
        }
    }

    /// <summary>
    /// World rotation of the body as physics has it (the transform's while switched off). Setting it turns the transform
    /// and the body at once, without waiting for the next step.
    /// </summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            Transform.Rotation = value;
            PushPose();
        }
    }

    /// <summary>
    /// Whether the body is asleep (at rest and skipped by the solver); false while the component is switched off.
    /// </summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>The Jitter2 body while the component is switched on.</summary>
    internal JBody? Body { get; set; }

    /// <summary>The world this body lives in, while switched on.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Transform version mirrored into the body.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Index in the world's list of bodies, or -1.</summary>
    internal int BodyIndex { get; set; } = -1;

    /// <summary>The object's transform, kept at hand for the per-step check of every body.</summary>
    internal Transform? OwnTransform { get; set; }

    /// <summary>Whether forces wait in the world's list to be handed to the body before the next step.</summary>
    internal bool MotionQueued { get; set; }

    /// <summary>
    /// Adds a force (or impulse, acceleration, velocity change: see <see cref="ForceMode"/>) in world axes at the centre
    /// of mass, and wakes the body. Ignored for a kinematic or switched-off body and for a non-finite force.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !IsFinite(force))
        {
            return;
        }

        float inverseMass = 1f / _mass;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingVelocity += force * inverseMass * StepLength;
                QueueMotion();
                break;
            case ForceMode.Acceleration:
                _pendingVelocity += force * StepLength;
                QueueMotion();
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force * inverseMass);
                return;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                return;
        }

    }

    /// <summary>
    /// Adds a torque (or angular impulse, acceleration, velocity change) in world axes, through the body's inertia for
    /// the force and impulse modes, and wakes the body. Ignored for a kinematic or switched-off body and for a non-finite
    /// torque.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngular += ThroughInverseInertia(torque) * StepLength;
                QueueMotion();
                break;
            case ForceMode.Acceleration:
                _pendingAngular += torque * StepLength;
                QueueMotion();
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(ThroughInverseInertia(torque));
                return;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                return;
        }

    }

    /// <summary>
    /// Adds a force at a world point: the force at the centre plus the torque of its lever arm from the body's position;
    /// ignored as <see cref="AddForce"/> is.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Wakes the body if it sleeps; does nothing while the component is switched off.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Puts the body to sleep until something touches or moves it, or a velocity or force is given; does nothing while
    /// the component is switched off.
    /// </summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Physics.AddBody(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => World?.RemoveBody(this);

    /// <summary>Sets up a freshly created Jitter2 body from the component's settings.</summary>
    internal void Configure(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = _useGravity;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = JitterConvert.ToMotionAxes(_constraints);
        ApplyDamping();
        ApplyMass();
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so switching it back on resumes them.</summary>
    internal void Release()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }

        Body = null;
        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
    }

    /// <summary>Hands the forces gathered since the last step to the body as velocity changes.</summary>
    internal void ApplyPendingMotion()
    {
        if (Body is null)
        {
            return;
        }

        if (_pendingVelocity != Vector3.Zero)
        {
            Body.Velocity = (Body.Velocity.ToV() + _pendingVelocity).ToJ();
            _pendingVelocity = Vector3.Zero;
            Body.SetActivationState(true);
        }

        if (_pendingAngular != Vector3.Zero)
        {
            Body.AngularVelocity = (Body.AngularVelocity.ToV() + _pendingAngular).ToJ();
            _pendingAngular = Vector3.Zero;
            Body.SetActivationState(true);
        }
    }

    internal void ApplyMass()
    {
        if (Body is not null)
        {
            Body.SetMassInertia(_mass);
        }
    }

    /// <summary>Moves the body to where its transform is now.</summary>
    internal void PushPose()
    {
        if (Body is null)
        {
            return;
        }

        Transform t = Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (Vector3.DistanceSquared(Body.Position.ToV(), position) > 1e-12f)
        {
            Body.Position = position.ToJ();
        }

        // Game code may turn a body by tiny amounts every step (a slerp closing in on its goal); any threshold
        // here would drop those and leave the body short of where the transform says it is.
        if (Body.Orientation.ToQ() != rotation)
        {
            Body.Orientation = rotation.ToJ();
        }

        SyncedVersion = t.Changed;
    }

    /// <summary>Writes the body's pose into the transform after a step.</summary>
    internal void PullPose()
    {
        Transform t = Transform;
        t.SetPositionAndRotation(Body!.Position.ToV(), Body.Orientation.ToQ());
        SyncedVersion = t.Changed;
    }

    private float StepLength => World?.StepLength ?? 0.02f;

    private void QueueMotion()
    {
        if (!MotionQueued && World is not null)
        {
            MotionQueued = true;
            World.QueueMotion(this);
        }
    }

    private void ChangeVelocity(Vector3 change)
    {
        Body!.Velocity = (Body.Velocity.ToV() + change).ToJ();
        Body.SetActivationState(true);
    }

    private void ChangeAngularVelocity(Vector3 change)
    {
        Body!.AngularVelocity = (Body.AngularVelocity.ToV() + change).ToJ();
        Body.SetActivationState(true);
    }

    private Vector3 ThroughInverseInertia(Vector3 torque)
    {
        // The world inverse inertia is R * I^-1 * R^T with I^-1 in the body's frame.
        JQuaternion orientation = Body!.Orientation;
        JVector local = JVector.ConjugatedTransform(torque.ToJ(), orientation);
        JSymmetricMatrix inverseInertia = Body.InverseInertia;
        JVector scaled = JVector.Transform(local, inverseInertia);
        return JVector.Transform(scaled, orientation).ToV();
    }

    private void ApplyDamping()
    {
        if (Body is null)
        {
            return;
        }

        float step = StepLength;
        Body.Damping = (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
