using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A scene-bound animation event: a method, by name, called on the behaviours of the animated object.</summary>
[Serializable]
public sealed class AnimationEvent
{

    /// <summary>
    /// The name of a parameterless method (any visibility) on a behaviour of the animated object. Empty: the event does nothing.
    /// </summary>
    public string MethodName = string.Empty;

    /// <summary>Creates an event with an empty method name, which does nothing until one is set.</summary>
    public AnimationEvent()
    {
    }

    /// <summary>Creates an event calling the named method.</summary>
    public AnimationEvent(string methodName) => MethodName = methodName;

    /// <summary>
    /// Calls the method on every live behaviour of the object that has it, in component order; returns how many were called.
    /// A name that no behaviour has gives a warning line; an exception thrown by the method is logged as an error and the
    /// other behaviours are still called. An empty name or a destroyed or null target returns 0 without a log line.
    /// </summary>
    public int Raise(SceneObject target)
    {
        if (string.IsNullOrEmpty(MethodName) || !target.Exists())
        {
            return 0;
        }

        int called = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            var method = MethodLookup.Find(behaviour.GetType(), MethodName);
            if (method is null)
            {
                continue;
            }

            called++;
            try
            {
                method.Invoke(behaviour, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Animation event {MethodName} on {behaviour.Name} failed: {e.InnerException}");
            }
        }

        if (called == 0)
        {
            Log.Warning($"Animation event {MethodName} found no receiver on {target.Name}.");
        }

        return called;
    }
}
