/*
 * Plays the engine's voices through raylib. Open initialises the device, then the constructor
 * subscribes to the audio system's start and end events and picks up voices already present. Those
 * events add and remove entries in _playing, and each call of Frame brings the entries' volume,
 * pitch and looping up to date. Samples are uploaded once per clip and shared by its voices
 * through aliases, so aliases are unloaded before clip sounds, and both before the device closes.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Mirrors the engine's voices onto the sound device; runs silently when there is none.</summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private readonly AudioSystem _audio;
    /// <summary>
    /// Keyed by reference, so two clip objects with equal samples get separate sounds. Entries stay
    /// loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Voice, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _ended = new();

    private AudioOutput(AudioSystem audio)
    {
        _audio = audio;
        _audio.VoiceStarted += Start;
        _audio.VoiceEnded += End;
        foreach (Voice voice in _audio.Voices)
        {
            Start(voice);
        }
    }

    /// <summary>Opens the device and starts mirroring, or returns null (with one warning) when it cannot be opened.</summary>
    public static AudioOutput? Open(AudioSystem audio)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silently.");
            return null;
        }

        return new AudioOutput(audio);
    }

    /// <summary>Follows volume and pitch changes and restarts looping voices that ran out.</summary>
    public void Frame()
    {
        foreach ((Voice voice, Playing playing) in _playing)
        {
            float volume = Math.Clamp(voice.Volume, 0f, 1f);
            // The sign is dropped and the result floored: a pitch of -1.5 plays forwards at 1.5,
            // and 0 becomes 0.01.
            float pitch = Math.Max(0.01f, MathF.Abs(voice.Pitch));
            if (volume != playing.Volume)
            {
                Raylib.SetSoundVolume(playing.Sound, volume);
                playing.Volume = volume;
            }

            if (pitch != playing.Pitch)
            {
                Raylib.SetSoundPitch(playing.Sound, pitch);
                playing.Pitch = pitch;
            }

            // A raylib sound plays through once, so a loop is a restart on the first Frame that
            // finds it stopped.
            if (voice.Loop && !Raylib.IsSoundPlaying(playing.Sound))
            {
                Raylib.PlaySound(playing.Sound);
            }
        }
    }

    private void Start(Voice voice)
    {
        // Starting a voice twice would overwrite its entry and leak the first alias. A voice with
        // an empty clip gets no entry, so Frame and End pass over it.
        if (_playing.ContainsKey(voice) || voice.Clip.Samples.Length == 0)
        {
            return;
        }

        Sound clip = ClipSound(voice.Clip);
        // An alias per voice lets one clip sound several times at once.
        Sound sound = Raylib.LoadSoundAlias(clip);
        var playing = new Playing { Sound = sound, Volume = Math.Clamp(voice.Volume, 0f, 1f), Pitch = Math.Max(0.01f, MathF.Abs(voice.Pitch)) };
        Raylib.SetSoundVolume(sound, playing.Volume);
        Raylib.SetSoundPitch(sound, playing.Pitch);
        Raylib.PlaySound(sound);
        _playing[voice] = playing;
    }

    private void End(Voice voice)
    {
        if (_playing.Remove(voice, out Playing? playing))
        {
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
        }
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        // The pin need only last for the load, because raylib copies the samples into its own
        // buffer.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        // Unsubscribing first keeps later voice events from reaching a closed device.
        _audio.VoiceStarted -= Start;
        _audio.VoiceEnded -= End;
        foreach (Playing playing in _playing.Values)
        {
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
        }

        _playing.Clear();
        foreach (Sound sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Playing
    {
        public Sound Sound;
        /// <summary>
        /// Volume and Pitch hold the values last sent, already clamped, so Frame calls raylib only
        /// on a change.
        /// </summary>
        public float Volume;
        public float Pitch;
    }
}
