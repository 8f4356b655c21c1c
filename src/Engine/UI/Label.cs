using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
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

    /// <summary>The text shown.</summary>
    public string Text = string.Empty;

    /// <summary>The text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Font size in reference units.</summary>
    public float FontSize = 36f;

    /// <summary>Placement inside the rectangle: the block of lines vertically, each line on its own horizontally.</summary>
    public TextAlign Alignment = TextAlign.Center;

    /// <summary>Whether lines break at spaces to stay inside the rectangle's width (on by default); explicit line breaks always break.</summary>
    public bool Wrap = true;

    /// <summary>Whether the font shrinks, no lower than <see cref="MinFontSize"/>, until the text fits the rectangle (off by default).</summary>
    public bool ShrinkToFit;

    /// <summary>The smallest size <see cref="ShrinkToFit"/> may use, in reference units (default 12).</summary>
    public float MinFontSize = 12f;

    /// <summary>Whether to draw a dark outline for readability over the 3D view.</summary>
    public bool Outline = true;

    /// <summary>The text laid out inside a rectangle in window pixels at a canvas scale; reused while nothing changed.</summary>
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
