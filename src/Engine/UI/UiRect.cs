using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places a UI element inside its parent: anchors as fractions of the parent (0,0 top left; 1,1 bottom right),
/// a pivot, an offset and a size in reference units added to the anchor span.
/// </summary>
public sealed class UiRect : Behaviour
{
    /// <summary>Top-left anchor, as fractions of the parent's width and height. Default: (0.5, 0.5), the parent's centre.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>
    /// Bottom-right anchor, as fractions of the parent; away from <see cref="AnchorMin"/> the element stretches with the
    /// parent. Default: (0.5, 0.5).
    /// </summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>
    /// The point of the element, as fractions of its own size (0,0 top left), that sits at the anchor point plus the
    /// offset. Default: (0.5, 0.5), its centre.
    /// </summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference units (x right, y down). Default: zero.</summary>
    public Vector2 Position;

    /// <summary>
    /// Size added to the anchor span, in reference units; with both anchors at one point it is the element's whole size,
    /// and negative values shrink a stretched element. Default: (100, 100).
    /// </summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>
    /// Sets anchors that stretch over the whole parent with no extra size or offset, and returns this for chaining; the
    /// pivot is kept.
    /// </summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle in window pixels for a window size, worked out through its parents on each call.</summary>
    public UiRectangle ScreenRect(Vector2 screen) => Layout.RectOf(Object, screen);
}

/// <summary>Lays UI elements out in window pixels.</summary>
public static class Layout
{
    /// <summary>The nearest canvas on the element or its parents (inactive ones count), or null.</summary>
    public static Canvas? CanvasOf(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    /// <summary>
    /// The rectangle of an element in window pixels for a window size: an element without a <see cref="UiRect"/> takes
    /// its parent's, and one outside any canvas the whole window.
    /// </summary>
    public static UiRectangle RectOf(SceneObject obj, Vector2 screen)
    {
        Canvas? canvas = CanvasOf(obj);
        if (canvas is null)
        {
            return new UiRectangle(0f, 0f, screen.X, screen.Y);
        }

        float scale = canvas.ScaleFor(screen);
        return RectIn(obj, canvas, screen, scale);
    }

    private static UiRectangle RectIn(SceneObject obj, Canvas canvas, Vector2 screen, float scale)
    {
        if (obj == canvas.Object)
        {
            return canvas.ScreenRect(screen);
        }

        Transform? parent = obj.Transform.Parent;
        UiRectangle parentRect = parent is null ? canvas.ScreenRect(screen) : RectIn(parent.Object, canvas, screen, scale);
        UiRect? rect = obj.GetComponent<UiRect>();
        if (rect is null)
        {
            return parentRect;
        }

        float spanX = (rect.AnchorMax.X - rect.AnchorMin.X) * parentRect.Width;
        float spanY = (rect.AnchorMax.Y - rect.AnchorMin.Y) * parentRect.Height;
        float width = spanX + rect.Size.X * scale;
        float height = spanY + rect.Size.Y * scale;
        float pivotX = parentRect.X + rect.AnchorMin.X * parentRect.Width + rect.Pivot.X * spanX + rect.Position.X * scale;
        float pivotY = parentRect.Y + rect.AnchorMin.Y * parentRect.Height + rect.Pivot.Y * spanY + rect.Position.Y * scale;
        return new UiRectangle(pivotX - rect.Pivot.X * width, pivotY - rect.Pivot.Y * height, width, height);
    }
}
