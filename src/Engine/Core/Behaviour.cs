using System.Collections;
using System.Reflection;
using Engine.Physics;
using Engine.Time;

namespace Engine;

/// <summary>A component with an on/off flag and the engine's lifecycle steps.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal readonly int[] Slots = { -1, -1, -1, -1 };

    internal bool Created;
    internal bool Started;
    internal bool SwitchedOn;
    internal bool PendingStart;
    internal Hooks HookMask;

    /// <summary>Whether the component is switched on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Object.IsRegistered)
            {
                Runtime.RefreshBehaviour(this);
            }
        }
    }

    /// <summary>
    /// Whether the component keeps its steps and sequences while the scene is paused (see GameTime.ScenePaused): only
    /// for what must stay live over a frozen scene, such as an ad overlay or a network watchdog. Its scaled and real-time
    /// waits still stand still meanwhile. Default false; set it at construction.
    /// </summary>
    public bool RunsWhileScenePaused { get; protected init; }

    /// <summary>Whether the component is on and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>
    /// Creation step: once, when the object is first active, after the whole scene or copy is built. However the tree
    /// went live (loaded, copied, switched on, moved under an active parent), every object of it already counts as active
    /// in the hierarchy, so children can be looked up here. A copy made by a creation step has its own creation steps
    /// run before the copy call returns; the scene's remaining ones follow.
    /// </summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>First-frame step: once, in the first frame the component is on.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Per-frame step; not run while the scene is paused, unless the component runs while the scene is paused.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Physics step, every fixed step of scaled time.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Late step after sequences, for camera work.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Called when the component becomes on and active; like the creation step, after its whole tree's activity settled.</summary>
    protected internal virtual void OnSwitchedOn()
    {
    }

    /// <summary>Called when the component stops being on and active.</summary>
    protected internal virtual void OnSwitchedOff()
    {
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called when the app is paused or resumed.</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>Called when a contact with another collider begins.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>Called every physics step while a contact continues, from the step after it began.</summary>
    protected internal virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>Called when a contact ends.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>Called when a collider enters a trigger volume of this object (or this object enters one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Starts a timed sequence on this component; it runs at once up to its first wait, or, started while the scene is
    /// paused, in the first frame after the pause (unless the component runs while the scene is paused).
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Stops one sequence of this component.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this)
        {
            sequence.Stop();
        }
    }

    /// <summary>Stops every sequence of this component.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.TimedCalls.Schedule(this, methodName, delay, unscaled: false);

    /// <summary>
    /// Calls a parameterless method by name after a delay of real seconds when <paramref name="unscaled"/> is true, so it
    /// comes due at time scale 0 too (a pause panel's animation); false is the scaled delay of the two-argument form.
    /// Neither comes due while the scene is paused.
    /// </summary>
    public void Invoke(string methodName, float delay, bool unscaled) => Runtime.TimedCalls.Schedule(this, methodName, delay, unscaled);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => Runtime.TimedCalls.Cancel(this, null);

    /// <summary>Cancels the pending timed calls of one method.</summary>
    public void CancelInvoke(string methodName) => Runtime.TimedCalls.Cancel(this, methodName);

    /// <summary>Whether a timed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.TimedCalls.IsPending(this, methodName);

    [Flags]
    internal enum Hooks
    {
        None = 0,
        FirstFrame = 1,
        Frame = 2,
        PhysicsStep = 4,
        LateFrame = 8,
        AppPause = 16,
    }

    private static readonly Dictionary<Type, Hooks> s_hookCache = new();

    internal static Hooks HooksOf(Type type)
    {
        lock (s_hookCache)
        {
            if (s_hookCache.TryGetValue(type, out Hooks cached))
            {
                return cached;
            }

            Hooks hooks = Hooks.None;
            if (Overrides(type, nameof(OnFirstFrame)))
            {
                hooks |= Hooks.FirstFrame;
            }

            if (Overrides(type, nameof(OnFrame)))
            {
                hooks |= Hooks.Frame;
            }

            if (Overrides(type, nameof(OnPhysicsStep)))
            {
                hooks |= Hooks.PhysicsStep;
            }

            if (Overrides(type, nameof(OnLateFrame)))
            {
                hooks |= Hooks.LateFrame;
            }

            if (Overrides(type, nameof(OnAppPause), typeof(bool)))
            {
                hooks |= Hooks.AppPause;
            }

            s_hookCache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
