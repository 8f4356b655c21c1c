namespace Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached to an object.");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _object?.Name ?? GetType().Name;
        set => Object.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    /// <summary>The runtime the object lives in.</summary>
    public Runtime Runtime => Object.Runtime;

    /// <summary>Whether the component was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Whether the object's tag equals the given one.</summary>
    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    /// <summary>The first component of type T on the object or its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on the object and its children, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    /// <summary>Called on the copy after the copy operation has filled its scene-data fields.</summary>
    protected internal virtual void OnCopied(Component source)
    {
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
