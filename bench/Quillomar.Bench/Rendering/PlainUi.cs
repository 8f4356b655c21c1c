/*
 * Replays a captured list of UI draws in list order, so later ones cover earlier ones. The
 * constructor resolves textures, font, letter spacing and the grey shader up front, leaving Draw
 * only the raylib calls for each frame. Arrays share the index of the draw they belong to.
 * Construction, Draw and Dispose all need the window open.
 */
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;
using Sprite = Engine.UI.Sprite;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// A scene's UI as a plain raylib loop draws it: the captured rectangles, images and text lines, each with raylib's
/// own call, in the font the engine draws with; images through a material go through the same greying shader.
/// </summary>
internal sealed class PlainUi : IDisposable
{
    private const int RadialSegments = 48;
    private const string GreyAmount = "_GrayscaleAmount";

    private readonly UiDraw[] _draws;
    /// <summary>
    /// Null where a draw has no sprite. The textures belong to whoever supplied the lookup, so
    /// Dispose leaves them alone.
    /// </summary>
    private readonly Texture2D?[] _textures;
    private readonly float[] _spacings;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Shader _grey;
    private readonly int _greyAt;

    public PlainUi(IReadOnlyList<UiDraw> draws, Func<Sprite, Texture2D> textureOf)
    {
        _draws = draws.ToArray();
        _textures = Array.ConvertAll(_draws, d => d.Sprite is null ? (Texture2D?)null : textureOf(d.Sprite));
        (_font, _ownsFont) = FontLoader.Load();
        _spacings = Array.ConvertAll(_draws, d => FontMeasure.SpacingFor(d.FontSize, _ownsFont));
        // With no vertex source given, raylib uses its default vertex shader.
        _grey = Raylib.LoadShaderFromMemory(null, ShaderSources.UiGrayscale);
        _greyAt = Raylib.GetShaderLocation(_grey, GreyAmount);
    }

    public void Draw()
    {
        for (int i = 0; i < _draws.Length; i++)
        {
            UiDraw d = _draws[i];
            // Entering and leaving shader mode flushes raylib's batch, so the grey amount reaches
            // this draw only.
            if (d.Grey is float grey)
            {
                Raylib.BeginShaderMode(_grey);
                Raylib.SetShaderValue(_grey, _greyAt, grey, ShaderUniformDataType.Float);
            }

            switch (d.Kind)
            {
                // Must stand before the plain Quad case, which takes the quads without a texture.
                case UiDrawKind.Quad when _textures[i] is Texture2D texture:
                    Raylib.DrawTexturePro(texture, d.Source, d.Dest, Vector2.Zero, 0f, d.Color);
                    break;
                case UiDrawKind.Quad:
                    Raylib.DrawRectangleRec(d.Dest, d.Color);
                    break;
                case UiDrawKind.Radial:
                    DrawRadial(_textures[i], d.Dest, d.Fill, d.Color);
                    break;
                case UiDrawKind.Text:
                    Raylib.DrawTextEx(_font, d.Text, d.At, d.FontSize, _spacings[i], d.Color);
                    break;
            }

            if (d.Grey is not null)
            {
                Raylib.EndShaderMode();
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_grey);
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    // raylib has no textured pie; a fan of triangles from the centre, clockwise from the top, is the plain way.
    private static void DrawRadial(Texture2D? texture, Rectangle rect, float fill, Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        // A quarter fill gives 12 segments of 7.5 degrees each. The minimum of one avoids dividing
        // by zero below; at fill 0 that one triangle has no area.
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.Tau;

        // Culling takes effect when a batch is drawn, not when it is queued. Flushing here and
        // after the fan keeps the change away from other draws.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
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
    /// Finds where a ray from the centre meets the rectangle's edge, with angle 0 pointing up as
    /// screen Y grows downwards. For half sizes (50, 20), angle 0 gives an offset of (0, -20), and
    /// 45 degrees gives a reach of about 28.3 and so (20, -20), still on the top edge.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 1f / MathF.Max(MathF.Abs(dir.X) / half.X, MathF.Abs(dir.Y) / half.Y);
        return centre + dir * reach;
    }

    private static void Vertex(Rectangle rect, Vector2 p)
    {
        // The coordinate is the point's place within the rectangle, so the fan uncovers the whole
        // texture in position. It must precede Vertex2f, which takes the current coordinate with
        // it.
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
