using System.Numerics;

namespace Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>
    /// Creates an active object, with only its transform, at the world origin of the current runtime's scene; throws
    /// InvalidOperationException when no runtime is running. A scene build should use
    /// <see cref="Scenes.SceneBuilder.Object"/>, which names its runtime.
    /// </summary>
    public SceneObject(string name = "Object")
        : this(name, Runtime.Current ?? throw new InvalidOperationException("No runtime is running."), template: false)
    {
    }

    /// <summary>Creates an empty object in the given runtime's scene; the way for code that holds its runtime.</summary>
    public SceneObject(string name, Runtime runtime)
        : this(name, runtime, template: false)
    {
    }

    internal SceneObject(string name, Runtime runtime, bool template)
    {
        Name = name;
        Runtime = runtime;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (template)
        {
            runtime.RegisterTemplate(this);
        }
        else
        {
            runtime.Register(this);
        }
    }

    /// <summary>
    /// What <see cref="Transform.Find"/> and the runtime's FindByName match, exactly; names need not be unique.
    /// Default: "Object".
    /// </summary>
    public string Name { get; set; }

    /// <summary>What FindWithTag and CompareTag match, exactly (case-sensitive). Default: "Untagged".</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// The object's physics and ray layer, 0 to 31 (see <see cref="Physics.Layers"/>). Default: 0. Not checked: outside
    /// that range no layer mask holds it, so ray and overlap queries never find its colliders.
    /// </summary>
    public int Layer { get; set; }

    /// <summary>The object's transform, made with it and always its first component; it cannot be removed on its own.</summary>
    public Transform Transform { get; }

    /// <summary>The runtime the object lives in, fixed at creation.</summary>
    public Runtime Runtime { get; }

    /// <summary>
    /// Whether this object is a template: outside the scene, never stepped or found by the runtime's searches, only copied.
    /// </summary>
    public bool IsTemplate { get; }

    /// <summary>
    /// Whether the object was destroyed; true from the moment the destroy runs (the end of the frame for a plain destroy),
    /// when all its components read destroyed too. The object stays readable but is gone from the scene.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object survives scene loads; set by <see cref="KeepAcrossLoads"/>, and never cleared.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>
    /// The object's own active flag, as last given to <see cref="SetActive"/>; the object may still be inactive through a
    /// parent (see <see cref="ActiveInHierarchy"/>). Default: true.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Whether the object and every parent are active, so its behaviours are stepped; always false for a template and
    /// once destroyed.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>
    /// Every component, the transform first, then in the order added; a live view. A component destroyed on its own
    /// leaves it when the destroy runs; those of a destroyed object stay, marked destroyed.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    internal bool IsRegistered => !IsTemplate && !IsDestroyed;

    /// <summary>
    /// Switches the object on or off; children follow through the hierarchy. The whole subtree's active-in-hierarchy
    /// flags change first, then its components' creation, switch-on and switch-off steps run, parents before children.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        if (IsRegistered)
        {
            Runtime.RefreshActivity(this);
        }
    }

    /// <summary>Whether the tag equals the given one, exactly (case-sensitive).</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Adds a component of type T and returns it. On an active live object a behaviour's creation and switch-on steps
    /// run before this returns, unless a scene build or copy is under way (then they run when it ends).
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component of a type known at run time, as <see cref="AddComponent{T}"/>; the type needs a parameterless
    /// constructor (of any visibility). A type that is not a component throws InvalidCastException.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type}."));
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.HookMask = Behaviour.HooksOf(behaviour.GetType());
            if (IsRegistered)
            {
                Runtime.ComponentAdded(behaviour);
            }
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T, in the order added, or null; destroyed ones are skipped.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the object has a live component of type T, handing out the first in <paramref name="component"/> (null
    /// when it returns false).
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type T on this object, in the order added, in a new list.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }

        return list;
    }

    /// <summary>
    /// The first component of type T on this object or its children, depth first, or null. Unless
    /// <paramref name="includeInactive"/>, an object inactive in the hierarchy finds nothing and inactive children are
    /// skipped with their subtrees; a template searches itself as if active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).Object;
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Every component of type T on this object and its children, depth first, in a new list; inactive objects are
    /// skipped as in <see cref="GetComponentInChildren{T}"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, isRoot: true);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive, bool isRoot = false)
        where T : class
    {
        if (!includeInactive && !(isRoot ? ActiveInHierarchy || IsTemplate : ActiveSelf))
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or its parents, nearest first, or null; inactive objects count.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.Object.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void OnParentChanged()
    {
        if (IsRegistered)
        {
            Runtime.RefreshActivity(this);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (Component c in _components)
        {
            c.IsDestroyed = true;
        }
    }

    /// <summary>
    /// Deep-copies an object tree; the copy is named after the source plus "(Clone)". Without a parent it takes the
    /// source's world pose and scale; under a parent, the source's local pose. Its creation steps run before this returns
    /// (within a scene build, when the build ends). A destroyed source (a retired template included) gives one warning
    /// and no clone: the destroyed source itself comes back, absent to Exists().
    /// </summary>
    public static SceneObject Copy(SceneObject original, Transform? parent = null) =>
        original.Runtime.Copier.Copy(original, parent, null, null);

    /// <summary>
    /// Deep-copies an object tree, as the other overload, and places the copy's root at a world position and rotation
    /// (under the parent, if given).
    /// </summary>
    public static SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        original.Runtime.Copier.Copy(original, parent, position, rotation);

    /// <summary>
    /// Deep-copies the object of a component and returns the same component in the copy; a destroyed component gives one
    /// warning and no clone, and comes back itself (absent to Exists()).
    /// </summary>
    public static T Copy<T>(T original, Transform? parent = null)
        where T : Component =>
        (T)original.Runtime.Copier.CopyComponent(original, parent, null, null);

    /// <summary>
    /// Deep-copies the object of a component at a world position and rotation and returns the same component in the copy;
    /// a destroyed component comes back itself, as in the other overload.
    /// </summary>
    public static T Copy<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        (T)original.Runtime.Copier.CopyComponent(original, parent, position, rotation);

    /// <summary>
    /// Destroys an object and its children at the end of the frame, or after a delay in seconds of scaled time (so never
    /// while time scale is 0). Until then it stays live and Exists(). Null or already destroyed: does nothing. A delayed
    /// destroy is dropped if the object is destroyed by other means first.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj.Exists())
        {
            obj!.Runtime.RequestDestroy(obj, null, delay);
        }
    }

    /// <summary>
    /// Destroys a component at the end of the frame, or after a delay in seconds of scaled time; a transform stands for
    /// its whole object. Null or already destroyed: does nothing.
    /// </summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is Transform transform)
        {
            Destroy(transform.Object, delay);
            return;
        }

        if (component.Exists())
        {
            component!.Runtime.RequestDestroy(component.Object, component, delay);
        }
    }

    /// <summary>
    /// Destroys an object and its children at once: switch-off and destroy steps run before this returns. Null or already
    /// destroyed: does nothing. A template is only marked destroyed (retired).
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj.Exists())
        {
            obj!.Runtime.DestroyNow(obj);
        }
    }

    /// <summary>
    /// Destroys a component at once, removing it from its object before this returns; a transform stands for its whole
    /// object. Null or already destroyed: does nothing.
    /// </summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component is Transform transform)
        {
            DestroyImmediate(transform.Object);
            return;
        }

        if (component.Exists())
        {
            component!.Runtime.DestroyComponentNow(component);
        }
    }

    /// <summary>
    /// Keeps an object and its children across scene loads. A child is first moved out of its parent to the top of the
    /// scene, keeping its world pose, so its parent and unrelated siblings still go with the scene. A kept template is
    /// not retired by loads. Ignored for a destroyed object.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (!obj.Exists())
        {
            return;
        }

        obj.Transform.SetParent(null, keepWorld: true);
        obj.KeptAcrossLoads = true;
    }

    /// <summary>
    /// The first component of type T on an active object of the current runtime, by object creation order, or null (also
    /// with no runtime). Walks the whole scene: keep the result rather than calling it every frame.
    /// </summary>
    public static T? FindFirst<T>()
        where T : class => Runtime.Current?.FindFirst<T>();

    /// <summary>
    /// The first active object with the given tag in the current runtime, by creation order, or null (also with no
    /// runtime); walks the whole scene.
    /// </summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current?.FindWithTag(tag);

    /// <summary>
    /// Every active object with the given tag in the current runtime, by creation order, in a new list; empty when there is
    /// no runtime.
    /// </summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current?.FindAllWithTag(tag) ?? new List<SceneObject>();

    /// <inheritdoc />
    public override string ToString() => Name;
}
