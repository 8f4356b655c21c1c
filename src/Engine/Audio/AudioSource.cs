namespace Engine.Audio;

/// <summary>Plays clips; whether it plays is tracked by the engine from clip length and pitch, device or not.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip that Play plays.</summary>
    public AudioClip? Clip;

    /// <summary>Volume in [0, 1].</summary>
    public float Volume = 1f;

    /// <summary>Playback speed factor; 0 holds the sound where it is.</summary>
    public float Pitch = 1f;

    /// <summary>Whether Play repeats the clip until stopped.</summary>
    public bool Loop;

    /// <summary>Whether the clip starts when the source is created.</summary>
    public bool PlayOnCreate;

    internal Voice? MainVoice;

    /// <summary>Whether the clip or a one-shot of this source is sounding.</summary>
    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    /// <summary>Starts the clip from the beginning, replacing what Play started before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null && IsActiveAndEnabled)
        {
            MainVoice = Runtime.Audio.Start(this, Clip, 1f, Loop, oneShot: false);
        }
    }

    /// <summary>Plays a clip once over whatever plays already.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            Runtime.Audio.Start(this, clip, volumeScale, loop: false, oneShot: true);
        }
    }

    /// <summary>Stops the clip that Play started.</summary>
    public void Stop()
    {
        if (MainVoice is not null)
        {
            Runtime.Audio.Stop(MainVoice);
            MainVoice = null;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Audio.StopAllOf(this);
}
