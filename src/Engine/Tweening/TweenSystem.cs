using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime after the behaviours' per-frame steps, each on scaled time or, when started unscaled, on
/// real time (so it plays at time scale 0); allocation-free per frame. Neither moves in a frame that holds the scene
/// still. A tween whose transform is destroyed is dropped silently, and a scene load drops them all, leaving their
/// transforms where they are.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly Runtime _runtime;
    private PunchState[] _tweens = new PunchState[16];
    private int _count;

    /// <summary>
    /// Creates a tween system for a runtime; Runtime.Tweens gives the runtime's own, and one made by hand runs only once
    /// added as a system.
    /// </summary>
    public TweenSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of running tweens, over all transforms.</summary>
    public int Count => _count;

    /// <summary>
    /// Starts a punch of the transform's local scale around its rest scale: its scale now, or, when a punch of it is
    /// still running, that punch's rest scale (the new punch replaces it, so the object ends at its rest size).
    /// The duration is in scaled seconds, or in real seconds when <paramref name="unscaled"/> is true; zero, negative or
    /// non-finite ends the punch at its rest scale on the next frame. <paramref name="punch"/> is the scale offset at the
    /// first swing's peak, added to the rest scale; <paramref name="vibrato"/> (at least 1) and
    /// <paramref name="elasticity"/> are as in <see cref="PunchCurve.Evaluate"/>. A null transform throws.
    /// </summary>
    public void PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 rest = target.LocalScale;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_tweens[i].Target, target))
            {
                rest = _tweens[i].Start;
                RemoveAt(i);
            }
        }

        if (_count == _tweens.Length)
        {
            Array.Resize(ref _tweens, _count * 2);
        }

        _tweens[_count++] = new PunchState
        {
            Target = target,
            Start = rest,
            Punch = punch,
            Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f,
            Vibrato = vibrato,
            Elasticity = elasticity,
            Unscaled = unscaled,
        };
    }

    /// <summary>Stops every tween of the transform, leaving it where it is; returns how many were stopped.</summary>
    public int Kill(Transform target)
    {
        int killed = 0;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_tweens[i].Target, target))
            {
                RemoveAt(i);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether the transform has a running tween (one that ended or was killed no longer counts).</summary>
    public bool IsTweening(Transform target)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    void IEngineSystem.Frame()
    {
        float scaledDelta = _runtime.Time.FrameDelta;

        // Real time under the same cap on one frame as scaled time, so a stall (a scene build) does not skip a panel's
        // animation to its end.
        float realDelta = MathF.Min(_runtime.Time.SceneRealDeltaTime, _runtime.Time.MaxFrameDelta);
        for (int i = 0; i < _count; i++)
        {
            ref var tween = ref _tweens[i];
            if (!tween.Target.Exists())
            {
                RemoveAt(i--);
                continue;
            }

            tween.Elapsed += tween.Unscaled ? realDelta : scaledDelta;
            if (tween.Elapsed >= tween.Duration)
            {
                tween.Target.LocalScale = tween.Start;
                RemoveAt(i--);
                continue;
            }

            float offset = PunchCurve.Evaluate(tween.Elapsed / tween.Duration, tween.Vibrato, tween.Elasticity);
            tween.Target.LocalScale = tween.Start + tween.Punch * offset;
        }
    }

    void IEngineSystem.SceneUnloading()
    {
        Array.Clear(_tweens, 0, _count);
        _count = 0;
    }

    // Keeps the start order of the rest, so tweens of one transform apply in the order they began.
    private void RemoveAt(int index)
    {
        _count--;
        Array.Copy(_tweens, index + 1, _tweens, index, _count - index);
        _tweens[_count] = default;
    }

    private struct PunchState
    {
        public Transform Target;
        public Vector3 Start;
        public Vector3 Punch;
        public float Duration;
        public float Elapsed;
        public int Vibrato;
        public float Elasticity;
        public bool Unscaled;
    }
}
