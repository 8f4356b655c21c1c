namespace Engine;

// The objects of the scene, in creation order, and the queries over them (by type, name and tag).
public sealed partial class Runtime
{
    internal void RegisterTemplate(SceneObject template) => Resources.AddTemplate(template);

    internal void Register(SceneObject obj)
    {
        _objectIndex[obj] = _objects.Count;
        _objects.Add(obj);
        obj.ActiveInHierarchy = obj.ActiveSelf;
    }

    private void Unregister(SceneObject obj)
    {
        if (_objectIndex.Remove(obj, out int index))
        {
            _objects[index] = null;
            _objectHoles++;
        }
    }

    private void CompactObjects()
    {
        if (_objectHoles == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _objects.Count; read++)
        {
            SceneObject? obj = _objects[read];
            if (obj is null)
            {
                continue;
            }

            _objectIndex[obj] = write;
            _objects[write++] = obj;
        }

        _objects.RemoveRange(write, _objects.Count - write);
        _objectHoles = 0;
    }

    /// <summary>
    /// Every live object of the scene, inactive ones included and templates not, in creation order; walked lazily, so an
    /// object made or destroyed during the walk may or may not show.
    /// </summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                SceneObject? obj = _objects[i];
                if (obj is not null && !obj.IsDestroyed)
                {
                    yield return obj;
                }
            }
        }
    }

    /// <summary>Whether component a comes before b in a search of the scene: by object creation, then on one object by order.</summary>
    internal bool ComesBefore(Component a, Component b)
    {
        int objectA = _objectIndex.TryGetValue(a.Object, out int ia) ? ia : int.MaxValue;
        int objectB = _objectIndex.TryGetValue(b.Object, out int ib) ? ib : int.MaxValue;
        if (objectA != objectB)
        {
            return objectA < objectB;
        }

        IReadOnlyList<Component> components = a.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], a))
            {
                return !ReferenceEquals(a, b);
            }

            if (ReferenceEquals(components[i], b))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>How many live objects the scene holds, inactive ones included and templates not.</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>The first live component of type T on an active object, by object creation order, or null; walks the scene.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                T? found = obj.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Every live component of type T on active objects (inactive ones too with <paramref name="includeInactive"/>), by
    /// object creation order, in a new list; walks the scene.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && (includeInactive || obj.ActiveInHierarchy))
            {
                foreach (Component c in obj.Components)
                {
                    if (c is T match && !c.IsDestroyed)
                    {
                        list.Add(match);
                    }
                }
            }
        }

        return list;
    }

    /// <summary>The first active object with the given tag, in creation order, or null; templates never match.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Every active object with the given tag, in creation order; empty when none has it.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
            {
                list.Add(obj);
            }
        }

        return list;
    }

    /// <summary>The first active object with exactly the given name, by creation order, or null; templates never match.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }
}
