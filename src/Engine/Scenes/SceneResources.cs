using Engine.Rendering;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// What a scene build made besides its objects: templates, sprites (the textures of images and materials) and meshes.
/// They belong to the scene being built and are released when it unloads: templates are retired (absent to Exists(),
/// and copying one warns), and the backend hears of every released sprite and mesh so it can free its GPU copy. A
/// released sprite or mesh still in use (a kept object's, one cached by game code) is simply uploaded again on its
/// next draw. Templates made outside a build go with the next unload too; sprites and meshes made outside a build
/// belong to no scene and are left to the backend's own eviction. A template kept across loads is never retired.
/// </summary>
public sealed class SceneResources
{
    [ThreadStatic]
    private static SceneResources? t_building;

    private readonly List<SceneObject> _templates = new();
    private readonly List<Sprite> _sprites = new();
    private readonly List<Mesh> _meshes = new();
    private readonly HashSet<object> _owned = new(ReferenceEqualityComparer.Instance);

    internal SceneResources()
    {
    }

    /// <summary>
    /// Raised for each sprite of the scene as it unloads (and at shutdown), so a backend frees its texture; a handler
    /// that throws is logged as an error and the others still run.
    /// </summary>
    public event Action<Sprite>? SpriteReleased;

    /// <summary>
    /// Raised for each mesh of the scene as it unloads (and at shutdown), so a backend frees its GPU copy; a handler that
    /// throws is logged as an error and the others still run.
    /// </summary>
    public event Action<Mesh>? MeshReleased;

    /// <summary>How many templates are alive (not yet retired), kept ones and those made outside a build included.</summary>
    public int TemplateCount => _templates.Count;

    /// <summary>How many sprites the current scene's build made (each counted once).</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>How many meshes the current scene's build made (each counted once).</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>How many sprites and meshes have been released by unloads so far.</summary>
    public long ReleasedCount { get; private set; }

    /// <summary>Whether the current scene owns the sprite or mesh; false for anything else, templates included.</summary>
    public bool Owns(object resource) => _owned.Contains(resource);

    internal static void Track(Sprite sprite) => t_building?.Add(sprite, t_building._sprites);

    internal static void Track(Mesh mesh) => t_building?.Add(mesh, t_building._meshes);

    internal void AddTemplate(SceneObject template) => _templates.Add(template);

    /// <summary>Makes sprites and meshes created on this thread belong to this scene until the scope is disposed.</summary>
    internal BuildScope BeginBuild() => new(this);

    /// <summary>Retires the templates that are not kept and releases the scene's sprites and meshes.</summary>
    internal void ReleaseScene(bool everything)
    {
        for (int i = _templates.Count - 1; i >= 0; i--)
        {
            SceneObject template = _templates[i];
            if (everything || template.IsDestroyed || !template.Transform.Root.Object.KeptAcrossLoads)
            {
                template.MarkDestroyed();
                _templates.RemoveAt(i);
            }
        }

        // Handed out before the events, so a handler that throws cannot leave the scene's lists half cleared.
        Sprite[] sprites = _sprites.ToArray();
        Mesh[] meshes = _meshes.ToArray();
        _sprites.Clear();
        _meshes.Clear();
        _owned.Clear();
        ReleasedCount += sprites.Length + meshes.Length;
        foreach (Sprite sprite in sprites)
        {
            Raise(SpriteReleased, sprite);
        }

        foreach (Mesh mesh in meshes)
        {
            Raise(MeshReleased, mesh);
        }
    }

    private static void Raise<T>(Action<T>? handler, T resource)
    {
        try
        {
            handler?.Invoke(resource);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"Releasing {resource} failed: {e}");
        }
    }

    private void Add<T>(T resource, List<T> into)
        where T : class
    {
        if (_owned.Add(resource))
        {
            into.Add(resource);
        }
    }

    internal readonly struct BuildScope : IDisposable
    {
        private readonly SceneResources? _previous;

        public BuildScope(SceneResources resources)
        {
            _previous = t_building;
            t_building = resources;
        }

        public void Dispose() => t_building = _previous;
    }
}
