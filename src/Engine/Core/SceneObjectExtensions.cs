namespace Engine;

/// <summary>Fluent helpers for scene data.</summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// Adds a component, sets its fields, and returns the object for chaining. Outside a scene build or copy, on an
    /// active object, the component's creation step runs before <paramref name="set"/> and does not see these values.
    /// </summary>
    public static SceneObject With<T>(this SceneObject obj, Action<T>? set = null)
        where T : Component, new()
    {
        T component = obj.AddComponent<T>();
        set?.Invoke(component);
        return obj;
    }

    /// <summary>Switches the object off (its own active flag) and returns it, for chaining in scene data.</summary>
    public static SceneObject Inactive(this SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
