using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution and scaled to the window. A canvas under another canvas is
/// drawn as part of its parent's tree, not on its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>
    /// The size the UI is designed at, in reference units; the window scales it evenly to fit (see <see cref="ScaleFor"/>).
    /// Default: 1920 by 1080.
    /// </summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>
    /// Canvases with a higher order draw on top and take clicks first; equal orders go by creation order, later on top.
    /// Default: 0.
    /// </summary>
    public int SortOrder;

    /// <summary>
    /// Pixels per reference unit for a window size, the smaller of the two axis ratios, so the whole reference area fits;
    /// never below 0.0001.
    /// </summary>
    public float ScaleFor(Vector2 screen) =>
        MathF.Max(0.0001f, MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y));

    /// <summary>The canvas rectangle in window pixels: always the whole window, whatever the reference resolution.</summary>
    public UiRectangle ScreenRect(Vector2 screen) => new(0f, 0f, screen.X, screen.Y);

    /// <inheritdoc />
    protected internal override void OnCreated() => Runtime.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Runtime.Ui.Unregister(this);
}

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    /// <summary>Whether a point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The centre point, in window pixels.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
