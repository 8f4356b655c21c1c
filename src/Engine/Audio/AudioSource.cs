namespace Engine.Audio;

/// <summary>Plays clips; whether it plays is tracked by the engine from clip length and pitch, device or not.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays; null: Play only stops what it started.</summary>
    public AudioClip? Clip;

    /// <summary>Volume in [0, 1] (not clamped), read live by every sounding voice of the source. Default: 1.</summary>
    public float Volume = 1f;

    /// <summary>
    /// Playback speed factor, read live: 2 plays twice as fast and ends in half the time; 0 holds the sound where it is; the
    /// sign is ignored. Default: 1.
    /// </summary>
    public float Pitch = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when Play is called. Default: false.</summary>
    public bool Loop;

    /// <summary>Whether <see cref="Play"/> runs in the source's creation step. Default: false.</summary>
    public bool PlayOnCreate;

    internal Voice? MainVoice;

    /// <summary>
    /// Whether the clip or a one-shot of this source is sounding, by the engine's own count (clip length over real time
    /// and pitch), with or without an audio device.
    /// </summary>
    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    /// <summary>
    /// Starts the clip from the beginning, replacing what Play started before; one-shots keep sounding. Does nothing
    /// but stop while the source is off or inactive.
    /// </summary>
    public void Play()
    {
        Stop();
        if (Clip is not null && IsActiveAndEnabled)
        {
            MainVoice = Runtime.Audio.Start(this, Clip, 1f, Loop, oneShot: false);
        }
    }

    /// <summary>
    /// Plays a clip once over whatever plays already, at <see cref="Volume"/> times <paramref name="volumeScale"/>;
    /// <see cref="Stop"/> does not stop it. A null clip, or a source that is off or inactive, does nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            Runtime.Audio.Start(this, clip, volumeScale, loop: false, oneShot: true);
        }
    }

    /// <summary>
    /// Stops the clip that Play started, leaving one-shots to end on their own; does nothing when none plays. Switching
    /// the source off stops both.
    /// </summary>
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
