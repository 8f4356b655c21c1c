/*
 * Picks the UI font once, when the renderer is constructed. Load takes a path from Find, which
 * asks fontconfig first, then tries fixed paths, then searches the Linux font tree, and rasterises
 * the characters listed by Codepoints into one atlas texture. It needs an open window, since the
 * atlas lives on the GPU. The returned flag tells the renderer whether to unload the font when
 * disposed; raylib's default font must be left to raylib.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Finds a TrueType font on the system and loads it, falling back to the built-in bitmap font.</summary>
internal static class FontLoader
{
    /// <summary>
    /// Pixel height at which glyphs are rasterised, not the texture's side; it becomes the font's
    /// BaseSize, by which FontMeasure divides advances.
    /// </summary>
    private const int AtlasSize = 64;

    private static readonly string[] s_knownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>The loaded font and whether it is our own (to unload later).</summary>
    public static (Font Font, bool Owned) Load()
    {
        string? path = Find();
        if (path is null)
        {
            Log.Warning("No TrueType font found; drawing text with the built-in font.");
            return (Raylib.GetFontDefault(), false);
        }

        // The atlas is drawn large and scaled down smoothly.
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Font '{path}' could not be loaded; drawing text with the built-in font.");
            return (Raylib.GetFontDefault(), false);
        }

        // Mipmaps must exist before the trilinear filter is set, as it blends between their levels
        // when text is drawn smaller than the atlas.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    /// <summary>
    /// The characters put in the atlas: Latin-1 and Latin Extended-A for accented names, general punctuation, whose
    /// curly quotes and apostrophe (U+2019), dashes and ellipsis the game's texts use, and the minus sign of a coin loss.
    /// </summary>
    internal static int[] Codepoints()
    {
        // Both ends of a range are included, so this gives 95 + 224 + 24 + 11 + 3 = 357
        // codepoints. The gap from 0x7F to 0x9F leaves out control characters.
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x2010, 0x2027);
        AddRange(list, 0x2030, 0x203A);
        list.Add(0x20AC);
        list.Add(0x2212);
        list.Add(0x2122);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    private static string? Find()
    {
        string? matched = AskFontConfig();
        if (matched is not null)
        {
            return matched;
        }

        foreach (string path in s_knownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        try
        {
            if (Directory.Exists("/usr/share/fonts"))
            {
                // The enumeration is lazy, so taking the first match inside the try is what lets
                // the catch see an unreadable folder.
                return Directory.EnumerateFiles("/usr/share/fonts", "DejaVuSans.ttf", SearchOption.AllDirectories).FirstOrDefault();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    private static string? AskFontConfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Output is read to its end before waiting, since a child blocked on a full pipe would
            // not exit.
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            // fontconfig answers with its closest match, which may be in another format such as
            // .ttc; that yields null and Find moves on to the fixed paths.
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed, which only
            // means the next source is tried.
            return null;
        }
    }
}
