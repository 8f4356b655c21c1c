using System.Text;

namespace Engine.UI;

/// <summary>One laid-out line of a label: its text and where it starts, in window pixels.</summary>
/// <param name="Text">The line's characters, without the spaces or line break it was broken at.</param>
/// <param name="X">Left edge of the line, in window pixels.</param>
/// <param name="Y">Top of the line, in window pixels.</param>
/// <param name="Width">Width of the line as measured, in pixels.</param>
public readonly record struct TextLine(string Text, float X, float Y, float Width);

/// <summary>How a text is to be laid out: sizes in pixels, alignment, wrapping and shrinking.</summary>
/// <param name="Size">The font size wanted, in pixels.</param>
/// <param name="Alignment">Where the block of lines sits in the rectangle; each line aligns on its own.</param>
/// <param name="Wrap">Whether lines break at spaces to stay inside the rectangle's width.</param>
/// <param name="ShrinkToFit">Whether the size may drop, down to <paramref name="MinSize"/>, until the text fits.</param>
/// <param name="MinSize">The smallest size shrinking may use, in pixels.</param>
public readonly record struct TextSettings(float Size, TextAlign Alignment, bool Wrap, bool ShrinkToFit, float MinSize);

/// <summary>
/// Lines of a text placed inside a rectangle: broken at spaces to the rectangle's width (and at explicit line
/// breaks), a word wider than the rectangle broken between characters, each line aligned on its own, the block
/// aligned vertically, and with shrinking on, the largest size between the minimum and the wanted one that fits.
/// </summary>
public sealed class TextLayout
{
    private const int ShrinkSteps = 12;

    private TextLayout(float size, float lineHeight, TextLine[] lines, bool fits)
    {
        FontSize = size;
        LineHeight = lineHeight;
        Lines = lines;
        Fits = fits;
    }

    /// <summary>The size the lines are drawn at, in pixels: the wanted size, or less when shrunk to fit; at least 1.</summary>
    public float FontSize { get; }

    /// <summary>Distance between line tops, in pixels.</summary>
    public float LineHeight { get; }

    /// <summary>The lines, top first; empty for an empty text. Lines of a block taller than the rectangle lie partly outside it.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Height of the block of lines, in pixels.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>Whether the text fits the rectangle with no word broken; false when even the minimum size overflows.</summary>
    public bool Fits { get; }

    /// <summary>
    /// Lays a text out inside a rectangle (window pixels); a null or empty text gives no lines. A non-finite size counts
    /// as 1; a null measure throws ArgumentNullException.
    /// </summary>
    public static TextLayout Arrange(string? text, UiRectangle rect, TextSettings settings, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        float size = Math.Max(1f, float.IsFinite(settings.Size) ? settings.Size : 1f);
        if (string.IsNullOrEmpty(text))
        {
            return new TextLayout(size, measure.LineHeight(size), Array.Empty<TextLine>(), true);
        }

        var breaker = new LineBreaker(text, measure, settings.Wrap, Math.Max(0f, rect.Width));
        float height = Math.Max(0f, rect.Height);
        bool fits = breaker.Fits(size, height);
        if (!fits && settings.ShrinkToFit)
        {
            float low = Math.Clamp(float.IsFinite(settings.MinSize) ? settings.MinSize : 1f, 1f, size);
            if (breaker.Fits(low, height))
            {
                // The largest fitting size: fitting is near enough monotonic in the size for a bisection.
                float high = size;
                for (int i = 0; i < ShrinkSteps; i++)
                {
                    float mid = (low + high) * 0.5f;
                    if (breaker.Fits(mid, height))
                    {
                        low = mid;
                    }
                    else
                    {
                        high = mid;
                    }
                }

                fits = true;
            }

            size = low;
        }

        return Place(text, breaker.Break(size), rect, settings.Alignment, size, measure.LineHeight(size), fits);
    }

