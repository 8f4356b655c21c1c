using System.Numerics;
using Engine;
using Convert = Engine.Desktop.Convert;
using DesktopRenderer = Engine.Desktop.DesktopRenderer;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Quillomar.Bench.Rendering;

/// <summary>What one UI draw call puts on the screen.</summary>
internal enum UiDrawKind
{
    /// <summary>A rectangle, textured when it has a sprite.</summary>
    Quad,

    /// <summary>A clockwise sweep from the top over a rectangle, as a triangle fan.</summary>
    Radial,

    /// <summary>One line of text.</summary>
    Text,
}

/// <summary>One UI draw call in window pixels, resolved from the UI model so a plain loop can repeat it as it stands.</summary>
internal sealed record UiDraw
{
    public required UiDrawKind Kind { get; init; }

    public required RColor Color { get; init; }

    /// <summary>The image drawn; null draws a flat rectangle (or fan).</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The part of the sprite drawn, in texels.</summary>
    public Rectangle Source { get; init; }

    /// <summary>Where a quad lands, or the rectangle a radial sweep fills.</summary>
    public Rectangle Dest { get; init; }

    /// <summary>How much of the turn a radial sweep covers, 0 to 1.</summary>
    public float Fill { get; init; }

    /// <summary>How grey the image is drawn, through the greying UI shader; null draws it plainly.</summary>
    public float? Grey { get; init; }

    public string Text { get; init; } = string.Empty;

    /// <summary>Top-left of a text line, already rounded to whole pixels.</summary>
    public Vector2 At { get; init; }

    public float FontSize { get; init; }
}

/// <summary>Reads the UI draw calls a frame makes, walking the canvases in the order and with the rules the desktop backend draws them.</summary>
internal static class UiSnapshot
{
    private const string GreyShader = "Grayscale";
    private const string GreyAmount = "_GrayscaleAmount";

    public static List<UiDraw> Take(Runtime runtime)
    {
        var draws = new List<UiDraw>();
        bool pointerHeld = runtime.Renderer is DesktopRenderer { PointerHeld: true };
        Vector2 screen = runtime.Ui.ScreenSize;
        foreach (Canvas canvas in runtime.Ui.ActiveCanvases())
        {
            Walk(draws, canvas.Object, screen, canvas.ScaleFor(screen), pointerHeld, runtime.Ui.TextMeasure);
        }

        return draws;
    }

    private static void Walk(List<UiDraw> draws, SceneObject obj, Vector2 screen, float scale, bool pointerHeld, ITextMeasure measure)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        UiImage? image = obj.GetComponent<UiImage>();
        Label? label = obj.GetComponent<Label>();
        bool drawsImage = image is not null && image.IsActiveAndEnabled;
        bool drawsLabel = label is not null && label.IsActiveAndEnabled && label.Text.Length > 0;
        if (drawsImage || drawsLabel)
        {
            UiRectangle rect = Layout.RectOf(obj, screen);
            if (drawsImage)
            {
                AddImage(draws, image!, rect, image!.Color * ButtonTint(obj.GetComponent<Button>(), pointerHeld));
            }

            if (drawsLabel)
            {
                AddLabel(draws, label!, label!.LayoutIn(rect, scale, measure));
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(draws, obj.Transform.GetChild(i).Object, screen, scale, pointerHeld, measure);
        }
    }

    private static EngineColor ButtonTint(Button? button, bool pointerHeld)
    {
        if (button is null || !button.IsActiveAndEnabled)
        {
            return EngineColor.White;
        }

        if (!button.Interactable)
        {
            return button.DisabledTint;
        }

        if (button.Hovered)
        {
            return pointerHeld ? button.HoverTint * 0.8f : button.HoverTint;
        }

        return EngineColor.White;
    }

    private static void AddImage(List<UiDraw> draws, UiImage image, UiRectangle rect, EngineColor tint)
    {
        float? grey = null;
        if (image.Material is { } material)
        {
            tint *= material.Color;
            if (material.Shader == GreyShader)
            {
                grey = material.GetFloat(GreyAmount);
            }
        }

        if (tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Sprite? sprite = image.Sprite;
        if (sprite is not null && image.PreserveAspect)
        {
            rect = Fit(rect, sprite.Width / (float)sprite.Height);
        }

        float fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        RColor color = Convert.ToColor(tint);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (image.Fill == FillMethod.Radial && fill < 1f)
        {
            draws.Add(new UiDraw { Kind = UiDrawKind.Radial, Color = color, Sprite = sprite, Dest = dest, Fill = fill, Grey = grey });
            return;
        }

        // Horizontal fills grow from the left, vertical ones from the bottom.
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (image.Fill == FillMethod.Horizontal)
        {
            dest.Width *= fill;
            u1 = fill;
        }
        else if (image.Fill == FillMethod.Vertical)
        {
            dest.Y += dest.Height * (1f - fill);
            dest.Height *= fill;
            v0 = 1f - fill;
        }

        Rectangle source = sprite is null
            ? default
            : new Rectangle(u0 * sprite.Width, v0 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
        draws.Add(new UiDraw { Kind = UiDrawKind.Quad, Color = color, Sprite = sprite, Source = source, Dest = dest, Grey = grey });
    }

    private static UiRectangle Fit(UiRectangle rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRectangle(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }

        float height = rect.Width / aspect;
        return new UiRectangle(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    // An outlined label is its line drawn four times in a dark shade, nudged left, right, up and down, then once on top.
    private static void AddLabel(List<UiDraw> draws, Label label, TextLayout layout)
    {
        float size = layout.FontSize;
        RColor color = Convert.ToColor(label.Color);
        var shade = new RColor((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(label.Color.A, 0f, 1f) * 180f));
        float o = MathF.Max(1f, size / 24f);
        foreach (TextLine line in layout.Lines)
        {
            if (line.Text.Length == 0)
            {
                continue;
            }

            var at = new Vector2(MathF.Round(line.X), MathF.Round(line.Y));
            if (label.Outline)
            {
                foreach (Vector2 nudge in new[] { new Vector2(-o, 0f), new Vector2(o, 0f), new Vector2(0f, -o), new Vector2(0f, o) })
                {
                    draws.Add(new UiDraw { Kind = UiDrawKind.Text, Color = shade, Text = line.Text, At = at + nudge, FontSize = size });
                }
            }

            draws.Add(new UiDraw { Kind = UiDrawKind.Text, Color = color, Text = line.Text, At = at, FontSize = size });
        }
    }
}
