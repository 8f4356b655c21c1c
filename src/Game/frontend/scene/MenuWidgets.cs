using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>
/// The looks of the start-up screen and the menu over the engine's UI blocks: the painted backdrop, texts and
/// rounded boxes placed by their centres, and key caps.
/// </summary>
internal static class MenuWidgets
{
    /// <summary>The painted backdrop over the whole screen; a see-through tint lets a room behind it show.</summary>
    public static void Backdrop(SceneBuilder b, SceneObject parent, Color? tint = null) =>
        b.Image(parent, "Backdrop", UiPlace.Stretch(), tint ?? Color.White, MenuArt.Backdrop(), raycastTarget: false);

    /// <summary>A text placed by its centre relative to the parent's centre (or an anchor).</summary>
    public static Label Text(
        SceneBuilder b, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, Vector2? anchor = null, TextAlign align = TextAlign.Center) =>
        b.Text(parent, name, ByCentre(position, size, anchor), text, fontSize, l =>
        {
            l.Color = color ?? Color.White;
            l.Alignment = align;
        });

    /// <summary>A rounded image placed by its centre.</summary>
    public static SceneObject Box(
        SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float corner,
        bool takesClicks = true, Vector2? anchor = null) =>
        b.Panel(parent, name, ByCentre(position, size, anchor), color, MenuArt.Panel(size.X, size.Y, corner), takesClicks);

    /// <summary>A clickable rounded box with a key that presses it.</summary>
    public static Button Button(SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Key key) =>
        b.Button(parent, name, ByCentre(position, size, null), color, MenuArt.Panel(size.X, size.Y, MathF.Min(size.Y * 0.25f, 40f)), key);

    /// <summary>A small key cap in a button's top-left corner that names the key pressing it.</summary>
    public static void KeyCap(SceneBuilder b, SceneObject button, string key)
    {
        float width = 44f + 22f * key.Length;
        SceneObject cap = b.Panel(button, "Key " + key, UiPlace.TopLeft(new Vector2(18f, 18f), new Vector2(width, 56f)), MenuArt.KeyCap,
            MenuArt.Panel(width, 56f, 14f), raycastTarget: false);
        b.Text(cap, "Text", UiPlace.Stretch(), key, 32f, l => l.Outline = false);
    }

    // The menu places its pieces by their centres; an anchor other than the parent's centre moves only the point they hang from.
    private static UiPlace ByCentre(Vector2 position, Vector2 size, Vector2? anchor) =>
        UiPlace.Centre(position, size) with { AnchorMin = anchor ?? new Vector2(0.5f, 0.5f), AnchorMax = anchor ?? new Vector2(0.5f, 0.5f) };
}
