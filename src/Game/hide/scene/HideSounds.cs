using Engine.Audio;

namespace Quillomar.Art;

/// <summary>The hide round's sounds, synthesised once like the rest of the game's audio.</summary>
public static class HideSounds
{
    private const int Rate = 44100;
    private static AudioClip? s_gunshot;
    private static AudioClip? s_alert;

    /// <summary>A sharp crack with a short low tail; it plays at the game's time scale, so it drags after a death.</summary>
    public static AudioClip Gunshot => s_gunshot ??= Make("Gunshot", 0.45f, (t, n) =>
    {
        float crack = n * MathF.Exp(-t * 38f);
        float boom = MathF.Sin(2f * MathF.PI * (90f - 60f * t) * t) * MathF.Exp(-t * 9f);
        return 0.75f * crack + 0.55f * boom;
    });

    /// <summary>Two rising siren sweeps: the seekers are coming.</summary>
    public static AudioClip Alert => s_alert ??= Make("Alert", 1.4f, (t, _) =>
    {
        float sweep = (t % 0.7f) / 0.7f;
        float f = 620f + 520f * sweep;
        float envelope = MathF.Min(1f, (0.7f - t % 0.7f) * 12f) * MathF.Min(1f, t % 0.7f * 30f);
        return 0.45f * MathF.Sign(MathF.Sin(2f * MathF.PI * f * t)) * 0.5f * envelope + 0.25f * MathF.Sin(2f * MathF.PI * f * t) * envelope;
    });

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        var noise = new Random(name.Length * 104729);
        float[] samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            samples[i] = Math.Clamp(wave(t, (float)(noise.NextDouble() * 2.0 - 1.0)), -1f, 1f);
        }

        return new AudioClip(name, samples, Rate);
    }
}
