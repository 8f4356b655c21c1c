using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// The copy operation: deep-copies an object tree with its components. Scene-data fields are copied, run-time
/// state starts at the constructor's value, and references into the copied tree are remapped to the copy.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly FieldInfo s_enabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Runtime _runtime;

    public ObjectCopier(Runtime runtime) => _runtime = runtime;

    public Component CopyComponent(Component original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        SceneObject source = original.Object;
        int index = IndexOf(source, original);
        SceneObject copy = Copy(source, parent, position, rotation);
        return copy.Components[index];
    }

    public SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        _runtime.BeginBatch();
        try
        {
            return Build(original, parent, position, rotation, map, pairs);
        }
        catch
        {
            // A half-built copy must not go live when the batch ends.
            foreach (object made in map.Values)
            {
                if (made is SceneObject obj && obj.Transform.Parent is null)
                {
                    _runtime.DestroyNow(obj);
                }
            }

            throw;
        }
        finally
        {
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

        foreach ((Component source, Component copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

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
            child.Transform.CopyLocalPose(source.Transform.GetChild(i));
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string:
                return value;
            case Array { Rank: 1 } array:
                {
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

        if (IsFrameworkType(type))
        {
            // A framework collection gets its own shallow copy through its copy constructor; anything else is shared.
            return CopyConstructed(type, value) ?? value;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(value, out object? already))
            {
                return already;
            }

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

    private static bool IsFrameworkType(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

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
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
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

        throw new InvalidOperationException("Component is not on its object.");
    }
}
