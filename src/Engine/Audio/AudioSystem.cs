namespace Engine.Audio;

/// <summary>One sounding clip of a source.</summary>
public sealed class Voice
{
    internal Voice(long id, AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        OneShot = oneShot;
    }

    /// <summary>A number unique within the runtime, counting up from 1 in start order.</summary>
    public long Id { get; }

    /// <summary>The source that plays it; destroying it stops the voice by the next audio step at the latest.</summary>
    public AudioSource Source { get; }

    /// <summary>The clip sounding, fixed for the voice's life.</summary>
    public AudioClip Clip { get; }

    /// <summary>The one-shot's volume factor, 1 for the main clip.</summary>
    public float VolumeScale { get; }

    /// <summary>Whether it repeats until stopped, as the source's <see cref="AudioSource.Loop"/> was when it started.</summary>
    public bool Loop { get; }

    /// <summary>Whether it came from <see cref="AudioSource.PlayOneShot"/> (so the source's Stop leaves it alone).</summary>
    public bool OneShot { get; }

    /// <summary>
    /// Seconds into the clip: real time times the pitch's size, counted once per frame; wraps round for a looping voice.
    /// </summary>
    public float Position { get; internal set; }

    /// <summary>The volume to output now: the source's volume times <see cref="VolumeScale"/>.</summary>
    public float Volume => Source.Volume * VolumeScale;

    /// <summary>The pitch to output now: the source's, read live.</summary>
    public float Pitch => Source.Pitch;

    /// <summary>Whether it has ended or was stopped; an ended voice never sounds again (a new Play makes a new voice).</summary>
    public bool Ended { get; internal set; }

    // Real time up to which Position has been counted; starts at the moment the voice starts.
    internal double CountedUntil { get; set; }
}

/// <summary>
/// The audio model: which clips sound, advanced in real time by their pitch. Output backends mirror the voices;
/// without one, the game behaves the same, silently. A voice counts from the moment it starts: the frame it starts
/// in does not advance it, however long that frame (or the scene build before it) took.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<Voice> _voices = new();
    private long _nextId;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised when a voice starts, inside the Play or PlayOneShot call; output backends start their sound here.</summary>
    public event Action<Voice>? VoiceStarted;

    /// <summary>Raised once per voice when it ends, is stopped, or its source is switched off or destroyed.</summary>
    public event Action<Voice>? VoiceEnded;

    /// <summary>The voices sounding now, in start order; a live view, not a copy.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        var voice = new Voice(++_nextId, source, clip, volumeScale, loop, oneShot)
        {
            CountedUntil = Math.Max(_runtime.ClockNow, _runtime.Time.RealTime),
        };
        _voices.Add(voice);
        VoiceStarted?.Invoke(voice);
        return voice;
    }

    internal void Stop(Voice voice)
    {
        if (!voice.Ended && _voices.Remove(voice))
        {
            voice.Ended = true;
            VoiceEnded?.Invoke(voice);
        }
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                Stop(_voices[i]);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (Voice v in _voices)
        {
            if (v.Source == source)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every voice of every source at once, raising <see cref="VoiceEnded"/> for each.</summary>
    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Stop(_voices[i]);
        }
    }

    internal void Frame()
    {
        double now = _runtime.Time.RealTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (!v.Source.Exists())
            {
                Stop(v);
                continue;
            }

            float elapsed = (float)Math.Max(0.0, now - v.CountedUntil);
            v.CountedUntil = Math.Max(v.CountedUntil, now);
            v.Position += elapsed * MathF.Abs(v.Pitch);
            float length = v.Clip.Length;
            if (v.Position < length)
            {
                continue;
            }

            if (v.Loop && length > 0f)
            {
                v.Position %= length;
            }
            else
            {
                Stop(v);
            }
        }
    }
}
