using Engine.Rendering;

namespace Engine.UI;

/// <summary>An image made in code: RGBA pixels, rows from the top; one made during a scene build belongs to that scene.</summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite over RGBA bytes (4 per pixel, rows from the top), kept, not copied. A size of zero or less, or a byte
    /// count other than width × height × 4, throws ArgumentException.
    /// </summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Scenes.SceneResources.Track(this);
    }

    /// <summary>For logs and the debugger; nothing looks a sprite up by it.</summary>
    public string Name { get; }

    /// <summary>Width in pixels, above zero.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, above zero.</summary>
    public int Height { get; }

    /// <summary>
    /// RGBA bytes, rows from the top, the array given to the constructor; a backend that already uploaded it does not see
    /// later edits.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Paints a sprite pixel by pixel from a function of normalised coordinates (0..1, y down), sampled at each pixel's
    /// centre; colours are clamped into bytes.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, Color> paint)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b, byte a) = paint((x + 0.5f) / width, (y + 0.5f) / height).ToBytes();
                int i = (y * width + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }

        return new Sprite(name, width, height, rgba);
    }

    /// <summary>A white disc filling a square of the given side in pixels, with a soft edge about a pixel wide; tint it with the image colour.</summary>
    public static Sprite Circle(int size = 64) =>
        Paint("Circle", size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            return Color.White.WithAlpha(Math.Clamp((1f - d) * size * 0.5f, 0f, 1f));
        });

    /// <summary>
    /// A white square of the given side in pixels with rounded corners, the radius a fraction of the side (0.25: a
    /// quarter); stretched over a wider rectangle, the corners stretch too.
    /// </summary>
    public static Sprite RoundedRect(int size = 64, float radius = 0.25f) =>
        Paint("RoundedRect", size, size, (u, v) =>
        {
            float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - radius), 0f);
            float dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - radius), 0f);
            float d = MathF.Sqrt(dx * dx + dy * dy) / radius;
            return Color.White.WithAlpha(Math.Clamp((1f - d) * size * radius, 0f, 1f));
        });
}
