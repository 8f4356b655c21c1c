using Engine.Audio;

namespace Quillomar.Art;

/// <summary>The hide round's sounds, synthesised once like the rest of the game's audio.</summary>
public static class HideSounds
{
    // The round's noise is drawn apart from the rest of the game's sounds.
    private const int NoiseSeed = 104729;

    private static AudioClip? s_gunshot;
    private static AudioClip? s_alert;

    /// <summary>A sharp crack with a short low tail; it plays at the game's time scale, so it drags after a death.</summary>
    public static AudioClip Gunshot => s_gunshot ??= Synth.Make("Gunshot", 0.45f, (t, n) =>
    {
        float crack = n * MathF.Exp(-t * 38f);
        float boom = MathF.Sin(2f * MathF.PI * (90f - 60f * t) * t) * MathF.Exp(-t * 9f);
        return 0.75f * crack + 0.55f * boom;
    }, NoiseSeed);

    /// <summary>Two rising siren sweeps: the seekers are coming.</summary>
    public static AudioClip Alert => s_alert ??= Synth.Make("Alert", 1.4f, (t, _) =>
    {
        float sweep = (t % 0.7f) / 0.7f;
        float f = 620f + 520f * sweep;
        float envelope = MathF.Min(1f, (0.7f - t % 0.7f) * 12f) * MathF.Min(1f, t % 0.7f * 30f);
        return 0.45f * MathF.Sign(MathF.Sin(2f * MathF.PI * f * t)) * 0.5f * envelope + 0.25f * MathF.Sin(2f * MathF.PI * f * t) * envelope;
    }, NoiseSeed);
}
