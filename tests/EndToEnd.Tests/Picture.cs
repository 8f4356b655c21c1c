using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>A rectangle of a screenshot in screen pixels.</summary>
internal readonly record struct Region(int X, int Y, int Width, int Height)
{
    public static readonly Region Screen = new(0, 0, 1280, 720);

    public string Geometry => $"{Width}x{Height}+{X}+{Y}";

    public int Pixels => Width * Height;
}

/// <summary>Measures screenshots with ImageMagick.</summary>
internal static class Picture
{
    /// <summary>How many different colours the region holds.</summary>
    public static int Colours(string png, Region region)
    {
        string text = Convert(png, region, "-format", "%k", "info:");
        Assert.True(int.TryParse(text.Trim(), out int count), $"Could not count the colours of {png}: {text}");
        return count;
    }

    /// <summary>The share (0..1) of the region's pixels within <paramref name="fuzzPercent"/> of the colour.</summary>
    public static double ShareNear(string png, Region region, string colour, int fuzzPercent = 15)
    {
        // Pixels far from the colour become black, the rest white; the mean is then the share of white.
        string text = Convert(png, region,
            "-fuzz", $"{fuzzPercent}%", "-fill", "black", "+opaque", colour, "-fill", "white", "-opaque", colour,
            "-colorspace", "Gray", "-format", "%[fx:mean]", "info:");
        Assert.True(double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double share),
            $"Could not measure {colour} in {png}: {text}");
        return share;
    }

    /// <summary>The mean brightness (0..1) of the region.</summary>
    public static double Brightness(string png, Region region)
    {
        string text = Convert(png, region, "-colorspace", "Gray", "-format", "%[fx:mean]", "info:");
        Assert.True(double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double mean),
            $"Could not measure the brightness of {png}: {text}");
        return mean;
    }

    /// <summary>The width in pixels of the box around the region's pixels near the colour, 0 when there are none.</summary>
    public static int WidthOf(string png, Region region, string colour, int fuzzPercent = 15)
    {
        string text = Convert(png, region,
            "-fuzz", $"{fuzzPercent}%", "-fill", "black", "+opaque", colour, "-fill", "white", "-opaque", colour,
            "-bordercolor", "black", "-border", "1", "-format", "%@", "info:");
        // The box comes as WxH+X+Y; with no pixel of the colour it is the whole picture or empty.
        string[] size = text.Trim().Split('+')[0].Split('x');
        int width = 0;
        Assert.True(size.Length == 2 && int.TryParse(size[0], out width), $"Could not measure {colour} in {png}: {text}");
        return width >= region.Width ? 0 : width;
    }

    /// <summary>The box, in screen pixels, around the region's pixels near the colour; null when there are none.</summary>
    public static Region? BoundsOf(string png, Region region, string colour, int fuzzPercent = 15)
    {
        string text = Convert(png, region,
            "-fuzz", $"{fuzzPercent}%", "-fill", "black", "+opaque", colour, "-fill", "white", "-opaque", colour,
            "-bordercolor", "black", "-border", "1", "-format", "%@", "info:");
        // WxH+X+Y inside the bordered crop; with no pixel of the colour it is the whole crop or empty.
        int[] parts = text.Trim().Split('x', '+').Select(p => int.TryParse(p, out int n) ? n : -1).ToArray();
        Assert.True(parts.Length == 4 && parts.All(n => n >= 0), $"Could not find {colour} in {png}: {text}");
        if (parts[0] >= region.Width || parts[1] >= region.Height || parts[0] == 0)
        {
            return null;
        }

        return new Region(region.X + parts[2] - 1, region.Y + parts[3] - 1, parts[0], parts[1]);
    }

    /// <summary>The share (0..1) of pixels that differ by more than <paramref name="fuzzPercent"/> between two screenshots.</summary>
    public static double DifferingShare(string a, string b, int fuzzPercent = 10) => DifferingShare(a, b, Region.Screen, fuzzPercent);

    /// <summary>The share (0..1) of the region's pixels that differ by more than <paramref name="fuzzPercent"/> between two screenshots.</summary>
    public static double DifferingShare(string a, string b, Region region, int fuzzPercent = 10)
    {
        // compare prints the count on its error stream and exits with 1 when the pictures differ, 2 on trouble; a
        // geometry after a file name reads only that part of it.
        string[] arguments = { "-metric", "AE", "-fuzz", $"{fuzzPercent}%", $"{a}[{region.Geometry}]", $"{b}[{region.Geometry}]", "null:" };
        (int exit, _, string errors) = Shell.Run("compare", arguments);
        bool read = double.TryParse(errors.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double pixels);
        Assert.True(exit is 0 or 1 && read, $"Could not compare {a} with {b}: {errors}");
        return pixels / region.Pixels;
    }

    private static string Convert(string png, Region region, params string[] operations)
    {
        string[] arguments = new[] { png, "-crop", region.Geometry, "+repage" }.Concat(operations).ToArray();
        (int exit, string output, string errors) = Shell.Run("convert", arguments);
        Assert.True(exit == 0, $"convert {string.Join(' ', arguments)} failed: {errors}");
        return output;
    }
}
