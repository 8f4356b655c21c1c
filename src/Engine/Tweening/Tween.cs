using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens on the current runtime's <see cref="TweenSystem"/>.</summary>
public static class Tween
{
    /// <summary>
    /// Punches the transform's local scale: a damped oscillation around its scale at this moment that returns exactly to it
    /// after the duration (seconds of scaled time).
    /// </summary>
    public static void PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.Runtime.Tweens.PunchScale(t, punch, duration, vibrato, elasticity);

    /// <summary>Stops every tween of the transform, leaving it where it is.</summary>
    public static int Kill(Transform t) => t.Runtime.Tweens.Kill(t);
}