    private static TextLayout Place(string text, List<Segment> segments, UiRectangle rect, TextAlign alignment, float size, float lineHeight, bool fits)
    {
        (float ax, float ay) = Anchor(alignment);
        float top = rect.Y + (rect.Height - segments.Count * lineHeight) * ay;
        var lines = new TextLine[segments.Count];
        for (int i = 0; i < segments.Count; i++)
        {
            Segment s = segments[i];
            lines[i] = new TextLine(text.Substring(s.Start, s.End - s.Start), rect.X + (rect.Width - s.Width) * ax, top + i * lineHeight, s.Width);
        }

        return new TextLayout(size, lineHeight, lines, fits);
    }

    private static (float X, float Y) Anchor(TextAlign alignment) => alignment switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        TextAlign.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private readonly record struct Segment(int Start, int End, float Width);

    private sealed class LineBreaker
    {
        private readonly string _text;
        private readonly ITextMeasure _measure;
        private readonly bool _wrap;
        private readonly float _width;
        private readonly List<Segment> _segments = new();
        private bool _brokeWord;
        private float _size;

        public LineBreaker(string text, ITextMeasure measure, bool wrap, float width)
        {
            _text = text;
            _measure = measure;
            _wrap = wrap;
            _width = width;
        }

        public bool Fits(float size, float height)
        {
            Break(size);
            if (_brokeWord || _segments.Count * _measure.LineHeight(size) > height + 0.01f)
            {
                return false;
            }

            foreach (Segment s in _segments)
            {
                if (s.Width > _width + 0.01f)
                {
                    return false;
                }
            }

            return true;
        }

        public List<Segment> Break(float size)
        {
            _size = size;
            _segments.Clear();
            _brokeWord = false;
            int start = 0;
            while (start <= _text.Length)
            {
                int end = _text.IndexOf('\n', start);
                if (end < 0)
                {
                    end = _text.Length;
                }

                int contentEnd = end > start && _text[end - 1] == '\r' ? end - 1 : end;
                if (_wrap)
                {
                    BreakParagraph(start, contentEnd);
                }
                else
                {
                    _segments.Add(new Segment(start, contentEnd, Width(start, contentEnd)));
                }

                start = end + 1;
            }

            return _segments;
        }

        // Greedy: as many whole words per line as fit; the spaces where a line breaks are dropped.
        private void BreakParagraph(int start, int end)
        {
            int lineStart = start;
            int lineEnd = start;
            int pos = start;
            while (pos < end)
            {
                int wordStart = pos;
                while (wordStart < end && _text[wordStart] == ' ')
                {
                    wordStart++;
                }

                int wordEnd = wordStart;
                while (wordEnd < end && _text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (wordStart == wordEnd)
                {
                    break;
                }

                if (Width(lineStart, wordEnd) <= _width + 0.01f)
                {
                    lineEnd = wordEnd;
                    pos = wordEnd;
                    continue;
                }

                if (lineEnd > lineStart)
                {
                    _segments.Add(new Segment(lineStart, lineEnd, Width(lineStart, lineEnd)));
                    lineStart = lineEnd = wordStart;
                    pos = wordStart;
                    continue;
                }

                // A word wider than the whole line is cut between characters, at least one per line.
                lineStart = BreakLongWord(wordStart, wordEnd);
                lineEnd = wordEnd;
                pos = wordEnd;
            }

            _segments.Add(new Segment(lineStart, lineEnd, Width(lineStart, lineEnd)));
        }

        // Emits the word's full lines and returns where its last piece starts; that piece stays open for more words.
        private int BreakLongWord(int start, int end)
        {
            int lineStart = start;
            int pos = start;
            while (pos < end)
            {
                int next = pos + (char.IsHighSurrogate(_text[pos]) && pos + 1 < end ? 2 : 1);
                if (pos > lineStart && Width(lineStart, next) > _width + 0.01f)
                {
                    _brokeWord = true;
                    _segments.Add(new Segment(lineStart, pos, Width(lineStart, pos)));
                    lineStart = pos;
                }

                pos = next;
            }

            return lineStart;
        }

        private float Width(int start, int end)
        {
            float width = 0f;
            int count = 0;
            foreach (Rune rune in _text.AsSpan(start, end - start).EnumerateRunes())
            {
                width += _measure.Advance(rune, _size);
                count++;
            }

            return count > 1 ? width + (count - 1) * _measure.Spacing(_size) : width;
        }
    }
}
