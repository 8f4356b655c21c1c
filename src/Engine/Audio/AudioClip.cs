namespace Engine.Audio;

/// <summary>A sound as mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>
    /// A clip over samples (kept, not copied) at a sample rate in hertz; a rate of zero or less becomes 44100.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
    }

    /// <summary>For logs and the debugger (and <see cref="ToString"/>); nothing looks a clip up by it.</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1], the array given to the constructor; changing it changes the clip.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second, always above zero. Default: 44100.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
