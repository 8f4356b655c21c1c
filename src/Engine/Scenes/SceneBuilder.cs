using System.Numerics;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>
/// Writes a scene's data: objects, their places and their components with field values. Handed to a scene's build; the
/// creation steps of everything it makes run when the build ends, once every object exists.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>
    /// A builder straight into a running runtime, for an object kept across loads that builds its own pieces when it
    /// needs them (an overlay); a scene's builder comes from its scene list instead.
    /// </summary>
    public SceneBuilder(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime the scene is built in, for services a build needs (random numbers, preferences, physics).</summary>
    public Runtime Runtime { get; }

    /// <summary>
    /// Creates an active object, optionally under a parent, at a local position, Euler rotation in degrees and scale
    /// (default: origin, no rotation, scale 1). Under a template it is part of that template: a live object there would
    /// belong to no scene and outlive every unload.
    /// </summary>
    public SceneObject Object(string name, SceneObject? parent = null, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var obj = new SceneObject(name, Runtime, template: parent?.IsTemplate == true);
        Place(obj, parent, position, euler, scale);
        return obj;
    }

    /// <summary>
    /// Creates an object template that lives outside the scene, placed as <see cref="Object"/> places; copies of it are
    /// live objects. It is retired when the scene unloads, unless kept across loads.
    /// </summary>
    public SceneObject Template(string name, SceneObject? parent = null, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var obj = new SceneObject(name, Runtime, template: true);
        Place(obj, parent, position, euler, scale);
        return obj;
    }

    /// <summary>Creates an object under a template (or a scene object) and places it like <see cref="Object"/>.</summary>
    public SceneObject Child(SceneObject parent, string name, Vector3? position = null, Vector3? euler = null, Vector3? scale = null) =>
        Object(name, parent, position, euler, scale);

    /// <summary>
    /// Adds a component, sets its scene-data fields and returns it; its creation step runs after the build, so it sees
    /// the values set here.
    /// </summary>
    public T Add<T>(SceneObject obj, Action<T>? set = null)
        where T : Component, new()
    {
        T component = obj.AddComponent<T>();
        set?.Invoke(component);
        return component;
    }

    private static void Place(SceneObject obj, SceneObject? parent, Vector3? position, Vector3? euler, Vector3? scale)
    {
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
        }

        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        obj.Transform.LocalRotation = euler is Vector3 e ? Rotation.Euler(e) : Quaternion.Identity;
        obj.Transform.LocalScale = scale ?? Vector3.One;
    }
}
