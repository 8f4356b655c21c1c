namespace Engine.Scenes;

/// <summary>The game's scenes in order, each built by code.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<SceneBuilder> Build)> _scenes = new();

    /// <summary>How many scenes the list holds.</summary>
    public int Count => _scenes.Count;

    /// <summary>Adds a scene under a name; its index is its place in the list.</summary>
    public SceneList Add(string name, Action<SceneBuilder> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene {name} is already in the list.", nameof(name));
        }

        _scenes.Add((name, build));
        return this;
    }

    /// <summary>The index of a scene, or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at an index.</summary>
    public string NameAt(int index) => _scenes[index].Name;

    internal Action<SceneBuilder> BuilderAt(int index) => _scenes[index].Build;
}
