using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An RGBA colour with float channels, usually in [0, 1]; values outside are kept (bright emission, for one) and only
/// clamped when turned into bytes. Alpha 1 is opaque. Channels are used as given, with no colour-space conversion.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow, slightly warm: (1, 0.92, 0.016).</summary>
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Opaque mid grey: 0.5 in each channel.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0-255 channels (255 becomes 1); alpha defaults to opaque.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A colour from a hex text such as "#FFAA00" or "FFAA00CC" (RRGGBB, then optional alpha; opaque without it). Text
    /// that is not hex or too short throws FormatException or ArgumentOutOfRangeException.
    /// </summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        byte Channel(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        return FromBytes(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : (byte)255);
    }

    /// <summary>Interpolates channel by channel with the factor clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A copy with another alpha (0 transparent, 1 opaque), the colour channels kept.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise product, alpha included: a tint.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales the colour channels, alpha kept; the result may leave [0, 1].</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>The channels as a vector: X red, Y green, Z blue, W alpha.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The channels as 0-255 bytes, rounded to the nearest and clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
