using Engine.Rendering;

namespace Quillomar;

/// <summary>
/// A full-screen shader as scene data: the engine's shader name with the float values its materials start from.
/// <see cref="ColorGrading"/> makes a fresh material from one whenever it switches looks.
/// </summary>
public sealed class ScreenShader
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public ScreenShader(string name, string shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public string Shader { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public ScreenShader WithFloat(string property, float value)
    {
        _floats[property] = value;
        return this;
    }

    public Material CreateMaterial()
    {
        var material = new Material(Shader) { Name = Name };
        foreach ((string property, float value) in _floats)
        {
            material.SetFloat(property, value);
        }

        return material;
    }

    public override string ToString() => $"{Name} ({Shader})";
}
