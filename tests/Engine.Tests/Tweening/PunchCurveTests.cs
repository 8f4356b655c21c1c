/*
 * Checks the shape of the punch curve, a swing that starts and ends at zero and fades on the way.
 * It samples the curve at even steps and compares sizes and signs, not exact values.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PunchCurveTests
{
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(0, 1f)]
    public void Punch_starts_and_ends_at_the_start_value_and_decays(int vibrato, float elasticity)
    {
        Assert.Equal(0, PunchCurve.Evaluate(0, vibrato, elasticity));
        Assert.Equal(0, PunchCurve.Evaluate(1, vibrato, elasticity));

        // The largest swing of each half; t = 0.5 counts as late. A vibrato of 0 must pass as
        // well, so it still has to give a visible swing.
        float peak = 0, latePeak = 0;
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            float value = MathF.Abs(PunchCurve.Evaluate(t, vibrato, elasticity));
            Assert.True(value <= 1);
            if (t < 0.5f)
            {
                peak = MathF.Max(peak, value);
            }
            else
            {
                latePeak = MathF.Max(latePeak, value);
            }
        }

        Assert.True(peak > 0.5f);
        Assert.True(latePeak < peak);
    }

    [Fact]
    public void Zero_elasticity_never_swings_back_past_the_start()
    {
        for (int i = 0; i <= 100; i++)
        {
            Assert.True(PunchCurve.Evaluate(i / 100f, 10, 0) >= 0);
        }

        // The counterpart: with full elasticity the same vibrato does go below zero, so the loop
        // above is not passing for a curve that never could.
        Assert.True(PunchCurve.Evaluate(0.15f, 10, 1) < 0);
    }
}
