using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits in its parent, in the terms of <see cref="UiRect"/>: anchors as fractions of the parent
/// (0,0 top left; 1,1 bottom right), a pivot as a fraction of the element, and a position and size in reference units.
/// Build one with the pinned factories (<see cref="Centre"/>, <see cref="TopLeft"/>, …), <see cref="Stretch"/> or
/// <see cref="AcrossWidth"/>, and adjust it with <c>with</c>; <c>default</c> is a zero-sized element at the parent's top left.
/// </summary>
/// <param name="AnchorMin">Lower anchor, fraction of the parent.</param>
/// <param name="AnchorMax">Upper anchor, fraction of the parent; away from <paramref name="AnchorMin"/> the element stretches.</param>
/// <param name="Pivot">The point of the element that sits at the anchor point plus <paramref name="Position"/>.</param>
/// <param name="Position">Offset of the pivot from the anchor point, in reference units (y grows downwards).</param>
/// <param name="Size">Size added to the anchor span, in reference units; negative shrinks a stretched element inside its parent.</param>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Pinned at one point of the parent by the same point of the element (0,0 pins top left to top left), offset by
    /// <paramref name="position"/> in reference units; it keeps <paramref name="size"/> whatever the parent's size.
    /// </summary>
    public static UiPlace At(Vector2 point, Vector2 position, Vector2 size) => new(point, point, point, position, size);

    /// <summary>Pinned by its centre to the parent's centre; what a fresh <see cref="UiRect"/> does.</summary>
    public static UiPlace Centre(Vector2 position, Vector2 size) => At(Middle, position, size);

    /// <summary>Pinned by its top-left corner to the parent's; a positive position moves it right and down.</summary>
    public static UiPlace TopLeft(Vector2 position, Vector2 size) => At(new Vector2(0f, 0f), position, size);

    /// <summary>Pinned by its top edge's middle to the parent's.</summary>
    public static UiPlace Top(Vector2 position, Vector2 size) => At(new Vector2(0.5f, 0f), position, size);

    /// <summary>Pinned by its top-right corner to the parent's; a negative x moves it in from the right edge.</summary>
    public static UiPlace TopRight(Vector2 position, Vector2 size) => At(new Vector2(1f, 0f), position, size);

    /// <summary>Pinned by its left edge's middle to the parent's.</summary>
    public static UiPlace Left(Vector2 position, Vector2 size) => At(new Vector2(0f, 0.5f), position, size);

    /// <summary>Pinned by its right edge's middle to the parent's.</summary>
    public static UiPlace Right(Vector2 position, Vector2 size) => At(new Vector2(1f, 0.5f), position, size);

    /// <summary>Pinned by its bottom-left corner to the parent's; a negative y moves it up from the bottom edge.</summary>
    public static UiPlace BottomLeft(Vector2 position, Vector2 size) => At(new Vector2(0f, 1f), position, size);

    /// <summary>Pinned by its bottom edge's middle to the parent's.</summary>
    public static UiPlace Bottom(Vector2 position, Vector2 size) => At(new Vector2(0.5f, 1f), position, size);

    /// <summary>Pinned by its bottom-right corner to the parent's.</summary>
    public static UiPlace BottomRight(Vector2 position, Vector2 size) => At(new Vector2(1f, 1f), position, size);

    /// <summary>
    /// Covers the whole parent, grown by <paramref name="size"/> (default none): (-40, -20) leaves 20 units free at
    /// the left and right and 10 at the top and bottom, as <see cref="UiRect.Stretch"/> with a size set afterwards.
    /// </summary>
    public static UiPlace Stretch(Vector2 size = default) => new(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, size);

    /// <summary>
    /// Spans the parent's width at the height fraction <paramref name="y"/> (0 the top edge, 1 the bottom), pivoting on
    /// the same fraction of itself, so 0 hangs it from the top and 1 stands it on the bottom; <paramref name="size"/>'s x
    /// grows it beyond the parent's width (negative leaves a margin), its y is the height.
    /// </summary>
    public static UiPlace AcrossWidth(float y, Vector2 position, Vector2 size) =>
        new(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), position, size);

    /// <summary>Writes this place into a rectangle's fields.</summary>
    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.Position = Position;
        rect.Size = Size;
    }
}
