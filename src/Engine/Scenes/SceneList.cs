namespace Engine.Scenes;

/// <summary>The game's scenes in order, each built by code; a build runs anew at every load of its scene.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<SceneBuilder> Build)> _scenes = new();

    /// <summary>How many scenes the list holds.</summary>
    public int Count => _scenes.Count;

    /// <summary>
    /// Adds a scene under a name and returns the list for chaining; its index is its place in the list. A name already
    /// in the list throws ArgumentException.
    /// </summary>
    public SceneList Add(string name, Action<SceneBuilder> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene {name} is already in the list.", nameof(name));
        }

        _scenes.Add((name, build));
        return this;
    }

    /// <summary>The index of the scene with exactly this name (case-sensitive), or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at an index; an index outside the list throws ArgumentOutOfRangeException.</summary>
    public string NameAt(int index) => _scenes[index].Name;

    internal Action<SceneBuilder> BuilderAt(int index) => _scenes[index].Build;
}
