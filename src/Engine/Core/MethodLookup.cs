using System.Reflection;

namespace Engine;

/// <summary>Finds methods of behaviours by name, as scene data binds them (timed calls, animation events, click listeners).</summary>
internal static class MethodLookup
{
    private const BindingFlags AnyInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string, int), MethodInfo?> s_cache = new();

    /// <summary>The nearest method of the type or its bases with the name and parameter count, or null.</summary>
    public static MethodInfo? Find(Type type, string name, int parameterCount = 0)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((type, name, parameterCount), out MethodInfo? method))
            {
                for (Type? t = type; t is not null && method is null; t = t.BaseType)
                {
                    foreach (MethodInfo candidate in t.GetMethods(AnyInstance))
                    {
                        if (candidate.Name == name && candidate.GetParameters().Length == parameterCount)
                        {
                            method = candidate;
                            break;
                        }
                    }
                }

                s_cache[(type, name, parameterCount)] = method;
            }

            return method;
        }
    }
}
