using System.Numerics;

namespace Engine.Maths;

/// <summary>An axis-aligned box in world space.</summary>
/// <param name="Center">The box's middle, in world units.</param>
/// <param name="Extents">Half the box's size along each axis; expected zero or positive, as nothing corrects a negative one.</param>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The corner with the smallest coordinates: centre minus extents.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates: centre plus extents.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The full size along each axis: twice the extents.</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>A box from its smallest and largest corners; swapped corners give negative extents.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Whether a point lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Whether two boxes overlap; boxes that only touch at a face, edge or corner count.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>A copy grown just enough to hold a point; the box itself is unchanged.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>A copy grown just enough to hold another box; the box itself is unchanged.</summary>
    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));
}
