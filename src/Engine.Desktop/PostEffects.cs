using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>Full-screen passes: the camera image goes into a render texture and through each pass's shader in turn.</summary>
internal sealed class PostEffects : IDisposable
{
    private const string GrayscaleAmount = "_GrayscaleAmount";
    private readonly Dictionary<string, Effect> _effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private RenderTexture2D _front;
    private RenderTexture2D _back;
    private int _width;
    private int _height;

    public PostEffects()
    {
        _effects[FullScreenPass.Grayscale] = new Effect(ShaderSources.Grayscale, GrayscaleAmount);
    }

    /// <summary>
    /// Whether a pass would draw the image as it is: a grey pass at amount 0 (a normal look) or a shader this backend
    /// does not know. Such a pass is skipped, so the camera draws straight to the screen and keeps its multisampling,
    /// which the off-screen image does not have.
    /// </summary>
    public static bool LeavesUnchanged(Material material) => material.Shader switch
    {
        FullScreenPass.Grayscale => material.GetFloat(GrayscaleAmount) <= 0f,
        _ => true,
    };

    /// <summary>Whether to skip a pass this frame (see <see cref="LeavesUnchanged"/>); an unknown shader is reported once.</summary>
    public bool Skips(Material material)
    {
        if (!_effects.ContainsKey(material.Shader) && _unknownReported.Add(material.Shader))
        {
            Log.Warning($"Unknown full-screen shader '{material.Shader}'; the image is drawn unchanged.");
        }

        return LeavesUnchanged(material);
    }

    /// <summary>Starts drawing the camera image off screen.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Release();
            _front = Raylib.LoadRenderTexture(width, height);
            _back = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_front.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_back.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }

        Raylib.BeginTextureMode(_front);
    }

    /// <summary>Runs the passes; the last one draws onto the screen.</summary>
    public void End(ReadOnlySpan<FullScreenPass> passes)
    {
        Raylib.EndTextureMode();
        for (int i = 0; i < passes.Length; i++)
        {
            bool last = i == passes.Length - 1;
            if (!last)
            {
                Raylib.BeginTextureMode(_back);
            }

            Apply(passes[i].Material!, _front.Texture);
            if (!last)
            {
                Raylib.EndTextureMode();
                (_front, _back) = (_back, _front);
            }
        }
    }

    private void Apply(Material material, Texture2D image)
    {
        Effect effect = _effects[material.Shader];
        Raylib.BeginShaderMode(effect.Shader);
        for (int i = 0; i < effect.Floats.Length; i++)
        {
            Raylib.SetShaderValue(effect.Shader, effect.Locations[i], material.GetFloat(effect.Floats[i]), ShaderUniformDataType.Float);
        }

        // Render textures are stored bottom up.
        var source = new Rectangle(0f, 0f, image.Width, -image.Height);
        Raylib.DrawTextureRec(image, source, Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    private void Release()
    {
        if (_width > 0)
        {
            Raylib.UnloadRenderTexture(_front);
            Raylib.UnloadRenderTexture(_back);
        }

        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        foreach (Effect effect in _effects.Values)
        {
            Raylib.UnloadShader(effect.Shader);
        }
    }

    private sealed class Effect
    {
        public Effect(string fragment, params string[] floats)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            Floats = floats;
            Locations = Array.ConvertAll(floats, name => Raylib.GetShaderLocation(Shader, name));
        }

        public Shader Shader { get; }

        public string[] Floats { get; }

        public int[] Locations { get; }
    }
}
