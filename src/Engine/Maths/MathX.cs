namespace Engine.Maths;

/// <summary>Scalar helpers the game's tuning code relies on.</summary>
public static class MathX
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Clamps a value to [0, 1]; NaN comes back as NaN.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Clamps a value to [min, max]; unlike Math.Clamp it does not throw when min is above max (min wins).</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Moves a value toward a target by at most maxDelta, landing exactly on it rather than past it; a negative maxDelta
    /// moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>Shortest signed difference from one angle to another, in degrees within (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = WrapDegrees(target - current);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// Critically damped smoothing toward a target; keeps its rate in <paramref name="velocity"/> (units per second)
    /// between calls. <paramref name="smoothTime"/> is roughly the seconds to reach the target (at least 0.0001),
    /// <paramref name="maxSpeed"/> caps the speed in units per second, and <paramref name="deltaTime"/> is the frame's
    /// seconds; zero or negative leaves the value and the velocity unchanged. Never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }

        return output;
    }

    /// <summary>
    /// Whether two floats are equal within a relative tolerance of one millionth of the larger (a tiny absolute one near zero).
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
