/*
 * Finds by reflection which contact methods a behaviour type overrides and packs them into a bit
 * mask. Of caches each type's mask behind a lock, so Overrides runs only for types not yet seen.
 * ContactListeners ORs the masks across components and skips behaviours whose mask is 0.
 */
using System.Reflection;

namespace Engine.Physics;

/// <summary>Which contact hooks a behaviour type overrides, so objects without listeners cost nothing.</summary>
internal static class ContactHooks
{
    public const int Begin = 1;
    public const int Stay = 2;
    public const int End = 4;
    public const int Trigger = 8;

    private static readonly Dictionary<Type, int> s_cache = new();

    public static int Of(Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out int hooks))
            {
                return hooks;
            }

            hooks = 0;
            if (Overrides(type, "OnContactBegin"))
            {
                hooks |= Begin;
            }

            if (Overrides(type, "OnContactStay"))
            {
                hooks |= Stay;
            }

            if (Overrides(type, "OnContactEnd"))
            {
                hooks |= End;
            }

            if (Overrides(type, "OnTriggerEnter"))
            {
                hooks |= Trigger;
            }

            s_cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override's base definition is declared in another type; a method nobody overrode is
        // its own base definition, so equal declaring types mean no hook.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
