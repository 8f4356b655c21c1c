using Engine.Audio;

namespace Quillomar.Art;

/// <summary>The game's sounds, synthesised once so the repository ships no audio files.</summary>
public static class Sounds
{
    private static AudioClip? s_pop;
    private static AudioClip? s_death;
    private static AudioClip[]? s_thumps;
    private static AudioClip? s_click;

    /// <summary>The bright pop of a transformation.</summary>
    public static AudioClip Pop => s_pop ??= Synth.Make("Pop", 0.22f, (t, n) =>
    {
        float f = 520f + 1400f * t / 0.22f;
        return (0.7f * MathF.Sin(2f * MathF.PI * f * t) + 0.15f * n) * MathF.Exp(-t * 18f);
    });

    /// <summary>A falling, wobbling tone for the creature's death.</summary>
    public static AudioClip Death => s_death ??= Synth.Make("Death", 0.9f, (t, _) =>
    {
        float f = 480f * MathF.Exp(-t * 2.2f) + 60f;
        float wobble = 1f + 0.04f * MathF.Sin(2f * MathF.PI * 7f * t);
        return 0.6f * MathF.Sin(2f * MathF.PI * f * wobble * t) * MathF.Min(1f, (0.9f - t) * 6f);
    });

    /// <summary>Wooden impact thumps of slightly different weight.</summary>
    public static AudioClip[] Thumps => s_thumps ??= new[]
    {
        Thump("Thump low", 95f),
        Thump("Thump mid", 140f),
        Thump("Thump high", 210f),
    };

    /// <summary>A short click for buttons.</summary>
    public static AudioClip Click => s_click ??= Synth.Make("Click", 0.06f, (t, _) => 0.5f * MathF.Sin(2f * MathF.PI * 1250f * t) * MathF.Exp(-t * 70f));

    private static AudioClip Thump(string name, float pitch) => Synth.Make(name, 0.25f, (t, n) =>
    {
        float body = MathF.Sin(2f * MathF.PI * pitch * t * (1f - 0.6f * t));
        return (0.8f * body + 0.35f * n * MathF.Exp(-t * 60f)) * MathF.Exp(-t * 14f);
    });
}
