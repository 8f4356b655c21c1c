/*
 * Compiles a vertex and fragment shader pair into a raylib material and feeds it uniforms.
 * SceneDrawer makes two: one for renderers and mesh particles, one for particle quads. SetScene
 * carries what stays the same for a whole view, while SetSurface runs before each mesh draw,
 * because a uniform keeps its last value until it is set again.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The lit mesh shader with its uniform locations looked up once.</summary>
internal sealed class MeshShader : IDisposable
{
    /// <summary>
    /// ShaderSources compares u_mode with these numbers as literals (u_mode == 2, u_mode != 1), so
    /// a change here needs the same change in the GLSL text.
    /// </summary>
    public const int ModeLit = 0;
    public const int ModeUnlit = 1;
    public const int ModeHighlight = 2;

    private readonly int _color;
    private readonly int _emission;
    private readonly int _ambient;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _viewPos;
    private readonly int _mode;

    public MeshShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A location is -1 when the linked shader has no such active uniform. The particle shader
        // has no u_emission, for example, so the setters skip negative locations and one class
        // serves both shaders.
        _color = Raylib.GetShaderLocation(Shader, "u_color");
        _emission = Raylib.GetShaderLocation(Shader, "u_emission");
        _ambient = Raylib.GetShaderLocation(Shader, "u_ambient");
        _lightDir = Raylib.GetShaderLocation(Shader, "u_lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "u_lightColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "u_viewPos");
        _mode = Raylib.GetShaderLocation(Shader, "u_mode");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material that draws with this shader; its diffuse texture is swapped per draw.</summary>
    public Material Material;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
    }

    public void SetSurface(Vector4 color, Vector3 emission, int mode)
    {
        if (_color >= 0)
        {
            Raylib.SetShaderValue(Shader, _color, color, ShaderUniformDataType.Vec4);
        }

        Set(_emission, emission);
        if (_mode >= 0)
        {
            Raylib.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Int);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        // The material's shader is ours; unloading the shader is enough (the default material holds only the default texture).
        Raylib.UnloadShader(Shader);
    }
}
