using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// The simple animation player: plays its clip on its object's transform and colour (a UI image, a label, the given
/// material or the renderer's own material instance), on its first frame when <see cref="PlayAutomatically"/> is set and whenever <see cref="Play"/> is called.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>The clip <see cref="Play"/> starts and <see cref="Sample"/> poses; null: both do nothing.</summary>
    public AnimationClip? Clip;

    /// <summary>Whether the clip starts on the player's first frame. Default: true.</summary>
    public bool PlayAutomatically = true;

    /// <summary>
    /// A material whose colour the colour track drives when the object has no image or label. Null: the renderer's own
    /// material instance is used, if there is a renderer.
    /// </summary>
    public Material? Material;

    private float _time;

    /// <summary>Whether the clip advances each frame; false again once a clip that does not loop reaches its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of scaled time into the clip; held at the clip's length once a clip that does not loop ends.</summary>
    public float Time => _time;

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning (also when it is already playing) and poses its first keys at once.
    /// Returns false, changing nothing, when there is no clip.
    /// </summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }

        _time = 0f;
        IsPlaying = true;
        Sample(0f);
        return true;
    }

    /// <summary>Stops playing and leaves the pose where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <inheritdoc />
    protected internal override void OnFirstFrame()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        _time += Runtime.Time.DeltaTime;
        float length = Clip.Length;
        if (_time >= length)
        {
            if (Clip.Loop && length > 0f)
            {
                _time %= length;
            }
            else
            {
                _time = length;
                IsPlaying = false;
            }
        }

        Sample(_time);
    }

    /// <summary>
    /// Poses the object as the clip has it at a time in seconds, without changing <see cref="Time"/> or
    /// <see cref="IsPlaying"/>. Times outside the clip pose its first or last keys.
    /// </summary>
    public void Sample(float time)
    {
        if (Clip is null)
        {
            return;
        }

        if (Clip.LocalPosition.Count > 0)
        {
            Transform.LocalPosition = AnimationClip.Sample(Clip.LocalPosition, time);
        }

        if (Clip.LocalScale.Count > 0)
        {
            Transform.LocalScale = AnimationClip.Sample(Clip.LocalScale, time);
        }

        if (Clip.Color.Count > 0)
        {
            var color = AnimationClip.Sample(Clip.Color, time);
            if (GetComponent<Image>() is { } image)
            {
                image.Color = color;
            }
            else if (GetComponent<Label>() is { } label)
            {
                label.Color = color;
            }
            else if (Material is not null)
            {
                Material.Color = color;
            }
            else if (GetComponent<Renderer>() is { } renderer)
            {
                renderer.Material.Color = color;
            }
        }
    }
}
