/*
 * Picks a shader program by a material's shader name and keeps its uniforms in step with the
 * material. A caller pairs Begin with End only when Begin returned true, and draws in between.
 * Each Program remembers the last material it served and that material's version, so drawing with
 * the same unchanged material again reuses the gathered values and only sends them to the GPU.
 */
using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Shaders that UI images are drawn through, chosen by their material's shader name, with the material's named
/// float and colour properties set as uniforms of the same names.
/// </summary>
internal sealed class UiShaders : IDisposable
{
    private readonly Dictionary<string, Program> _programs = new(StringComparer.Ordinal);
    /// <summary>
    /// Names that mean ordinary drawing; they have no program and give no warning.
    /// </summary>
    private readonly HashSet<string> _plain = new(StringComparer.Ordinal) { "UI", "Unlit", "Lit", "Default" };
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);

    public UiShaders() => _programs["Grayscale"] = new Program(ShaderSources.UiGrayscale);

    /// <summary>Starts drawing through the material's shader; returns false (draw plainly) for plain or unknown shaders.</summary>
    public bool Begin(Material material)
    {
        if (!_programs.TryGetValue(material.Shader, out Program? program))
        {
            // Add returns true only the first time a name is seen, so a bad name is logged once
            // and not every frame.
            if (!_plain.Contains(material.Shader) && _unknownReported.Add(material.Shader))
            {
                Log.Warning($"Unknown UI shader '{material.Shader}'; images with it are drawn plainly.");
            }

            return false;
        }

        Raylib.BeginShaderMode(program.Shader);
        program.Apply(material);
        return true;
    }

    /// <summary>
    /// Leaving the mode makes raylib draw the batched image while its uniforms are still in place,
    /// so values set for a later image cannot alter it.
    /// </summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        foreach (Program program in _programs.Values)
        {
            Raylib.UnloadShader(program.Shader);
        }

        _programs.Clear();
    }

    private sealed class Program
    {
        /// <summary>
        /// Locations are fixed once the program is linked, so they outlive a change of material;
        /// the two lists below hold only the bound material's values.
        /// </summary>
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        private readonly List<(int Location, float Value)> _floats = new();
        private readonly List<(int Location, Vector4 Value)> _colors = new();
        private Material? _bound;
        private int _boundVersion = -1;

        public Program(string fragment) => Shader = Raylib.LoadShaderFromMemory(null, fragment);

        public Shader Shader { get; }

        // The uniform values are gathered again only when the material or its properties change.
        public void Apply(Material material)
        {
            // Depends on Version changing with every property edit. Two materials that take turns
            // on one shader are gathered again at each switch.
            if (!ReferenceEquals(material, _bound) || material.Version != _boundVersion)
            {
                Gather(material);
            }

            foreach ((int location, float value) in _floats)
            {
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            }

            foreach ((int location, Vector4 value) in _colors)
            {
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
            }
        }

        private void Gather(Material material)
        {
            _floats.Clear();
            _colors.Clear();
            foreach ((string name, float value) in material.FloatProperties)
            {
                int location = Location(name);
                // A property that the shader does not read has a negative location and is left out
                // of the list.
                if (location >= 0)
                {
                    _floats.Add((location, value));
                }
            }

            foreach ((string name, Engine.Rendering.Color value) in material.ColorProperties)
            {
                int location = Location(name);
                if (location >= 0)
                {
                    _colors.Add((location, new Vector4(value.R, value.G, value.B, value.A)));
                }
            }

            // Recorded together, so that the next Apply with this material at this version skips
            // the gathering.
            _bound = material;
            _boundVersion = material.Version;
        }

        private int Location(string name)
        {
            if (!_locations.TryGetValue(name, out int location))
            {
                location = Raylib.GetShaderLocation(Shader, name);
                // A missing name is stored as -1 too, so raylib is asked only once for each name.
                _locations[name] = location;
            }

            return location;
        }
    }
}
