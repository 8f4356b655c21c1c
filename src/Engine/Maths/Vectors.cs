using System.Numerics;

namespace Engine.Maths;

/// <summary>Vector helpers with the engine's equality tolerance.</summary>
public static class Vectors
{
    /// <summary>Squared distance below which two vectors count as equal: a distance of 0.00001.</summary>
    public const float EqualityTolerance = 9.9999994e-11f;

    /// <summary>Whether two vectors are less than <see cref="EqualityTolerance"/> apart (squared), so 0.00001 units.</summary>
    public static bool ApproxEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualityTolerance;

    /// <summary>The vector scaled to length 1, or zero (never NaN) when it is 0.00001 long or shorter.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Moves a point toward a target by at most maxDistance, landing exactly on it rather than past it; a negative
    /// maxDistance moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-9f)
        {
            return target;
        }

        return current + delta / distance * maxDistance;
    }

    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>The vector with its y component set to zero, for distances and directions on the ground plane.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
