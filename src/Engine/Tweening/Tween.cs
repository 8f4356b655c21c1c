using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens on the <see cref="TweenSystem"/> of the transform's own runtime.</summary>
public static class Tween
{
    /// <summary>
    /// Punches the transform's local scale: a damped oscillation around its rest scale that returns exactly to it after the
    /// duration (scaled seconds, or real seconds when <paramref name="unscaled"/> is true, for panels at time scale 0).
    /// A punch started while another of the same transform runs replaces it and keeps its rest scale. See
    /// <see cref="TweenSystem.PunchScale"/> for the arguments.
    /// </summary>
    public static void PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool unscaled = false) =>
        t.Runtime.Tweens.PunchScale(t, punch, duration, vibrato, elasticity, unscaled);

    /// <summary>
    /// Stops every tween of the transform, leaving it where it is (mid-punch, perhaps off its rest scale); returns how
    /// many were stopped.
    /// </summary>
    public static int Kill(Transform t) => t.Runtime.Tweens.Kill(t);
}
