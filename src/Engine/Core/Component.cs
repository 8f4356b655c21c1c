namespace Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>
    /// The object this component is attached to, still readable after it is destroyed; throws InvalidOperationException
    /// for a component made with new and never added.
    /// </summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached to an object.");

    /// <summary>The transform of the object; throws as <see cref="Object"/> does when the component is not attached.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>
    /// The object's name, shared by all its components: setting it renames the object. Reads as the component's type
    /// name when not attached (where setting throws).
    /// </summary>
    public string Name
    {
        get => _object?.Name ?? GetType().Name;
        set => Object.Name = value;
    }

    /// <summary>The object's tag, shared by all its components: setting it retags the object.</summary>
    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    /// <summary>The runtime the object lives in, fixed for its life; prefer it to the static current runtime.</summary>
    public Runtime Runtime => Object.Runtime;

    /// <summary>
    /// Whether the component was destroyed, by itself or with its object; true from the moment the destroy runs (the end of
    /// the frame for a plain destroy). See also Exists(), which also checks the object.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Whether the object's tag equals the given one, exactly (case-sensitive).</summary>
    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>The first live component of type T on the same object, in the order they were added, or null.</summary>
    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    /// <summary>
    /// The first component of type T on the object or its children, depth first, or null; inactive objects are skipped
    /// unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Every component of type T on the object and its children, depth first, in a new list; inactive objects are skipped
    /// unless <paramref name="includeInactive"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or its parents, nearest first, or null; inactive ones count.</summary>
    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    /// <summary>
    /// Called on the copy after the copy operation has filled its scene-data fields, before its creation step; the
    /// source is the component it was copied from.
    /// </summary>
    protected internal virtual void OnCopied(Component source)
    {
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
