using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where text sits inside its rectangle: each line on its own across, the block of lines as a whole up and down. A
/// block taller than the rectangle overflows away from the edge it is aligned to (both ways when centred).
/// </summary>
public enum TextAlign
{
    /// <summary>Lines start at the left edge; the block hangs from the top edge.</summary>
    TopLeft,

    /// <summary>Lines centred across; the block hangs from the top edge.</summary>
    Top,

    /// <summary>Lines end at the right edge; the block hangs from the top edge.</summary>
    TopRight,

    /// <summary>Lines start at the left edge; the block centred up and down.</summary>
    Left,

    /// <summary>Lines centred across and the block up and down; a label's default, and what an unknown value gives.</summary>
    Center,

    /// <summary>Lines end at the right edge; the block centred up and down.</summary>
    Right,

    /// <summary>Lines start at the left edge; the block sits on the bottom edge.</summary>
    BottomLeft,

    /// <summary>Lines centred across; the block sits on the bottom edge.</summary>
    Bottom,

    /// <summary>Lines end at the right edge; the block sits on the bottom edge.</summary>
    BottomRight,
}

/// <summary>A text label in the UI, laid out inside its rectangle (see <see cref="TextLayout"/>).</summary>
public sealed class Label : Behaviour
{
    private TextLayout? _layout;
    private string? _layoutText;
    private UiRectangle _layoutRect;
    private TextSettings _layoutSettings;
    private ITextMeasure? _layoutMeasure;

    /// <summary>The text shown; "\n" (or "\r\n") starts a new line. Empty shows nothing. Default: empty.</summary>
    public string Text = string.Empty;

    /// <summary>The text colour; alpha below 1 makes it see-through, the outline too. Default: white.</summary>
    public Color Color = Color.White;

    /// <summary>Font size in reference units, scaled to window pixels with its canvas. Default: 36.</summary>
    public float FontSize = 36f;

    /// <summary>
    /// Placement inside the rectangle: the block of lines vertically, each line on its own horizontally. Default: centre.
    /// </summary>
    public TextAlign Alignment = TextAlign.Center;

    /// <summary>Whether lines break at spaces to stay inside the rectangle's width (on by default); explicit line breaks always break.</summary>
    public bool Wrap = true;

    /// <summary>Whether the font shrinks, no lower than <see cref="MinFontSize"/>, until the text fits the rectangle (off by default).</summary>
    public bool ShrinkToFit;

    /// <summary>The smallest size <see cref="ShrinkToFit"/> may use, in reference units (default 12).</summary>
    public float MinFontSize = 12f;

    /// <summary>Whether to draw a dark outline for readability over the 3D view. Default: true.</summary>
    public bool Outline = true;

    /// <summary>
    /// The text laid out inside a rectangle in window pixels at a canvas scale (pixels per reference unit); the last
    /// layout is handed back while text, rectangle, settings and measure are unchanged, so do not keep it across changes.
    /// </summary>
    public TextLayout LayoutIn(UiRectangle rect, float scale, ITextMeasure measure)
    {
        var settings = new TextSettings(FontSize * scale, Alignment, Wrap, ShrinkToFit, MinFontSize * scale);
        if (_layout is null || !ReferenceEquals(_layoutText, Text) || _layoutRect != rect || _layoutSettings != settings || _layoutMeasure != measure)
        {
            _layout = TextLayout.Arrange(Text, rect, settings, measure);
            _layoutText = Text;
            _layoutRect = rect;
            _layoutSettings = settings;
            _layoutMeasure = measure;
        }

        return _layout;
    }
}
