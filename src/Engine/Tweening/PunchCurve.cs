namespace Engine.Tweening;

/// <summary>The shape of a punch: a decaying oscillation that starts and ends at zero offset.</summary>
public static class PunchCurve
{
    /// <summary>
    /// The offset, in multiples of the punch vector, at normalised time t in [0, 1]; 0 at and outside both ends (NaN
    /// included), at most 1 in size. <paramref name="vibrato"/> (at least 1) is the number of
    /// swings over the whole duration; <paramref name="elasticity"/> in [0, 1] scales the swings back past the start value
    /// (0: it only ever moves out along the punch, 1: it swings back as far as it swung out).
    /// </summary>
    public static float Evaluate(float t, int vibrato, float elasticity)
    {
        if (!(t > 0) || t >= 1)
        {
            return 0;
        }

        int swings = Math.Max(1, vibrato);
        float wave = MathF.Sin(MathF.PI * swings * t);
        if (wave < 0)
        {
            wave *= float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0, 1) : 1;
        }

        return wave * (1 - t);
    }
}
