using Engine.Scenes;

namespace Engine;

// Destroys at the end of the frame or after a delay, scene unloads and the end of a run.
public sealed partial class Runtime
{
    internal void RequestDestroy(SceneObject obj, Component? component, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, component, Time.ScaledTime + delay));
        }
        else
        {
            _pendingDestroys.Add((obj, component));
        }
    }

    private void QueueDueDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject obj, Component? component, double at) = _delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.ScaledTime >= at)
            {
                _delayedDestroys.RemoveAt(i);
                _pendingDestroys.Add((obj, component));
            }
        }
    }

    private void ProcessDestroys()
    {
        // OnDestroyed may ask for more destroys; they are handled in this same pass.
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            (SceneObject obj, Component? component) = _pendingDestroys[i];
            if (component is null)
            {
                DestroyNow(obj);
            }
            else
            {
                DestroyComponentNow(component);
            }
        }

        _pendingDestroys.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.IsTemplate)
        {
            obj.MarkDestroyed();
            return;
        }

        _scratchObjects.Clear();
        CollectTree(obj, _scratchObjects);
        var tree = _scratchObjects.ToArray();

        // Emptied at once, so the last destroyed tree is not held until the next destroy.
        _scratchObjects.Clear();

        foreach (SceneObject o in tree)
        {
            Sequences.StopAllOf(o);

            // Snapshots: a switch-off or destroy hook may add or remove components of its own object.
            foreach (Component c in o.Components.ToArray())
            {
                if (c is Behaviour b && b.SwitchedOn)
                {
                    SwitchOff(b);
                }
            }
        }

        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                c.IsDestroyed = true;
                if (c is Behaviour b)
                {
                    TimedCalls.Cancel(b, null);
                    if (b.Created)
                    {
                        Call(b, static x => x.OnDestroyed());
                    }
                }
            }
        }

        obj.Transform.DetachFromParent();
        foreach (SceneObject o in tree)
        {
            o.MarkDestroyed();
            o.ActiveInHierarchy = false;
            Unregister(o);
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            Sequences.StopAll(b);
            TimedCalls.Cancel(b, null);
            if (b.SwitchedOn)
            {
                SwitchOff(b);
            }

            b.IsDestroyed = true;
            if (b.Created)
            {
                Call(b, static x => x.OnDestroyed());
            }
        }

        component.IsDestroyed = true;
        component.Object.RemoveComponent(component);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).Object, into);
        }
    }

    internal void UnloadScene()
    {
        StepSystems(SystemStep.SceneUnloading);

        // Destroy hooks may spawn objects; those go too, over a few passes.
        var roots = new List<SceneObject>();
        for (int pass = 0; pass < 8; pass++)
        {
            roots.Clear();
            foreach (SceneObject? obj in _objects)
            {
                if (obj is not null && !obj.IsDestroyed && obj.Transform.Parent is null && !obj.KeptAcrossLoads)
                {
                    roots.Add(obj);
                }
            }

            if (roots.Count == 0)
            {
                break;
            }

            foreach (SceneObject root in roots)
            {
                DestroyNow(root);
            }
        }

        CompactObjects();
        Resources.ReleaseScene(everything: false);
    }

    /// <summary>
    /// Destroys every object, kept ones included, retires every template, releases the scene's resources, stops all sound
    /// and disposes the engine services; used when a run ends. The runtime is not meant to step frames afterwards.
    /// </summary>
    public void Shutdown()
    {
        var roots = new List<SceneObject>();
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.Transform.Parent is null)
            {
                roots.Add(obj);
            }
        }

        foreach (SceneObject root in roots)
        {
            DestroyNow(root);
        }

        Resources.ReleaseScene(everything: true);
        CompactObjects();
        Audio.StopAll();

        // Services such as the physics world hold unmanaged memory; they go with the run.
        for (int i = 0; i < SystemCount; i++)
        {
            (SystemAt(i) as IDisposable)?.Dispose();
        }

        Array.Clear(_engineSystems);
        _addedSystems.Clear();
        if (Current == this)
        {
            Current = null;
        }
    }
}
