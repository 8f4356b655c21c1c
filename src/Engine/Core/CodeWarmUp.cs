using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Compiles the methods of whole assemblies on a low-priority background thread, so the first frame that runs some
/// code for the first time in the process (the first seekers coming, the first scene unload) does not stop for the
/// JIT. Code compiled here is what a first call would have made; tiering goes on as usual afterwards.
/// </summary>
public static class CodeWarmUp
{
    private static readonly HashSet<Assembly> s_started = new();
    private static readonly object s_gate = new();

    /// <summary>
    /// Starts compiling, in the background, every method and constructor with a body in the given assemblies, in the
    /// engine's own and in its physics library's. Each assembly is compiled once per process: a later call for it does
    /// nothing, so calling this from every round is cheap. Returns at once; the work takes a second or two of one core.
    /// Methods of open generic types, and generic methods, are left to their first call. The task gives how many
    /// methods this call compiled (0 when every assembly was already started); a method that could not be compiled
    /// ahead is counted in one info line of the log and compiled on its first call as usual.
    /// </summary>
    public static Task<int> StartInBackground(params Assembly[] assemblies)
    {
        var todo = new List<Assembly>();
        lock (s_gate)
        {
            foreach (Assembly assembly in assemblies.Append(typeof(Runtime).Assembly).Append(typeof(Jitter2.World).Assembly))
            {
                if (s_started.Add(assembly))
                {
                    todo.Add(assembly);
                }
            }
        }

        if (todo.Count == 0)
        {
            return Task.FromResult(0);
        }

        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => done.SetResult(CompileAll(todo)))
        {
            // Below the main thread where the system allows it: on a busy machine the frames come first.
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    private static int CompileAll(List<Assembly> assemblies)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        int failed = 0;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (MethodBase method in MethodsOf(type, All))
                {
                    if (!HasBody(method))
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception)
                    {
                        // A method the runtime cannot compile ahead of its first call (a missing optional dependency,
                        // say) is simply compiled then, as it would have been without the warm-up.
                        failed++;
                    }
                }
            }
        }

        if (failed > 0)
        {
            Log.Info($"Code warm-up left {failed} methods to their first call.");
        }

        return compiled;
    }

    // A type whose members cannot be listed (one naming a type from a missing assembly) is left out whole.
    private static IEnumerable<MethodBase> MethodsOf(Type type, BindingFlags flags)
    {
        try
        {
            return type.GetMethods(flags).Cast<MethodBase>().Concat(type.GetConstructors(flags)).ToArray();
        }
        catch (Exception)
        {
            return Array.Empty<MethodBase>();
        }
    }

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && !method.IsConstructedGenericMethod &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0 &&
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        !(method.IsStatic && method.IsConstructor);

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
