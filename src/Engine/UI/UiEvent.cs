using System.Reflection;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>A listener bound in the scene data: a method of a behaviour by name, with an optional fixed argument.</summary>
[Serializable]
public sealed class SceneListener
{
    /// <summary>The behaviour whose method is called; a missing or destroyed one logs a warning at each click and calls nothing.</summary>
    public Behaviour? Target;

    /// <summary>
    /// The name of the method called, of any visibility, taking no parameter or the one <see cref="Argument"/>; a name not
    /// found logs a warning at each click.
    /// </summary>
    public string Method = string.Empty;

    /// <summary>
    /// A fixed argument (an int, float, bool or string, converted to the parameter's type, enums included), or null for a
    /// parameterless method.
    /// </summary>
    public object? Argument;
}

/// <summary>
/// A click event: scene-bound listeners (kept by <see cref="RemoveAllListeners"/>) run first, then run-time listeners,
/// each in the order added. A listener that throws is logged as an error and the others still run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    /// <summary>Listeners bound in the scene data; copied with the object, targets inside the copied tree remapped to the copy.</summary>
    public List<SceneListener> SceneListeners = new();

    [NonSerialized]
    private List<Action> _runtimeListeners = new();

    /// <summary>How many run-time listeners are attached; scene-bound ones are not counted.</summary>
    public int RuntimeListenerCount => _runtimeListeners.Count;

    /// <summary>
    /// Adds a run-time listener; adding the same one twice calls it twice. Run-time listeners are not copied with the object.
    /// </summary>
    public void AddListener(Action listener) => _runtimeListeners.Add(listener);

    /// <summary>Removes one run-time listener (one entry of it, if added twice); one not added does nothing.</summary>
    public void RemoveListener(Action listener) => _runtimeListeners.Remove(listener);

    /// <summary>Removes every run-time listener; scene-bound listeners stay.</summary>
    public void RemoveAllListeners() => _runtimeListeners.Clear();

    /// <summary>
    /// Binds a method of a behaviour by name, as scene data does; the name is looked up at each click, not now.
    /// </summary>
    public void AddSceneListener(Behaviour target, string method, object? argument = null) =>
        SceneListeners.Add(new SceneListener { Target = target, Method = method, Argument = argument });

    /// <summary>
    /// Calls every listener once, as they stand when the call begins: one added or removed by a listener counts from the
    /// next call.
    /// </summary>
    public void Invoke()
    {
        foreach (SceneListener listener in SceneListeners.ToArray())
        {
            InvokeSceneListener(listener);
        }

        foreach (Action action in _runtimeListeners.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Click listener failed: {e}");
            }
        }
    }

    private static void InvokeSceneListener(SceneListener listener)
    {
        if (!listener.Target.Exists())
        {
            Log.Warning($"Click listener {listener.Method} has no target.");
            return;
        }

        Type type = listener.Target!.GetType();
        object?[] args = listener.Argument is null ? Array.Empty<object?>() : new[] { listener.Argument };
        MethodInfo? method = MethodLookup.Find(type, listener.Method, args.Length);
        if (method is null)
        {
            Log.Warning($"Click listener {listener.Method} not found on {type.Name}.");
            return;
        }

        try
        {
            if (args.Length == 1)
            {
                Type parameter = method.GetParameters()[0].ParameterType;
                args[0] = parameter.IsEnum ? Enum.ToObject(parameter, args[0]!) : Convert.ChangeType(args[0], parameter);
            }

            method.Invoke(listener.Target, args);
        }
        catch (Exception e)
        {
            Log.Error($"Click listener {listener.Method} failed: {(e as TargetInvocationException)?.InnerException ?? e}");
        }
    }
}
