using System.Text;

namespace Engine.UI;

/// <summary>
/// Measures glyphs for text layout; the window backend supplies one over its font. Sizes are font sizes in window pixels,
/// and results are in window pixels.
/// </summary>
public interface ITextMeasure
{
    /// <summary>How far a character moves the pen at a font size in pixels, spacing excluded.</summary>
    float Advance(Rune character, float size);

    /// <summary>Extra pixels between two characters at a font size.</summary>
    float Spacing(float size);

    /// <summary>Distance in pixels from one line's top to the next at a font size.</summary>
    float LineHeight(float size);
}

/// <summary>
/// A stand-in measure for headless runs: every character advances by a fixed fraction of the size, so layouts
/// are deterministic without a font.
/// </summary>
public sealed class FixedAdvanceMeasure : ITextMeasure
{
    /// <summary>
    /// A measure with the given advance and line height, both as fractions of the size (defaults 0.5 and 1.2); a value of
    /// zero or less takes the default.
    /// </summary>
    public FixedAdvanceMeasure(float advance = 0.5f, float lineHeight = 1.2f)
    {
        AdvanceFraction = advance > 0f ? advance : 0.5f;
        LineHeightFraction = lineHeight > 0f ? lineHeight : 1.2f;
    }

    /// <summary>Advance of every character as a fraction of the size, above zero (default 0.5).</summary>
    public float AdvanceFraction { get; }

    /// <summary>Line height as a fraction of the size, above zero (default 1.2).</summary>
    public float LineHeightFraction { get; }

    /// <inheritdoc />
    public float Advance(Rune character, float size) => AdvanceFraction * size;

    /// <inheritdoc />
    public float Spacing(float size) => 0f;

    /// <inheritdoc />
    public float LineHeight(float size) => LineHeightFraction * size;
}
