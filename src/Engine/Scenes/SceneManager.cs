using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// Loads scenes by name or index; a load takes effect at the end of the frame. Unloading a scene destroys its objects
/// (not those kept across loads), retires its templates and releases the sprites and meshes its build made
/// (see <see cref="SceneResources"/>). A build that throws is logged as an error, and what it built so far goes live.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private int _pending = -1;

    internal SceneManager(Runtime runtime, SceneList list)
    {
        _runtime = runtime;
        List = list;
    }

    /// <summary>The scenes a load can reach, as given to the runtime; read at each load, so scenes added later can be loaded.</summary>
    public SceneList List { get; }

    /// <summary>The name of the active scene, or "" before the first load; it changes when a load runs, not when it is asked for.</summary>
    public string ActiveName => ActiveIndex >= 0 ? List.NameAt(ActiveIndex) : string.Empty;

    /// <summary>The index of the active scene, or -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>How many scene loads have run, those whose build threw included.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Whether a load waits for the end of the frame; false again once it has run.</summary>
    public bool LoadPending => _pending >= 0;

    /// <summary>
    /// Asks for a scene by name (exact), loaded at the end of this frame after its destroys; the last ask in a frame wins,
    /// and asking for the active scene reloads it. An unknown name logs a warning and changes nothing.
    /// </summary>
    public void Load(string name)
    {
        int index = List.IndexOf(name);
        if (index < 0)
        {
            Log.Warning($"Scene '{name}' is not in the scene list; staying in '{ActiveName}'.");
            return;
        }

        _pending = index;
    }

    /// <summary>
    /// Asks for a scene by its place in the scene list, as the name form does; an index outside the list logs a warning
    /// and changes nothing.
    /// </summary>
    public void Load(int index)
    {
        if (index < 0 || index >= List.Count)
        {
            Log.Warning($"Scene index {index} is outside the scene list; staying in '{ActiveName}'.");
            return;
        }

        _pending = index;
    }

    /// <summary>
    /// Unloads the current scene and builds the named one before returning, outside the frame loop (the host's first
    /// scene, tests); a pending load is dropped. Unlike <see cref="Load(string)"/>, an unknown name throws
    /// ArgumentException.
    /// </summary>
    public void LoadNow(string name)
    {
        int index = List.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene '{name}' is not in the scene list.", nameof(name));
        }

        _pending = -1;
        Build(index);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending < 0)
        {
            return;
        }

        int index = _pending;
        _pending = -1;
        Build(index);
    }

    private void Build(int index)
    {
        _runtime.UnloadScene();
        ActiveIndex = index;

        // Sprites and meshes painted by the builder or by the creation steps belong to the new scene.
        using (_runtime.Resources.BeginBuild())
        {
            _runtime.BeginBatch();
            try
            {
                List.BuilderAt(index)(new SceneBuilder(_runtime));
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{List.NameAt(index)}' failed: {e}");
            }
            finally
            {
                _runtime.EndBatch();
            }
        }

        LoadCount++;
    }
}
