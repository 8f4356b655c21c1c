/*
 * Walks the object tree of each active canvas and paints images and labels with raylib's 2D
 * drawing. For every active object DrawTree works out the rectangle, draws the image, then the
 * label, then the children, so the order of calls alone decides what covers what. An image passes
 * through its material's shader, if it has one, and then through DrawImage, which handles aspect
 * and fill and hands partial radial fills to DrawRadial. Textures come from a shared cache that
 * this class does not free; it owns only the UI shaders.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>Draws the UI model: canvases in sort order, each tree depth first (later draws on top).</summary>
internal sealed class UiDrawer : IDisposable
{
    /// <summary>
    /// Triangles in a full circle, 7.5 degrees each; a partial sweep uses its share, rounded up.
    /// </summary>
    private const int RadialSegments = 48;

    private readonly TextureCache _textures;
    private readonly Font _font;
    private readonly bool _ttf;
    private readonly FontMeasure _measure;
    private readonly UiShaders _shaders = new();

    public UiDrawer(TextureCache textures, Font font, bool ttf)
    {
        _textures = textures;
        _font = font;
        _ttf = ttf;
        _measure = new FontMeasure(font, ttf);
    }

    /// <summary>Glyph advances of the drawn font, for the UI model's label layout.</summary>
    public ITextMeasure Measure => _measure;

    public void Draw(Runtime runtime, bool pointerHeld)
    {
        Vector2 screen = runtime.Ui.ScreenSize;
        IReadOnlyList<Canvas> canvases = runtime.Ui.ActiveCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            // The scale belongs to the canvas and is handed down its whole tree, where only label
            // layout uses it.
            DrawTree(canvas.Object, screen, canvas.ScaleFor(screen), pointerHeld, runtime.Ui.TextMeasure);
        }
    }

    private void DrawTree(SceneObject obj, Vector2 screen, float scale, bool pointerHeld, ITextMeasure measure)
    {
        // Returning here leaves out the whole subtree, whereas a disabled image or label further
        // down hides only itself.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        UiImage? image = obj.GetComponent<UiImage>();
        Label? label = obj.GetComponent<Label>();
        // The rectangle is worked out only for objects that draw something; plain containers go
        // straight to their children.
        if ((image is not null && image.IsActiveAndEnabled) || (label is not null && label.IsActiveAndEnabled))
        {
            UiRectangle rect = Layout.RectOf(obj, screen);
            if (image is not null && image.IsActiveAndEnabled)
            {
                DrawImageThroughMaterial(image, rect, image.Color * ButtonTint(obj.GetComponent<Button>(), pointerHeld));
            }

            if (label is not null && label.IsActiveAndEnabled && label.Text.Length > 0)
            {
                DrawLabel(label, label.LayoutIn(rect, scale, measure));
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DrawTree(obj.Transform.GetChild(i).Object, screen, scale, pointerHeld, measure);
        }
    }

    /// <summary>
    /// The result is multiplied into the image colour, so white means no change. A button that is
    /// not interactable gets its disabled tint even under the pointer, and pointerHeld matters only
    /// while the button is hovered.
    /// </summary>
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

    public void Dispose() => _shaders.Dispose();

    private void DrawImageThroughMaterial(UiImage image, UiRectangle rect, EngineColor tint)
    {
        Engine.Rendering.Material? material = image.Material;
        if (material is null)
        {
            DrawImage(image, rect, tint);
            return;
        }

        // Begin returns false for plain or unknown shaders, and no shader mode is open then, so
        // End must be skipped. The material's colour tints the image in either case.
        bool shaded = _shaders.Begin(material);
        try
        {
            DrawImage(image, rect, tint * material.Color);
        }
        finally
        {
            if (shaded)
            {
                _shaders.End();
            }
        }
    }

    private void DrawImage(UiImage image, UiRectangle rect, EngineColor tint)
    {
        // Besides saving work, this keeps zero sizes away from the divisions in Fit, EdgePoint and
        // Vertex.
        if (tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Texture2D? texture = image.Sprite is null ? null : _textures.Get(image.Sprite);
        if (texture is Texture2D fitted && image.PreserveAspect)
        {
            // Fitting comes before the fill, so a partial fill is a share of the fitted picture
            // and not of the full rectangle.
            rect = Fit(rect, fitted.Width / (float)fitted.Height);
        }

        // FillAmount is ignored when no fill method is set, so a leftover 0 does not hide the
        // image.
        float fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        Color color = Convert.ToColor(tint);
        // A full radial fill covers the whole rectangle, so it takes the plain path below.
        if (image.Fill == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(texture, rect, fill, color);
            return;
        }

        // Horizontal fills grow from the left, vertical ones from the bottom.
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (image.Fill == FillMethod.Horizontal)
        {
            dest.Width *= fill;
            u1 = fill;
        }
        else if (image.Fill == FillMethod.Vertical)
        {
            // Y must move before Height shrinks, as it needs the full height. With Y 100, height
            // 80 and fill 0.25, the bar starts at 160 and is 20 high, and v0 = 0.75 picks the
            // bottom quarter of the texture.
            dest.Y += dest.Height * (1f - fill);
            dest.Height *= fill;
            v0 = 1f - fill;
        }

        if (texture is Texture2D t)
        {
            // The source is in texels and is cut by the same share as the destination, so a fill
            // uncovers the picture instead of squeezing it.
            var source = new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    // A clockwise sweep from the top, as a fan of triangles from the centre out to the rectangle's edge.
    private static void DrawRadial(Texture2D? texture, UiRectangle rect, float fill, Color color)
    {
        Vector2 centre = rect.Center;
        Vector2 half = new(rect.Width * 0.5f, rect.Height * 0.5f);
        // For fill 0.3 this is 14.4 rounded up to 15 segments over 108 degrees, so 7.2 degrees
        // each.
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.Tau;

        // Culling is GPU state while rlgl batches its vertices, so earlier shapes are flushed
        // before the switch, and the fan is flushed before culling is turned on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: starting a new draw mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 previous = EdgePoint(centre, half, 0f);
        for (int s = 1; s <= segments; s++)
        {
            Vector2 next = EdgePoint(centre, half, sweep * s / segments);
            Vertex(rect, centre);
            Vertex(rect, next);
            Vertex(rect, previous);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Angle 0 points up, since screen Y grows downward. The reach stretches the unit direction
    /// until it meets the nearer edge: with half size (100, 50), 45 degrees gives a reach of about
    /// 70.7 and the offset (50, -50), on the top edge.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 1f / MathF.Max(MathF.Abs(dir.X) / half.X, MathF.Abs(dir.Y) / half.Y);
        return centre + dir * reach;
    }

    /// <summary>
    /// The texture coordinate is the point's place within the rectangle, from 0 to 1, so the sprite
    /// stays still while the sweep uncovers it. It must be set first, because rlgl attaches the
    /// current coordinate to the next vertex.
    /// </summary>
    private static void Vertex(UiRectangle rect, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Gives the largest centred rectangle with the given width to height ratio. A 200 by 100 area
    /// with aspect 1 becomes 100 by 100, moved right by 50; a 100 by 200 area with aspect 2 becomes
    /// 100 by 50, moved down by 75.
    /// </summary>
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

    private void DrawLabel(Label label, TextLayout layout)
    {
        float size = layout.FontSize;
        float spacing = FontMeasure.SpacingFor(size, _ttf);
        Color color = Convert.ToColor(label.Color);
        // The outline fades with the text and reaches alpha 180 at most; the clamp keeps the
        // product within a byte for colours above 1.
        var shade = new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(label.Color.A, 0f, 1f) * 180f));
        // Outline offset in pixels: 2 at size 48, and never under 1, so small text keeps a visible
        // edge.
        float o = MathF.Max(1f, size / 24f);
        // By index: the lines are held as a read-only list, whose enumerator would be allocated for every label drawn.
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            // Each line carries its own position, so skipping an empty one does not move those
            // after it.
            if (line.Text.Length == 0)
            {
                continue;
            }

            var at = new Vector2(MathF.Round(line.X), MathF.Round(line.Y));
            if (label.Outline)
            {
                // Four shifted dark copies go down first, so that the real text lands on top of
                // them.
                Raylib.DrawTextEx(_font, line.Text, at + new Vector2(-o, 0f), size, spacing, shade);
                Raylib.DrawTextEx(_font, line.Text, at + new Vector2(o, 0f), size, spacing, shade);
                Raylib.DrawTextEx(_font, line.Text, at + new Vector2(0f, -o), size, spacing, shade);
                Raylib.DrawTextEx(_font, line.Text, at + new Vector2(0f, o), size, spacing, shade);
            }

            Raylib.DrawTextEx(_font, line.Text, at, size, spacing, color);
        }
    }
}
