using Engine.Rendering;

namespace Engine.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>No cut: the fill amount is ignored and the whole image shows.</summary>
    None,

    /// <summary>Shows the part from the left edge, growing rightward with the fill amount; the sprite is cut, not squeezed.</summary>
    Horizontal,

    /// <summary>Shows the part from the bottom edge, growing upward with the fill amount; the sprite is cut, not squeezed.</summary>
    Vertical,

    /// <summary>Shows a clockwise sweep from twelve o'clock about the centre: 0.25 is a quarter, 1 the whole image.</summary>
    Radial,
}

/// <summary>
/// A coloured rectangle or sprite in the UI, filling its rectangle (see <see cref="UiRect"/>); drawn in tree order under
/// its canvas, later ones on top. Drawing it or not is all it does unless <see cref="RaycastTarget"/> makes it take clicks.
/// </summary>
public sealed class Image : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn, stretched over the rectangle unless <see cref="PreserveAspect"/>; null draws a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>
    /// Tint multiplied with the sprite (the plain rectangle's colour without one); alpha 0 draws nothing. Default: white.
    /// </summary>
    public Color Color = Color.White;

    /// <summary>How <see cref="FillAmount"/> cuts the image. Default: none, the whole image.</summary>
    public FillMethod Fill = FillMethod.None;

    /// <summary>
    /// An optional material the image is drawn through: its shader by name ("Grayscale" greys by the float
    /// "_GrayscaleAmount", 0 to 1), its main colour multiplied into <see cref="Color"/>, and its named float and
    /// colour properties set as shader uniforms of the same names. Null draws the image plainly.
    /// </summary>
    public Material? Material;

    /// <summary>
    /// Whether the image takes pointer clicks, so that a button it belongs to can be clicked and what lies below it in the
    /// UI cannot. Default: true.
    /// </summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// Keeps the sprite's aspect ratio, fitting it whole and centred inside the rectangle instead of stretching it; no
    /// effect without a sprite. Default: false.
    /// </summary>
    public bool PreserveAspect;

    /// <summary>
    /// How much of the image shows with a <see cref="Fill"/> set, clamped to [0, 1]; NaN becomes 0. Default: 1. Ignored
    /// when <see cref="Fill"/> is none.
    /// </summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    protected internal override void OnCopied(Component source) => _fillAmount = ((Image)source)._fillAmount;
}
