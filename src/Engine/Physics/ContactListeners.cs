namespace Engine.Physics;

/// <summary>
/// The behaviours a collider's contacts and trigger entries are delivered to, with the hooks each overrides: those on
/// the collider's own object, then those on its body's object. Rebuilt only when the components of either change.
/// </summary>
internal sealed class ContactListeners
{
    private Behaviour[] _behaviours = [];
    private int[] _hooks = [];
    private int _all;
    private Seen _own;
    private Seen _body;

    /// <summary>The listening behaviours as of the last refresh; keep the array, not the field, while delivering.</summary>
    public Behaviour[] Behaviours => _behaviours;

    /// <summary>The hooks each of <see cref="Behaviours"/> overrides, by the same index.</summary>
    public int[] BehaviourHooks => _hooks;

    /// <summary>Every hook overridden on the collider's objects, refreshed first.</summary>
    public int Refresh(Collider collider)
    {
        SceneObject own = collider.Object;
        SceneObject? body = collider.AttachedRigidBody?.Object;
        if (body == own)
        {
            body = null;
        }

        if (_own.Matches(own) && _body.Matches(body))
        {
            return _all;
        }

        _own = Seen.Of(own);
        _body = Seen.Of(body);
        var behaviours = new List<Behaviour>();
        var hooks = new List<int>();
        _all = Gather(own, behaviours, hooks) | (body is null ? 0 : Gather(body, behaviours, hooks));
        _behaviours = behaviours.ToArray();
        _hooks = hooks.ToArray();
        return _all;
    }

    private static int Gather(SceneObject obj, List<Behaviour> behaviours, List<int> hooks)
    {
        int all = 0;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && ContactHooks.Of(b.GetType()) is var h and not 0)
            {
                behaviours.Add(b);
                hooks.Add(h);
                all |= h;
            }
        }

        return all;
    }

    /// <summary>What an object's component list looked like: its length and last component catch an add, a removal or both.</summary>
    private readonly record struct Seen(SceneObject? Object, int Count, Component? Last)
    {
        public static Seen Of(SceneObject? obj)
        {
            if (obj is null)
            {
                return default;
            }

            IReadOnlyList<Component> components = obj.Components;
            return new Seen(obj, components.Count, components.Count > 0 ? components[^1] : null);
        }

        public bool Matches(SceneObject? obj)
        {
            if (obj != Object)
            {
                return false;
            }

            if (obj is null)
            {
                return true;
            }

            IReadOnlyList<Component> components = obj.Components;
            return components.Count == Count && (Count == 0 || components[Count - 1] == Last);
        }
    }
}
