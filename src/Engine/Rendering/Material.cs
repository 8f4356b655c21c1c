namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, a main colour, keywords and named colour and float properties. Shared by
/// every renderer that uses it, so a change shows on all of them (see <see cref="Renderer.Material"/> for an own copy).
/// Names of properties and keywords are case-sensitive.
/// </summary>
public sealed class Material
{
    /// <summary>The colour property that holds the emission colour.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A white material drawn with the named shader ("Lit" by default), no texture, properties or keywords.</summary>
    public Material(string shader = "Lit") => Shader = shader;

    /// <summary>
    /// A copy of another material, as used for per-renderer instances: shader, name, colour, properties and keywords
    /// copied, the texture shared.
    /// </summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        foreach ((string k, Color v) in source._colors)
        {
            _colors[k] = v;
        }

        foreach ((string k, float v) in source._floats)
        {
            _floats[k] = v;
        }

        _keywords.UnionWith(source._keywords);
    }

    /// <summary>
    /// The shader's name: "Lit", "Unlit", "Highlight", "Transparent" or a full-screen shader. "Highlight" and
    /// "Transparent" (and any colour with alpha under 1) are drawn see-through, after the opaque surfaces.
    /// </summary>
    public string Shader { get; set; }

    /// <summary>For logs and the debugger; a per-renderer instance adds " (Instance)". Default: "Material".</summary>
    public string Name { get; set; } = "Material";

    /// <summary>
    /// The main colour, multiplied with the texture and vertex colours; its alpha below 1 makes the surface see-through.
    /// Default: white.
    /// </summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>An optional texture drawn on the surface by the mesh's texture coordinates; null draws the plain colour.</summary>
    public UI.Sprite? MainTexture { get; set; }

    /// <summary>
    /// Goes up on every named colour or float set and every keyword switched, for backends that cache uniforms;
    /// <see cref="Color"/>, <see cref="MainTexture"/> and <see cref="Shader"/> changes do not count.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// The emission colour, held as the "_EmissionColor" property; black when unset. It only shows while the
    /// "_EMISSION" keyword is on (see <see cref="Emits"/>).
    /// </summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionColorProperty);
        set => SetColor(EmissionColorProperty, value);
    }

    /// <summary>Whether the "_EMISSION" keyword is on; the emission colour is not looked at, so black still counts.</summary>
    public bool Emits => IsKeywordEnabled(EmissionKeyword);

    /// <summary>Sets a named colour property, handed to the shader as a vec4 uniform of that name.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>A named colour property; black when unset.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.Black;

    /// <summary>Whether a named colour property is set.</summary>
    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>Sets a named float property, handed to the shader as a uniform of that name.</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>A named float property; 0 when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Whether a named float property is set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>The named float properties set so far, which backends hand to the shader as uniforms of the same name.</summary>
    public IReadOnlyDictionary<string, float> FloatProperties => _floats;

    /// <summary>The named colour properties set so far, handed to the shader as vec4 uniforms of the same name.</summary>
    public IReadOnlyDictionary<string, Color> ColorProperties => _colors;

    /// <summary>Switches a keyword on; one already on changes nothing.</summary>
    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            Version++;
        }
    }

    /// <summary>Switches a keyword off; one already off changes nothing.</summary>
    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
        }
    }

    /// <summary>Whether a keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Shader})";
}
