namespace Engine;

/// <summary>Fluent helpers for scene data.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Adds a component, sets its fields, and returns the object for chaining.</summary>
    public static SceneObject With<T>(this SceneObject obj, Action<T>? set = null)
        where T : Component, new()
    {
        T component = obj.AddComponent<T>();
        set?.Invoke(component);
        return obj;
    }

    /// <summary>Sets the object's own active flag and returns it.</summary>
    public static SceneObject Inactive(this SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
