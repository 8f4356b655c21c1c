/*
 * Duplicates a scene object and its children in two phases, so that references between parts of
 * the tree can be resolved in either direction. Copy opens a creation batch and has Build first
 * clone objects and components, recording each source and its counterpart in an identity map, and
 * only then fill the fields through CopyFields and CopyValue, which look references up in that
 * map. The OnCopied hooks run once the fields of the whole tree are filled, and the batch holds
 * creation steps back until after that. The map and the pair list belong to one Copy call, while
 * the reflection results are cached in static dictionaries shared under locks. CopyValue picks a
 * strategy by the value's run-time type and signals a kind it cannot remap by throwing
 * RefusedKind, which the nearest CopyFields turns into a warning.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// The copy operation: deep-copies an object tree with its components. Scene-data fields are copied, run-time
/// state starts at the constructor's value, and references into the copied tree are remapped to the copy, wherever
/// they are held: fields, arrays, lists, dictionaries, sets, queues, stacks, structs and [Serializable] records.
/// A field whose kind could hold scene references the copy cannot reach (a tuple class, an unknown framework
/// collection) is refused: the copy's field keeps its constructor value and one warning names the field, so a copy
/// never silently points back into its source. Copying something destroyed warns once and makes no clone.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    /// <summary>
    /// Written directly because FieldsOf stops its walk at Behaviour, so the field copy never
    /// carries the enabled flag.
    /// </summary>
    private static readonly FieldInfo s_enabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Runtime _runtime;

    public ObjectCopier(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Copies the whole object that owns the component, not the component alone, and returns the
    /// counterpart. For a destroyed original the original itself comes back, so a caller cannot
    /// assume the result is a new component.
    /// </summary>
    public Component CopyComponent(Component original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!original.Exists())
        {
            Log.Warning($"Cannot copy {original.GetType().Name} of '{original.Name}': it was destroyed; no copy was made.");
            return original;
        }

        SceneObject source = original.Object;
        // The counterpart is picked by its position in the component list, which rests on
        // CloneTree attaching clones in the source's order.
        int index = IndexOf(source, original);
        SceneObject copy = Copy(source, parent, position, rotation);
        return copy.Components[index];
    }

    public SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed)
        {
            Log.Warning($"Cannot copy '{original.Name}': it was destroyed; no copy was made.");
            return original;
        }

        // Keyed by identity, not Equals: two records that compare equal but are separate objects
        // must get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        // While the batch is open, added behaviours are only queued, so OnCreated does not run on
        // a copy whose fields are still unfilled.
        _runtime.BeginBatch();
        try
        {
            return Build(original, parent, position, rotation, map, pairs);
        }
        catch
        {
            // A half-built copy must not go live when the batch ends, wherever it was placed: its root (already under
            // the parent, perhaps) and any object not yet hung into the tree.
            map.TryGetValue(original, out object? root);
            // Children are hung onto their parent only after their own subtree is cloned, so a
            // failure deep down can leave several loose objects. Those have no parent and are
            // destroyed one by one; the root is matched by identity because it may already have
            // one. Destroyed behaviours are then skipped when the batch runs its creation steps.
            foreach (object made in map.Values.ToArray())
            {
                if (made is SceneObject obj && (ReferenceEquals(obj, root) || obj.Transform.Parent is null))
                {
                    _runtime.DestroyNow(obj);
                }
            }

            throw;
        }
        finally
        {
            // When this is the outermost batch, the creation steps run here, before Copy returns.
            // Inside another batch that is still being built, the queued behaviours pass to that
            // one and are created later.
            _runtime.EndBatch();
        }
    }

    private SceneObject Build(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        Dictionary<object, object> map, List<(Component Source, Component Copy)> pairs)
    {
        SceneObject root = CloneTree(original, map, pairs);
        root.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorld: false);
        }

        // Three cases set the pose. A given position is applied with the given rotation, or
        // identity if that is null. With neither position nor parent, the copy takes the
        // original's own position, rotation and lossy scale, since a source that was a child loses
        // its parent's contribution. With only a parent, the local pose copied by CloneTree is
        // left as it is. A rotation without a position has no effect.
        if (position is Vector3 p)
        {
            root.Transform.Rotation = rotation ?? Quaternion.Identity;
            root.Transform.Position = p;
        }
        else if (parent is null)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
        }

        // Starts only when the whole tree is in the map: a component on the first child may refer
        // to the second child, which would not be found if fields were filled during cloning.
        foreach ((Component source, Component copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        // A separate pass, so a hook that looks at another component of the copy finds its fields
        // already filled.
        foreach ((Component source, Component copy) in pairs)
        {
            copy.OnCopied(source);
        }

        return root;
    }

    private SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, _runtime, template: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.CopyLocalPose(source.Transform);
        copy.SetActive(source.ActiveSelf);
        // The transform is mapped as well as the object, because the component loop skips it: the
        // new object brings its own, and fields that refer to the source's transform still need a
        // counterpart.
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (Component c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot copy {c.GetType()}."));
            if (c is Behaviour b)
            {
                // Set before the clone is attached, so the behaviour joins its object with the
                // source's enabled state instead of the constructor's.
                s_enabledField.SetValue(clone, b.Enabled);
            }

            copy.AttachComponent(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            SceneObject child = CloneTree(source.Transform.GetChild(i).Object, map, pairs);
            child.Transform.SetParent(copy.Transform, keepWorld: false);
            // The pose is written again after parenting, so the child ends with the source's local
            // values whatever SetParent did to them.
            child.Transform.CopyLocalPose(source.Transform.GetChild(i));
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map) =>
        CopyFields(source, target, FieldsOf(source.GetType()), map);

    /// <summary>
    /// A refusal costs only the innermost field being copied. If a record holds a list of tuples
    /// that is refused, the record is still copied and just its list field keeps the default; other
    /// exceptions pass through to Copy, which tears the copy down.
    /// </summary>
    private static void CopyFields(object source, object target, FieldInfo[] fields, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in fields)
        {
            object? value;
            try
            {
                value = CopyValue(field.GetValue(source), map);
            }
            catch (RefusedKind refused)
            {
                Log.Warning($"Copy: field {field.DeclaringType?.Name}.{field.Name} holds a {refused.Kind.Name} whose " +
                    "scene references cannot be remapped; the copy keeps the field's default.");
                continue;
            }

            field.SetValue(target, value);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                // A reference to something outside the copied tree is not in the map and stays as
                // it is, so the copy shares that object with the source.
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string:
                return value;
            case Array { Rank: 1 } array:
                {
                    // Arrays and lists are not entered in the map, so two fields that share one
                    // array end up with an array each.
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }
        }

        Type type = value.GetType();
        if (type.IsValueType)
        {
            // A struct whose fields cannot lead to a scene object, such as a Vector3 of three
            // floats, is returned as it is; others are rebuilt field by field.
            return MayHoldSceneReferences(type) ? CopyStruct(type, value, map) : value;
        }

        // Must come before the framework test: an Action<SceneObject> lives in System and has a
        // scene type as its argument, so it would be refused there.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        // For example, a Tuple<SceneObject, int> is neither dictionary nor sequence and may hold a
        // scene reference, so it is refused. A Tuple<int, int> may not, has no constructor taking
        // a collection, and is shared.
        if (IsFrameworkType(type))
        {
            // A framework collection gets its own copy with its items remapped; one the copy cannot rebuild is
            // refused when it could hold scene references, and otherwise shallow-copied or shared as before.
            return CopyDictionary(type, value, map) ?? CopySequence(type, value, map) ??
                (MayHoldSceneReferences(type) ? throw new RefusedKind(type) : CopyConstructed(type, value) ?? value);
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // Two fields that point at one record in the source point at one copy afterwards.
            if (map.TryGetValue(value, out object? already))
            {
                return already;
            }

            // Without a parameterless constructor the record is allocated with no constructor or
            // field initializer run, so fields that FieldsOf leaves out stay zero or null.
            object copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);

            // Registered before its fields are filled, so records that refer to each other copy once, not forever.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }

        return value;
    }

    // Every field of a struct is data; the copy is a fresh box, so the source's own box is never written.
    private static object CopyStruct(Type type, object value, Dictionary<object, object> map)
    {
        // No constructor runs, so a field refused inside a struct stays at zero or null.
        object copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        CopyFields(value, copy, type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), map);
        return copy;
    }

    /// <summary>
    /// Returns null when the value is not a dictionary that can be created empty, which lets
    /// CopyValue try the next strategy.
    /// </summary>
    private static object? CopyDictionary(Type type, object value, Dictionary<object, object> map)
    {
        if (value is not IDictionary source || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        // The comparer is carried over so that lookups keep their meaning: a dictionary that
        // ignores case in its string keys must still do so in the copy.
        object? comparer = type.GetProperty("Comparer")?.GetValue(value);
        ConstructorInfo? withComparer = comparer is null ? null : FindConstructor(type, comparer);
        var copy = (IDictionary)(withComparer is not null ? withComparer.Invoke(new[] { comparer }) : Activator.CreateInstance(type)!);
        foreach (DictionaryEntry entry in source)
        {
            // Keys are remapped too, and adding them one at a time files each entry under its new
            // key.
            copy.Add(CopyValue(entry.Key, map)!, CopyValue(entry.Value, map));
        }

        return copy;
    }

    private static ConstructorInfo? FindConstructor(Type type, object argument)
    {
        foreach (ConstructorInfo constructor in type.GetConstructors())
        {
            ParameterInfo[] parameters = constructor.GetParameters();
            // Parameters that are collections are passed over, so the comparer cannot be mistaken
            // for the dictionary's initial contents.
            if (parameters.Length == 1 && parameters[0].ParameterType.IsInstanceOfType(argument) &&
                !typeof(IEnumerable).IsAssignableFrom(parameters[0].ParameterType))
            {
                return constructor;
            }
        }

        return null;
    }

    // Sets, queues, stacks and linked lists: rebuilt through their constructor from the remapped items, in order.
    private static object? CopySequence(Type type, object value, Dictionary<object, object> map)
    {
        Type? itemType = ItemTypeOf(type);
        if (itemType is null)
        {
            return null;
        }

        Type enumerable = typeof(IEnumerable<>).MakeGenericType(itemType);
        object? comparer = type.GetProperty("Comparer")?.GetValue(value);
        ConstructorInfo? withComparer = comparer is null ? null : type.GetConstructor(new[] { enumerable, type.GetProperty("Comparer")!.PropertyType });
        ConstructorInfo? plain = type.GetConstructor(new[] { enumerable });
        // Decided before items are copied, so a type that cannot be rebuilt costs no work and
        // leaves no records in the map.
        if (withComparer is null && plain is null)
        {
            return null;
        }

        // Built as a list of the exact item type, because the constructor found above expects an
        // IEnumerable of that type.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        foreach (object? item in (IEnumerable)value)
        {
            items.Add(CopyValue(item, map));
        }

        // Pushing 1, 2, 3 gives a stack that lists 3, 2, 1. Reversed to 1, 2, 3 and pushed again,
        // it has 3 on top as before.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Stack<>))
        {
            // A stack lists its top first and its constructor pushes in list order, which would turn it over.
            ArrayList.Adapter(items).Reverse();
        }

        return withComparer is not null ? withComparer.Invoke(new[] { items, comparer }) : plain!.Invoke(new object[] { items });
    }

    private static Type? ItemTypeOf(Type type)
    {
        foreach (Type face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            {
                return face.GetGenericArguments()[0];
            }
        }

        return null;
    }

    private static readonly Dictionary<Type, bool> s_mayHold = new();

    /// <summary>Whether values of a type could carry a reference to a scene object or component.</summary>
    private static bool MayHoldSceneReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type.IsPointer)
        {
            return false;
        }

        // A field declared as object, an interface or an abstract class can contain anything at
        // run time, so the answer must be yes. Static classes are abstract and sealed and are left
        // out.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(object) ||
            type.IsInterface || (type.IsAbstract && !type.IsSealed))
        {
            return true;
        }

        lock (s_mayHold)
        {
            if (s_mayHold.TryGetValue(type, out bool known))
            {
                return known;
            }

            // Assumed clean while it is looked into, so a type that refers to itself ends the search.
            s_mayHold[type] = false;
        }

        bool result;
        if (type.IsArray)
        {
            result = MayHoldSceneReferences(type.GetElementType()!);
        }
        else if (type.IsValueType)
        {
            result = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(f => MayHoldSceneReferences(f.FieldType));
        }
        else if (type.IsGenericType)
        {
            // A generic class is judged by its type arguments alone: a Queue<int> gives false, a
            // Queue<SceneObject> true.
            result = type.GetGenericArguments().Any(MayHoldSceneReferences);
        }
        else
        {
            // Among the remaining classes, only [Serializable] ones outside the framework count,
            // matching the records that CopyValue copies field by field.
            result = !IsFrameworkType(type) && type.IsDefined(typeof(SerializableAttribute), inherit: false);
        }

        lock (s_mayHold)
        {
            s_mayHold[type] = result;
        }

        return result;
    }

    /// <summary>
    /// Carries the refused type up to the field that holds it. CopyValue is only entered beneath
    /// CopyFields, so this exception does not leave the copier.
    /// </summary>
    private sealed class RefusedKind(Type kind) : Exception
    {
        public Type Kind { get; } = kind;
    }

    private static bool IsFrameworkType(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    /// <summary>
    /// The shallow fallback for framework collections that cannot hold scene references: the first
    /// public constructor that accepts the value itself as a collection is called with it. Null
    /// makes CopyValue share the value.
    /// </summary>
    private static object? CopyConstructed(Type type, object value)
    {
        foreach (ConstructorInfo constructor in type.GetConstructors())
        {
            ParameterInfo[] parameters = constructor.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType.IsInstanceOfType(value) &&
                typeof(IEnumerable).IsAssignableFrom(parameters[0].ParameterType))
            {
                return constructor.Invoke(new[] { value });
            }
        }

        return null;
    }

    /// <summary>The fields the copy operation carries over for a type.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        // The cached array is handed out itself, so callers must not change it.
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // Walks type by type with DeclaredOnly because reflection on a derived type does not
            // return its bases' private fields. Stopping at the engine bases keeps the state they
            // hold out of the copy.
            for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A private field needs SceneField; a public one is taken unless marked
                    // NonSerialized, and SceneField wins when both are present. Readonly fields
                    // are left out either way.
                    bool sceneData = f.IsDefined(typeof(SceneFieldAttribute)) || (f.IsPublic && !f.IsDefined(typeof(NonSerializedAttribute)));
                    if (sceneData && !f.IsInitOnly)
                    {
                        fields.Add(f);
                    }
                }
            }

            cached = fields.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }

    private static int IndexOf(SceneObject obj, Component component)
    {
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] == component)
            {
                return i;
            }
        }

        // Throws instead of returning -1, because CopyComponent uses the result directly as an
        // index.
        throw new InvalidOperationException("Component is not on its object.");
    }
}
