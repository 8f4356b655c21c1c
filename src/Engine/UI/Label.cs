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

/// <summary>A text label in the UI.</summary>
public sealed class Label : Behaviour
{
    /// <summary>The text shown.</summary>
    public string Text = string.Empty;

    /// <summary>The text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Font size in reference units.</summary>
    public float FontSize = 36f;

    /// <summary>Placement inside the rectangle.</summary>
    public TextAlign Alignment = TextAlign.Center;

    /// <summary>Whether to draw a dark outline for readability over the 3D view.</summary>
    public bool Outline = true;
}
