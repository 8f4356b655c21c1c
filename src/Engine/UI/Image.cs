using Engine.Rendering;

namespace Engine.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>No cut: the fill amount is ignored.</summary>
    None,

    /// <summary>Cut from the left edge.</summary>
    Horizontal,

    /// <summary>Cut from the bottom edge.</summary>
    Vertical,

    /// <summary>A clockwise sweep from the top.</summary>
    Radial,
}

/// <summary>A coloured rectangle or sprite in the UI.</summary>
public sealed class Image : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn; null draws a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>Tint multiplied with the sprite.</summary>
    public Color Color = Color.White;

    /// <summary>How the fill amount cuts the image.</summary>
    public FillMethod Fill = FillMethod.None;

    /// <summary>
    /// An optional material the image is drawn through: its shader by name ("Grayscale" greys by the float
    /// "_GrayscaleAmount", 0 to 1), its main colour multiplied into <see cref="Color"/>, and its named float and
    /// colour properties set as shader uniforms of the same names. Null draws the image plainly.
    /// </summary>
    public Material? Material;

    /// <summary>Whether the image takes pointer clicks (and so blocks what lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>How much of the image shows, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    protected internal override void OnCopied(Component source) => _fillAmount = ((Image)source)._fillAmount;
}
