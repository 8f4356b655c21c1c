using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>One key of a track: a value at a time in seconds.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>
/// A keyframed clip for the simple animation player: local position, local scale and colour tracks, each optional and
/// sampled linearly between keys. A shared asset, like a mesh.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip with no keys that does not loop.</summary>
    public AnimationClip(string name = "Clip") => Name = name;

    /// <summary>For logs and the debugger only: nothing looks a clip up by it. Default: "Clip".</summary>
    public string Name { get; set; }

    /// <summary>Whether the clip starts over at its end instead of stopping there. Default: false. A clip of zero length never loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Local position keys; they must be added in time order (they are not sorted). Empty: position is left alone.</summary>
    public List<Keyframe<Vector3>> LocalPosition { get; } = new();

    /// <summary>Local scale keys; they must be added in time order (they are not sorted). Empty: scale is left alone.</summary>
    public List<Keyframe<Vector3>> LocalScale { get; } = new();

    /// <summary>
    /// Colour keys (UI image, label or material colour); they must be added in time order. Empty: colour is left alone.
    /// </summary>
    public List<Keyframe<Color>> Color { get; } = new();

    /// <summary>Seconds to the last key of any track; 0 for a clip without keys. Computed on each read.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            if (LocalPosition.Count > 0)
            {
                length = MathF.Max(length, LocalPosition[^1].Time);
            }

            if (LocalScale.Count > 0)
            {
                length = MathF.Max(length, LocalScale[^1].Time);
            }

            if (Color.Count > 0)
            {
                length = MathF.Max(length, Color[^1].Time);
            }

            return length;
        }
    }

    /// <summary>
    /// A vector track's value at a time in seconds: the first key's value before it, the last key's after it, linear between.
    /// The list must hold at least one key.
    /// </summary>
    public static Vector3 Sample(List<Keyframe<Vector3>> keys, float time)
    {
        int i = Segment(keys, time, out float t);
        return i < 0 ? keys[0].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>A colour track's value at a time, as <see cref="Sample(List{Keyframe{Vector3}}, float)"/>.</summary>
    public static Color Sample(List<Keyframe<Color>> keys, float time)
    {
        int i = Segment(keys, time, out float t);
        return i < 0 ? keys[0].Value : Rendering.Color.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    // The index of the key starting the segment that holds the time, with the fraction into it; -1 for the first key alone.
    private static int Segment<T>(List<Keyframe<T>> keys, float time, out float t)
    {
        t = 0f;
        if (keys.Count < 2 || time <= keys[0].Time)
        {
            return -1;
        }

        for (int i = 0; i < keys.Count - 1; i++)
        {
            float a = keys[i].Time, b = keys[i + 1].Time;
            if (time < b)
            {
                t = b > a ? (time - a) / (b - a) : 1f;
                return i;
            }
        }

        t = 1f;
        return keys.Count - 2;
    }
}
