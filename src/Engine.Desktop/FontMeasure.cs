using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Glyph advances of the loaded font, measured the way raylib draws text, for the UI's label layout.</summary>
internal sealed class FontMeasure : ITextMeasure
{
    private const float LineGap = 1.15f;

    private readonly Font _font;
    private readonly bool _ttf;
    private readonly Dictionary<int, float> _advances = new();

    public FontMeasure(Font font, bool ttf)
    {
        _font = font;
        _ttf = ttf;
    }

    /// <summary>Spacing handed to raylib's text drawing at a size, matching <see cref="Spacing"/>.</summary>
    public static float SpacingFor(float size, bool ttf) => ttf ? 0f : size / 10f;

    public float Advance(Rune character, float size)
    {
        if (!_advances.TryGetValue(character.Value, out float advance))
        {
            // Raylib falls back to the glyph's width when a font gives no advance.
            GlyphInfo glyph = Raylib.GetGlyphInfo(_font, character.Value);
            advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(_font, character.Value).Width + glyph.OffsetX;
            _advances[character.Value] = advance;
        }

        return advance * size / Math.Max(1, _font.BaseSize);
    }

    public float Spacing(float size) => SpacingFor(size, _ttf);

    public float LineHeight(float size) => size * LineGap;
}
