using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The blocks every screen is made of, written into scene data: a canvas, a placed element, an image or panel, a
/// text and a button. Each element is a new child object of its parent with a <see cref="UiRect"/> first and its
/// drawn part after it, so a caller finds its pieces by name and in the order it built them.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// A new canvas, the root of a UI tree laid out at 1920×1080 reference units; canvases with a higher
    /// <paramref name="sortOrder"/> (default 0) draw on top and take clicks first. Under a <paramref name="parent"/>
    /// (none by default) it lives and dies with that object, such as one kept across loads, and still covers the window.
    /// </summary>
    public static SceneObject Canvas(this SceneBuilder b, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        SceneObject canvas = b.Object(name, parent);
        b.Add<Canvas>(canvas, c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>A placed element that draws nothing: a layer or group to switch on and off with what hangs on it.</summary>
    public static SceneObject Element(this SceneBuilder b, SceneObject parent, string name, UiPlace place)
    {
        SceneObject obj = b.Object(name, parent);
        b.Add<UiRect>(obj, place.ApplyTo);
        return obj;
    }

    /// <summary>
    /// A rectangle in <paramref name="color"/>, or <paramref name="sprite"/> tinted by it (white shows the sprite as
    /// painted). It takes clicks, and so blocks what lies below, unless <paramref name="raycastTarget"/> is false;
    /// <paramref name="set"/> sets the rest (fill, material, aspect).
    /// </summary>
    public static Image Image(
        this SceneBuilder b, SceneObject parent, string name, UiPlace place, Color color, Sprite? sprite = null,
        bool raycastTarget = true, Action<Image>? set = null)
    {
        SceneObject obj = b.Element(parent, name, place);
        return b.Add<Image>(obj, i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = raycastTarget;
            set?.Invoke(i);
        });
    }

    /// <summary>An <see cref="Image"/> to hang other elements on; returns its object rather than the image.</summary>
    public static SceneObject Panel(
        this SceneBuilder b, SceneObject parent, string name, UiPlace place, Color color, Sprite? sprite = null,
        bool raycastTarget = true) =>
        b.Image(parent, name, place, color, sprite, raycastTarget).Object;

    /// <summary>
    /// A label of <paramref name="text"/> at <paramref name="fontSize"/> reference units, white, centred, wrapped and
    /// outlined as <see cref="Label"/> defaults are; <paramref name="set"/> changes those.
    /// </summary>
    public static Label Text(
        this SceneBuilder b, SceneObject parent, string name, UiPlace place, string text, float fontSize, Action<Label>? set = null)
    {
        SceneObject obj = b.Element(parent, name, place);
        return b.Add<Label>(obj, l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            set?.Invoke(l);
        });
    }

    /// <summary>
    /// A clickable <see cref="Image"/> (see there for <paramref name="color"/> and <paramref name="sprite"/>) that
    /// <paramref name="key"/> presses too (default none); the caller adds its caption and its listeners.
    /// </summary>
    public static Button Button(
        this SceneBuilder b, SceneObject parent, string name, UiPlace place, Color color, Sprite? sprite = null, Key key = Key.None)
    {
        SceneObject obj = b.Panel(parent, name, place, color, sprite);
        return b.Add<Button>(obj, button => button.Key = key);
    }
}
