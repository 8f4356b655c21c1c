using System.Numerics;


namespace Engine;

/// <summary>
/// Position, rotation and scale of an object in its parent's space, with the hierarchy. World values are worked out
/// when read, so setting many local values in a row is cheap. Angles are in degrees wherever they are not quaternions.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseDirty = true;

    /// <summary>
    /// Goes up by one for every set of this transform's pose or any parent's (even to the same value), so a system that
    /// mirrors it compares with the count it last saw; it wraps round, and is never reset.
    /// </summary>
    public int Changed { get; private set; }

    /// <summary>The parent transform, or null for a root; change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost transform of the hierarchy; this one for a root. Walks up the parents on each read.</summary>
    public Transform Root => _parent is null ? this : _parent.Root;

    /// <summary>How many direct children this transform has, inactive ones included.</summary>
    public int ChildCount => _children.Count;

    /// <summary>
    /// The direct child at an index, in sibling order (the order added, unless moved by <see cref="SetSiblingIndex"/>);
    /// an index outside [0, ChildCount) throws.
    /// </summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The descendant at a path of names separated by '/' ("Panel/Text" is the child Text of the direct child Panel), or
    /// null; a plain name finds a direct child, and an empty part of the path matches nothing. Names match exactly, the
    /// first of equal names wins, and inactive objects count. A null path throws.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        int start = 0;
        while (current is not null)
        {
            int slash = path.IndexOf('/', start);
            ReadOnlySpan<char> name = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            current = name.IsEmpty ? null : current.FindChild(name);
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return null;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (Transform child in _children)
        {
            if (name.SequenceEqual(child.Object.Name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Position in the parent's space (scaled and turned with it); the world position for a root.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Rotation relative to the parent; stored normalised, and an all-zero quaternion is taken as no rotation.
    /// </summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // An unset rotation (all zero) means no rotation, not a division by zero.
            _localRotation = value.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent, per local axis; 1 is unscaled. Zero or negative values are kept as given.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// The local rotation as Euler angles in degrees (x pitch, y yaw, z roll); reads come back each in [0, 360), so a
    /// value set need not read back the same numbers.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    /// <summary>World position; setting it sets the local position that puts the object there under its current parent.</summary>
    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return _position;
        }

        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation; setting it sets the local rotation that gives it under its current parent.</summary>
    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _rotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>
    /// The world rotation as Euler angles in degrees (x pitch, y yaw, z roll); reads come back each in [0, 360).
    /// </summary>
    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>
    /// World scale, approximated as the product of the local scales up the hierarchy; exact unless a turned object sits
    /// under an unevenly scaled parent, where the true world shape is skewed. Read only.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return _lossyScale;
        }
    }

    /// <summary>
    /// World forward axis (+Z of the object), unit length. Setting it turns the object to face that way with world up
    /// (+Y) and drops any roll; a zero vector gives the identity rotation.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Maths.Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World right axis (+X of the object), unit length.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World up axis (+Y of the object), unit length.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// The local-to-world matrix, scale then rotation then translation at each level, in System.Numerics' row-vector
    /// convention (use Vector3.Transform(point, matrix)).
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return _localToWorld;
        }
    }

    /// <summary>Sets world position and rotation, rotation first; the same as setting the two properties.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Moves the transform under a new parent (null: to the top of the scene), keeping its world pose and size unless
    /// <paramref name="keepWorld"/> is false, when it keeps its local values instead. It goes last among the new
    /// siblings. Activity follows the new parent at once (creation and switch steps may run). The same parent does
    /// nothing; parenting under itself or its own child throws InvalidOperationException.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {Object.Name} under its own child.");
            }
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }

        MarkDirty();
        Object.OnParentChanged();
    }

    /// <summary>
    /// Places this transform at an index among its siblings, clamped to the valid range (so a large index means last);
    /// does nothing for a root.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>This transform's index among its siblings; 0 for a root.</summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>A point from this transform's local space to world space, with position, rotation and scale.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        RefreshWorld();
        return Vector3.Transform(local, _localToWorld);
    }

    /// <summary>
    /// A point from world space to this transform's local space; with a zero scale anywhere up the hierarchy (no
    /// inverse) every point maps to the local origin.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshWorld();
        if (_inverseDirty)
        {
            // A zero scale has no inverse; points then map to the origin rather than to infinity.
            _worldToLocal = Matrix4x4.Invert(_localToWorld, out Matrix4x4 inverse) ? inverse : new Matrix4x4();
            _inverseDirty = false;
        }

        return Vector3.Transform(world, _worldToLocal);
    }

    /// <summary>A direction from local space to world space: rotation only, so its length is kept and scale ignored.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A direction from world space to local space: rotation only, so its length is kept and scale ignored.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles in degrees about the object's own (local) axes, on top of its current rotation.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Maths.Rotation.Euler(eulerDegrees);

    /// <summary>Turns by Euler angles in degrees about the world axes, on top of its current rotation.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Maths.Rotation.Euler(eulerDegrees) * Rotation;

    /// <summary>
    /// Turns the forward axis (+Z) toward a world point, with world up (+Y) and no roll; a point at the object's own
    /// position leaves it unchanged.
    /// </summary>
    public void LookAt(Vector3 target)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Maths.Rotation.LookRotation(direction, Vector3.UnitY);
        }
    }

    /// <summary>Moves by an offset in world space (not along the object's own axes).</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Whether this transform is the given one or anywhere below it (not only a direct child).</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        Changed++;
        foreach (Transform child in _children)
        {
            child.MarkDirty();
        }
    }

    private void RefreshWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Scale, then rotation, then translation at each level, composed with the parent's full matrix, so a
        // rotated child under an unevenly scaled parent lands where the hierarchy says.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
            Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.RefreshWorld();
            _localToWorld = local * _parent._localToWorld;
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }

        _position = _localToWorld.Translation;
        _worldDirty = false;
        _inverseDirty = true;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
