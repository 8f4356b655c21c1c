using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>The building blocks of the start-up screen and the menu: backdrop, texts, cards and key caps.</summary>
internal static class MenuWidgets
{
    public static SceneObject Canvas(SceneBuilder b, string name, int sortOrder = 0)
    {
        SceneObject canvas = b.Object(name);
        b.Add<Canvas>(canvas, c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>The painted backdrop over the whole screen; a see-through tint lets a room behind it show.</summary>
    public static void Backdrop(SceneBuilder b, SceneObject parent, Color? tint = null)
    {
        SceneObject backdrop = b.Object("Backdrop", parent);
        b.Add<UiRect>(backdrop, r => r.Stretch());
        b.Add<Image>(backdrop, i =>
        {
            i.Sprite = MenuArt.Backdrop();
            i.Color = tint ?? Color.White;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A full-screen layer to hang a panel's content on.</summary>
    public static SceneObject Layer(SceneBuilder b, SceneObject parent, string name)
    {
        SceneObject layer = b.Object(name, parent);
        b.Add<UiRect>(layer, r => r.Stretch());
        return layer;
    }

    /// <summary>A text placed by its centre relative to the parent's centre (or an anchor).</summary>
    public static Label Text(
        SceneBuilder b, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, Vector2? anchor = null, TextAlign align = TextAlign.Center)
    {
        SceneObject obj = b.Object(name, parent);
        b.Add<UiRect>(obj, r =>
        {
            r.AnchorMin = anchor ?? new Vector2(0.5f, 0.5f);
            r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            r.Position = position;
            r.Size = size;
        });
        return b.Add<Label>(obj, l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Color.White;
            l.Alignment = align;
        });
    }

    /// <summary>A rounded image placed by its centre.</summary>
    public static SceneObject Box(
        SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float corner,
        bool takesClicks = true, Vector2? anchor = null)
    {
        SceneObject obj = b.Object(name, parent);
        b.Add<UiRect>(obj, r =>
        {
            r.AnchorMin = anchor ?? new Vector2(0.5f, 0.5f);
            r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            r.Position = position;
            r.Size = size;
        });
        b.Add<Image>(obj, i =>
        {
            i.Sprite = MenuArt.Panel(size.X, size.Y, corner);
            i.Color = color;
            i.RaycastTarget = takesClicks;
        });
        return obj;
    }

    /// <summary>A clickable rounded box with a key that presses it.</summary>
    public static Button Button(SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Key key)
    {
        SceneObject obj = Box(b, parent, name, position, size, color, MathF.Min(size.Y * 0.25f, 40f));
        return b.Add<Button>(obj, button => button.Key = key);
    }

    /// <summary>A small key cap in a button's top-left corner that names the key pressing it.</summary>
    public static void KeyCap(SceneBuilder b, SceneObject button, string key)
    {
        float width = 44f + 22f * key.Length;
        SceneObject cap = b.Object("Key " + key, button);
        b.Add<UiRect>(cap, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(18f, 18f);
            r.Size = new Vector2(width, 56f);
        });
        b.Add<Image>(cap, i =>
        {
            i.Sprite = MenuArt.Panel(width, 56f, 14f);
            i.Color = MenuArt.KeyCap;
            i.RaycastTarget = false;
        });
        SceneObject text = b.Object("Text", cap);
        b.Add<UiRect>(text, r => r.Stretch());
        b.Add<Label>(text, l =>
        {
            l.Text = key;
            l.FontSize = 32f;
            l.Outline = false;
        });
    }
}
