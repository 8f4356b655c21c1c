using Engine.Audio;

namespace Quillomar.Art;

/// <summary>Makes a sound from a formula, so the repository ships no audio files.</summary>
public static class Synth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int Rate = 44100;

    /// <summary>
    /// A clip of the given length in seconds: <paramref name="wave"/> takes the time in seconds and a noise sample in
    /// [-1, 1) and returns the sample, clamped to [-1, 1]. The noise is seeded from the name's length times
    /// <paramref name="noiseSeed"/>, so a clip sounds the same on every run; a set of sounds can pass its own seed to
    /// keep its noise apart from the others'.
    /// </summary>
    public static AudioClip Make(string name, float seconds, Func<float, float, float> wave, int noiseSeed = 7919)
    {
        var noise = new Random(name.Length * noiseSeed);
        float[] samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            samples[i] = Math.Clamp(wave(t, (float)(noise.NextDouble() * 2.0 - 1.0)), -1f, 1f);
        }

        return new AudioClip(name, samples, Rate);
    }
}
