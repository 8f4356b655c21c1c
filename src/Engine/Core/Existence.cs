namespace Engine;

/// <summary>Existence tests in which a destroyed object or component counts as absent.</summary>
public static class Existence
{
    /// <summary>Whether the object is there and not destroyed.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Whether the component is there and neither it nor its object is destroyed.</summary>
    public static bool Exists(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.Object.IsDestroyed;
}
