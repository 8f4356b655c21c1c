/*
 * Paints the round's sprites in code and keeps each one in a static cache. The public methods only
 * build a key and a paint function; Painted looks the key up and runs the function when nothing is
 * stored yet. Digits, heart and vignette are computed per pixel from u and v, while the rounded
 * box and the disc come from Sprite's own helpers. A key has to name whatever changes the picture,
 * as the digit's key does with its number and fill colour, or two different pictures would share
 * one entry.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Quillomar.Art;

/// <summary>The hide round's painted sprites: countdown numbers, the heart, the bar and the death vignette.</summary>
public static class HideSprites
{
    /// <summary>
    /// Used for the rim around the digits; PaintDigit blends from this to the fill colour.
    /// </summary>
    private static readonly Color Outline = new(0.1f, 0.08f, 0.16f);

    // Painting is pixel by pixel: a restart reuses the round's sprites rather than painting them again in its first
    // frame. Rounds on several threads (tests) share the cache.
    private static readonly Dictionary<string, Sprite> s_painted = new();

    // Strokes of each digit in a unit box (x right, y down), drawn as thick rounded lines.
    private static readonly Dictionary<int, (Vector2 A, Vector2 B)[]> s_strokes = new()
    {
        [1] = new[] { (new Vector2(0.32f, 0.28f), new Vector2(0.55f, 0.12f)), (new Vector2(0.55f, 0.12f), new Vector2(0.55f, 0.88f)), (new Vector2(0.33f, 0.88f), new Vector2(0.77f, 0.88f)) },
        [2] = new[]
        {
            (new Vector2(0.25f, 0.27f), new Vector2(0.4f, 0.14f)), (new Vector2(0.4f, 0.14f), new Vector2(0.62f, 0.14f)),
            (new Vector2(0.62f, 0.14f), new Vector2(0.75f, 0.28f)), (new Vector2(0.75f, 0.28f), new Vector2(0.72f, 0.44f)),
            (new Vector2(0.72f, 0.44f), new Vector2(0.27f, 0.86f)), (new Vector2(0.27f, 0.86f), new Vector2(0.77f, 0.86f)),
        },
        [3] = new[]
        {
            (new Vector2(0.26f, 0.2f), new Vector2(0.42f, 0.13f)), (new Vector2(0.42f, 0.13f), new Vector2(0.64f, 0.14f)),
            (new Vector2(0.64f, 0.14f), new Vector2(0.74f, 0.28f)), (new Vector2(0.74f, 0.28f), new Vector2(0.62f, 0.46f)),
            (new Vector2(0.62f, 0.46f), new Vector2(0.44f, 0.48f)), (new Vector2(0.62f, 0.46f), new Vector2(0.76f, 0.64f)),
            (new Vector2(0.76f, 0.64f), new Vector2(0.64f, 0.84f)), (new Vector2(0.64f, 0.84f), new Vector2(0.42f, 0.87f)),
            (new Vector2(0.42f, 0.87f), new Vector2(0.25f, 0.79f)),
        },
        [4] = new[] { (new Vector2(0.62f, 0.12f), new Vector2(0.22f, 0.64f)), (new Vector2(0.22f, 0.64f), new Vector2(0.8f, 0.64f)), (new Vector2(0.62f, 0.12f), new Vector2(0.62f, 0.88f)) },
        [5] = new[]
        {
            (new Vector2(0.74f, 0.14f), new Vector2(0.32f, 0.14f)), (new Vector2(0.32f, 0.14f), new Vector2(0.28f, 0.46f)),
            (new Vector2(0.28f, 0.46f), new Vector2(0.55f, 0.42f)), (new Vector2(0.55f, 0.42f), new Vector2(0.73f, 0.55f)),
            (new Vector2(0.73f, 0.55f), new Vector2(0.72f, 0.74f)), (new Vector2(0.72f, 0.74f), new Vector2(0.55f, 0.87f)),
            (new Vector2(0.55f, 0.87f), new Vector2(0.26f, 0.82f)),
        },
        [6] = new[]
        {
            (new Vector2(0.7f, 0.16f), new Vector2(0.48f, 0.14f)), (new Vector2(0.48f, 0.14f), new Vector2(0.3f, 0.32f)),
            (new Vector2(0.3f, 0.32f), new Vector2(0.26f, 0.62f)), (new Vector2(0.26f, 0.62f), new Vector2(0.34f, 0.82f)),
            (new Vector2(0.34f, 0.82f), new Vector2(0.52f, 0.88f)), (new Vector2(0.52f, 0.88f), new Vector2(0.7f, 0.8f)),
            (new Vector2(0.7f, 0.8f), new Vector2(0.74f, 0.62f)), (new Vector2(0.74f, 0.62f), new Vector2(0.6f, 0.48f)),
            (new Vector2(0.6f, 0.48f), new Vector2(0.4f, 0.48f)), (new Vector2(0.4f, 0.48f), new Vector2(0.27f, 0.58f)),
        },
        [7] = new[] { (new Vector2(0.24f, 0.14f), new Vector2(0.78f, 0.14f)), (new Vector2(0.78f, 0.14f), new Vector2(0.42f, 0.88f)) },
        [8] = new[]
        {
            (new Vector2(0.5f, 0.13f), new Vector2(0.68f, 0.2f)), (new Vector2(0.68f, 0.2f), new Vector2(0.68f, 0.38f)),
            (new Vector2(0.68f, 0.38f), new Vector2(0.5f, 0.47f)), (new Vector2(0.5f, 0.47f), new Vector2(0.32f, 0.38f)),
            (new Vector2(0.32f, 0.38f), new Vector2(0.32f, 0.2f)), (new Vector2(0.32f, 0.2f), new Vector2(0.5f, 0.13f)),
            (new Vector2(0.5f, 0.47f), new Vector2(0.73f, 0.58f)), (new Vector2(0.73f, 0.58f), new Vector2(0.73f, 0.78f)),
            (new Vector2(0.73f, 0.78f), new Vector2(0.5f, 0.88f)), (new Vector2(0.5f, 0.88f), new Vector2(0.27f, 0.78f)),
            (new Vector2(0.27f, 0.78f), new Vector2(0.27f, 0.58f)), (new Vector2(0.27f, 0.58f), new Vector2(0.5f, 0.47f)),
        },
    };

    /// <summary>A bold white digit with a dark outline; only the countdown's digits 1 to 8 are drawn.</summary>
    public static Sprite Digit(int digit, Color fill) => Painted($"Digit {digit} {fill.R} {fill.G} {fill.B} {fill.A}", () => PaintDigit(digit, fill));

    /// <summary>A red heart; its image material greys it.</summary>
    public static Sprite Heart() => Painted("Heart", PaintHeart);

    /// <summary>The death look's darkened edges: clear in the middle, near black at the corners.</summary>
    public static Sprite Vignette() => Painted("Vignette", PaintVignette);

    /// <summary>A rounded box for the round's panels and bar, painted once.</summary>
    public static Sprite RoundedRect(float radius) => Painted($"Rounded {radius}", () => Sprite.RoundedRect(64, radius));

    /// <summary>A disc for the aiming mark, painted once.</summary>
    public static Sprite Disc() => Painted("Disc", () => Sprite.Circle(32));

    /// <summary>
    /// Returns the stored sprite for the key, or paints and stores it. Callers with the same key
    /// get the same instance, so a change made to one sprite shows wherever it is used. Entries are
    /// not removed.
    /// </summary>
    private static Sprite Painted(string key, Func<Sprite> paint)
    {
        // The lock is held while painting as well, so a second thread asking for the same key
        // waits and then finds the finished sprite instead of painting it twice. If painting
        // throws, nothing is stored and the next call tries again.
        lock (s_painted)
        {
            if (!s_painted.TryGetValue(key, out Sprite? sprite))
            {
                sprite = paint();
                s_painted[key] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// Finds each pixel's distance to the nearest stroke and turns it into fill, rim or nothing. A
    /// digit without strokes is drawn as a 1, yet is cached under its own number.
    /// </summary>
    private static Sprite PaintDigit(int digit, Color fill)
    {
        (Vector2 A, Vector2 B)[] strokes = s_strokes.TryGetValue(digit, out var found) ? found : s_strokes[1];
        // u and v each run over the unit box although the sprite is 128 by 160, so a stroke comes
        // out slightly thicker downwards than across: 0.075 is 12 pixels in height but 9.6 in
        // width.
        return Sprite.Paint($"Digit {digit}", 128, 160, (u, v) =>
        {
            var p = new Vector2(u, v);
            float d = float.MaxValue;
            foreach ((Vector2 a, Vector2 b) in strokes)
            {
                d = MathF.Min(d, DistanceToSegment(p, a, b));
            }

            // Multiplying by 160, the height in pixels, makes each edge fade over about one pixel.
            // At a distance of 0.07, inner is 0.005 * 160 = 0.8, mostly fill; at 0.09 inner is 0
            // and outer is 1, solid rim; from 0.11 on the pixel is transparent.
            float inner = Math.Clamp((0.075f - d) * 160f, 0f, 1f);
            float outer = Math.Clamp((0.11f - d) * 160f, 0f, 1f);
            return Color.Lerp(Outline, fill, inner).WithAlpha(outer);
        });
    }

    /// <summary>
    /// Uses the heart curve (x² + y² - 1)³ - x²y³, which is negative inside the shape and positive
    /// outside.
    /// </summary>
    private static Sprite PaintHeart() => Sprite.Paint("Heart", 96, 96, (u, v) =>
    {
        float x = (u - 0.5f) * 2.6f;
        // v grows downwards but the curve has its point at negative y, so y is flipped; 0.45
        // instead of 0.5 shifts the heart to sit well in the square.
        float y = (0.45f - v) * 2.6f;
        float f = MathF.Pow(x * x + y * y - 1f, 3f) - x * x * y * y * y;
        // At the curve's origin f is -1, so the alpha is clamped to 1. It falls from 1 to 0 as f
        // goes from -1/6 to 0, which softens the rim just inside the outline.
        float edge = Math.Clamp(-f * 6f, 0f, 1f);
        // A highlight at the upper left that fades to nothing at a distance of 1/7, about 0.14. At
        // its centre the red rises to (1, 0.76, 0.82).
        float shine = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(u, v), new Vector2(0.34f, 0.32f)) * 7f);
        var red = new Color(0.9f + 0.1f * shine, 0.16f + 0.6f * shine, 0.22f + 0.6f * shine);
        return red.WithAlpha(edge);
    });

    /// <summary>
    /// Both axes are scaled to -1 to 1, so the clear area is an ellipse that follows the 16:9
    /// sprite.
    /// </summary>
    private static Sprite PaintVignette() => Sprite.Paint("Vignette", 128, 72, (u, v) =>
    {
        float dx = (u - 0.5f) * 2f;
        float dy = (v - 0.5f) * 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Nothing is darkened up to r = 0.45, and full strength is reached at 1.3. Squaring makes
        // the start gentle: the middle of a side, r = 1, gives 0.65 and an alpha of about 0.39,
        // while a corner, r = 1.41, is clamped to 1 and gets 0.92.
        float dark = Math.Clamp((r - 0.45f) / 0.85f, 0f, 1f);
        return new Color(0.02f, 0f, 0.02f, dark * dark * 0.92f);
    });

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment, which is what
    /// gives strokes their round ends. For the 7's top stroke, from x = 0.24 to 0.78, a point at x
    /// = 0.9 on the same height projects to t = 1.22, is clamped to 1 and lies 0.12 away.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // The lower bound keeps a stroke whose ends coincide from dividing by zero; t is then 0
        // and the distance is simply that to a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
