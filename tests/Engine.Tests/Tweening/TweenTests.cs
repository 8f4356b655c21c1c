/*
 * Checks scale punches on a transform: their swing, their end, killing them, the time scale and
 * overlapping punches. Each test loads a scene with one object at scale 2, starts a punch and
 * steps the runtime, reading the local scale between steps. The rest scale of 2 rather than 1
 * shows whether a punch is added to the scale and returns to it.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    private static Transform Button(TestRuntime rt)
    {
        Transform button = null!;
        // The callback runs within LoadScene, so the transform is set by the time it is returned.
        rt.LoadScene(b => button = b.Object("Play", scale: new Vector3(2, 2, 2)).Transform);
        return button;
    }

    [Fact]
    public void Punch_springs_around_the_start_scale_and_ends_exactly_on_it()
    {
        using var rt = new TestRuntime();
        var button = Button(rt);

        Tween.PunchScale(button, new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 10, 1);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 11; i++)
        {
            rt.Step();
            low = MathF.Min(low, button.LocalScale.X);
            high = MathF.Max(high, button.LocalScale.X);
        }

        Assert.True(high > 2.05f && low < 1.98f, $"swung {low}..{high}");
        // The punch is added, not multiplied: at most 2 + 0.1 = 2.1, where a factor of 1.1 would
        // reach 2.2.
        Assert.InRange(high, 2f, 2.1f);
        // Thirteen steps in all must be enough to finish 0.2 s. The scale is then exactly 2, with
        // no rounding left over, and the tween is removed.
        rt.Step(2);
        Assert.Equal(new Vector3(2, 2, 2), button.LocalScale);
        Assert.Equal(0, rt.Runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_leaves_the_scale_where_it_is_and_a_new_punch_springs_around_that()
    {
        using var rt = new TestRuntime();
        var button = Button(rt);
        Tween.PunchScale(button, new Vector3(0.1f, 0.1f, 0.1f), 0.2f);
        rt.Step(2);
        var midway = button.LocalScale;
        Assert.NotEqual(new Vector3(2, 2, 2), midway);

        // Returns the number of tweens stopped. Kill does not restore the rest scale, so the
        // displaced scale becomes the start of the next punch.
        Assert.Equal(1, Tween.Kill(button));
        rt.Step(30);
        Assert.Equal(midway, button.LocalScale);

        Tween.PunchScale(button, new Vector3(0.1f, 0.1f, 0.1f), 0.2f);
        rt.Advance(0.5f);
        Assert.Equal(midway, button.LocalScale);
    }

    [Fact]
    public void Punch_stands_still_at_time_scale_zero()
    {
        using var rt = new TestRuntime();
        var button = Button(rt);
        Tween.PunchScale(button, new Vector3(0.1f, 0.1f, 0.1f), 0.2f);
        rt.Step(2);
        var held = button.LocalScale;

        rt.Time.Scale = 0;
        rt.Step(60);

        Assert.Equal(held, button.LocalScale);
        // The punch is paused, not dropped: it still counts as running after 60 steps.
        Assert.True(rt.Runtime.Tweens.IsTweening(button));
    }

    [Fact]
    public void An_unscaled_punch_plays_and_ends_at_time_scale_zero()
    {
        using var rt = new TestRuntime();
        var button = Button(rt);
        rt.Time.Scale = 0;

        // An unscaled punch runs on real step time, so a scale of 0 does not hold it.
        Tween.PunchScale(button, new Vector3(0.1f, 0.1f, 0.1f), 0.2f, unscaled: true);
        rt.Step(2);
        Assert.NotEqual(new Vector3(2, 2, 2), button.LocalScale);

        rt.Step(12);
        Assert.Equal(new Vector3(2, 2, 2), button.LocalScale);
        Assert.False(rt.Runtime.Tweens.IsTweening(button));
    }

    [Fact]
    public void A_second_punch_while_one_runs_springs_around_the_rest_scale_and_ends_on_it()
    {
        using var rt = new TestRuntime();
        var button = Button(rt);
        Tween.PunchScale(button, new Vector3(0.3f, 0.3f, 0.3f), 0.5f);
        rt.Step(2);
        Assert.NotEqual(new Vector3(2, 2, 2), button.LocalScale);

        // Started while the scale is displaced. Taking that scale as its start would leave the
        // button off 2 for good, so it must take over the rest scale of the running punch. After a
        // Kill there is no such scale to take over.
        Tween.PunchScale(button, new Vector3(0.3f, 0.3f, 0.3f), 0.5f);
        rt.Advance(1f);

        Assert.Equal(new Vector3(2, 2, 2), button.LocalScale);
        Assert.Equal(0, rt.Runtime.Tweens.Count);
    }
}
