using System.Numerics;

namespace Engine.Navigation;

/// <summary>A reusable list of path corners from the start position to the end, kept between searches so paths do not allocate.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>Number of corners, start and end included.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the path reaches its destination.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The corners in walking order; a view of the buffer, valid until the path changes.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    /// <summary>The corner at the given index; one outside [0, <see cref="Count"/>) throws ArgumentOutOfRangeException.</summary>
    public Vector3 this[int index] => (uint)index < (uint)Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner, or the zero vector for an empty path.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>The length along all corners, in world units (heights included), worked out on each read; 0 for fewer than two.</summary>
    public float Length
    {
        get
        {
            float length = 0;
            for (int i = 1; i < Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>Empties the path and marks it invalid; the buffer is kept.</summary>
    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Appends a corner, growing the buffer only when it is full.</summary>
    public void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[Count++] = corner;
    }

    /// <summary>Copies another path's corners and status into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        Count = 0;
        foreach (var corner in other.Corners)
        {
            Add(corner);
        }

        Status = other.Status;
    }

    internal void SetLast(Vector3 corner) => _corners[Count - 1] = corner;
}
