using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// Rotation helpers. World axes: +X right, +Y up, +Z forward. Euler angles are degrees applied roll (z) first,
/// then pitch (x), then yaw (y); a positive pitch looks down and a positive yaw turns right.
/// </summary>
public static class Rotation
{
    /// <summary>Absolute quaternion dot product above which two rotations count as equal: about 0.16 degrees apart.</summary>
    public const float EqualityDot = 0.999999f;

    /// <summary>The rotation from Euler angles in degrees: x pitch, y yaw, z roll, applied in the order the class describes.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad);
        Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    /// <summary>The rotation from Euler angles in degrees (x pitch, y yaw, z roll), as the three-float form.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees (x pitch, y yaw, z roll), each wrapped into [0, 360), so that Euler of them gives the
    /// rotation back. Looking straight up or down, roll reads 0 and the turn is all in the yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }

        return new Vector3(
            MathX.WrapDegrees(pitch * MathX.Rad2Deg),
            MathX.WrapDegrees(yaw * MathX.Rad2Deg),
            MathX.WrapDegrees(roll * MathX.Rad2Deg));
    }

    /// <summary>A rotation of the given degrees about an axis of any length; a zero axis gives an invalid (NaN) rotation.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);

    /// <summary>
    /// The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>; neither
    /// need be unit length. A zero forward gives the identity; a forward along up picks some up square to it.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right axis perpendicular to forward will do.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, Vector3.Cross(r, f));
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation looking along <paramref name="forward"/> with world up (+Y); a zero forward gives the identity.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation with the factor clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, MathX.Clamp01(t)));

    /// <summary>Normalised linear interpolation with the factor clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(a, b, MathX.Clamp01(t)));

    /// <summary>The angle in degrees, in [0, 180], between two rotations; within <see cref="EqualityDot"/> it reads exactly 0.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > EqualityDot ? 0f : MathF.Acos(dot) * 2f * MathX.Rad2Deg;
    }

    /// <summary>
    /// Rotates from one rotation toward another by at most maxDegrees, landing exactly on it rather than past it; zero or
    /// negative gives <paramref name="from"/> unchanged.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Whether two rotations are equal within <see cref="EqualityDot"/>; q and -q, the same rotation, count as equal.
    /// </summary>
    public static bool ApproxEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > EqualityDot;
}
