using System.Numerics;

namespace Engine.Physics;

/// <summary>One contact between two colliders, as seen from one side, refreshed every physics step it lasts.</summary>
/// <remarks>
/// The same instance is handed out for the whole contact and serves a later contact once this one has ended; copy what
/// you need to keep.
/// </remarks>
public sealed class Contact
{
    internal const int MaxPoints = 4;

    private readonly Vector3[] _points = new Vector3[MaxPoints];

    internal Contact()
    {
    }

    /// <summary>The collider on the other side; never a trigger, as triggers make entries, not contacts.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider on this side: the one of the receiving object (or of its rigid body) that touched.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other side's object: its rigid body's object, else the collider's own.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The transform of <see cref="Object"/>, the other side's body object or collider object.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>
    /// Contact direction in world space, unit length, pointing from the other collider toward this one; zero if the last
    /// step found no direction.
    /// </summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Total impulse this side received from the contact in the last step, in world space (N·s).</summary>
    public Vector3 ImpulseVector { get; internal set; }

    /// <summary>Length of the total impulse of the contact in the last step (N·s); harder impacts give more.</summary>
    public float Impulse => ImpulseVector.Length();

    /// <summary>How many contact points the last step found (1 to 4; 0 once the contact has ended).</summary>
    public int PointCount { get; internal set; }

    /// <summary>The first contact point in world space; left as it was once the contact has ended.</summary>
    public Vector3 Point => _points[0];

    /// <summary>A contact point in world space; an index outside [0, <see cref="PointCount"/>) throws ArgumentOutOfRangeException.</summary>
    public Vector3 GetPoint(int index) => (uint)index < (uint)PointCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetPoint(int index, Vector3 point) => _points[index] = point;

    /// <summary>Hands the instance to a new contact between two colliders.</summary>
    internal void Reset(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        Normal = Vector3.Zero;
        ImpulseVector = Vector3.Zero;
        PointCount = 0;
    }
}
