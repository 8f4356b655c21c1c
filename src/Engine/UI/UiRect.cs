using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places a UI element inside its parent: anchors as fractions of the parent (0,0 top left; 1,1 bottom right),
/// a pivot, an offset and a size in reference units added to the anchor span.
/// </summary>
public sealed class UiRect : Behaviour
{
    /// <summary>Lower anchor, fraction of the parent.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper anchor, fraction of the parent.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element that sits at the anchor point plus the offset.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference units.</summary>
    public Vector2 Position;

    /// <summary>Size added to the anchor span, in reference units.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Sets anchors that stretch over the whole parent with no extra size.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public UiRectangle ScreenRect(Vector2 screen) => Layout.RectOf(Object, screen);
}

/// <summary>Lays UI elements out in window pixels.</summary>
public static class Layout
{
    /// <summary>The canvas an element belongs to, or null.</summary>
    public static Canvas? CanvasOf(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    /// <summary>The rectangle of an element (or of its nearest placed parent) in window pixels.</summary>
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
