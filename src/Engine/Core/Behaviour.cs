using System.Collections;
using System.Reflection;
using Engine.Physics;
using Engine.Time;

namespace Engine;

/// <summary>
/// A component with an on/off flag and the engine's lifecycle steps. Only the steps a type overrides are called, so an
/// unused step costs nothing; an exception thrown by any step is logged as an error and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal readonly int[] Slots = { -1, -1, -1, -1 };

    internal bool Created;
    internal bool Started;
    internal bool SwitchedOn;
    internal bool PendingStart;
    internal Hooks HookMask;

    /// <summary>
    /// The component's own on/off flag. Default: true. Setting it on a live object runs the switch-on or switch-off step
    /// inside the setter; off, the frame, physics and late steps stop, but sequences, timed calls and contact hooks go on.
    /// </summary>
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

    /// <summary>Whether the component is on, not destroyed, and its object active in the hierarchy.</summary>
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

    /// <summary>
    /// First-frame step: once, in the first frame the component is on, after that frame's physics steps and before its
    /// per-frame steps. A component switched on later in the frame (in a per-frame or late step) gets it the next frame;
    /// one made by a first-frame step, in the same pass. No frame, physics or late step runs before it. In a frame that
    /// holds the scene still it waits for the first frame after the pause, unless the component runs while the scene is
    /// paused.
    /// </summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>
    /// Per-frame step: once a frame while on, after the first-frame steps; <see cref="Time.GameTime.DeltaTime"/> is the
    /// frame's scaled seconds here. Not run in a frame that holds the scene still, unless the component runs while the
    /// scene is paused.
    /// </summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>
    /// Physics step: once per fixed step of scaled time (<see cref="Time.GameTime.FixedDeltaTime"/>), so zero or more
    /// times a frame and never at time scale 0 or in a frame that holds the scene still; before the physics world moves
    /// the bodies, and before the frame's first-frame and per-frame steps.
    /// </summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>
    /// Late step: once a frame while on, after the per-frame steps, sequences and timed calls, for camera work that must
    /// see where everything ended up. Not run in a frame that holds the scene still, unless the component runs while the
    /// scene is paused.
    /// </summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>
    /// Called when the component becomes on and active (just after its creation step the first time); like the creation
    /// step, after its whole tree's activity settled. Runs at once, inside the call that switched it on.
    /// </summary>
    protected internal virtual void OnSwitchedOn()
    {
    }

    /// <summary>
    /// Called when the component stops being on and active: switched off, its object made inactive, or destroyed (before
    /// <see cref="OnDestroyed"/>). Runs at once, inside the call that switched it off.
    /// </summary>
    protected internal virtual void OnSwitchedOff()
    {
    }

    /// <summary>
    /// Called once when the component or its object is destroyed, if its creation step ever ran; at the end of the frame
    /// for a plain destroy. <see cref="Component.IsDestroyed"/> already reads true here.
    /// </summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Called with true when the app is paused (the window lost focus) and false when it resumes, at the start of the
    /// frame after the change; only on a change, and only to components that are on.
    /// </summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>
    /// Called when a contact between a collider of this object (or of its rigid body's object) and another collider begins,
    /// after the physics step that found it; also while the component is switched off. The contact instance is reused:
    /// copy what you keep.
    /// </summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>
    /// Called every physics step while a contact continues, from the step after it began; also while the component is
    /// switched off. None come while both sides' bodies sleep (or are static): the contact holds without them.
    /// </summary>
    protected internal virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>
    /// Called when a contact ends: after the step in which the colliders parted, or at once when either collider is
    /// switched off or destroyed. The contact's point count reads 0 by then.
    /// </summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>
    /// Called once when a collider enters a trigger volume of this object (or this object enters one), after the physics
    /// step that found the overlap; there is no stay or exit call. Also while the component is switched off.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Starts a timed sequence on this component; it runs at once up to its first wait, or, started while the scene is
    /// paused, in the first frame after the pause (unless the component runs while the scene is paused). It then resumes
    /// once a frame after the per-frame steps. It stops when the component is destroyed or its object becomes inactive,
    /// not when the component is merely switched off. On an inactive object it logs a warning and returns a sequence
    /// already done.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Stops one sequence of this component; null, an ended sequence or another component's does nothing.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this)
        {
            sequence.Stop();
        }
    }

    /// <summary>Stops every sequence of this component, leaving those of other components on the same object.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>
    /// Calls a parameterless method (any visibility) of this component by name after a delay in seconds of scaled time,
    /// in the timed-call phase after the per-frame steps; a delay of 0, negative or NaN means the next such phase (this
    /// frame's if it is still to come). An unknown name logs a warning and schedules nothing. The call comes even while
    /// the component is switched off or its object inactive; destroying the component cancels it.
    /// </summary>
    public void Invoke(string methodName, float delay) => Runtime.TimedCalls.Schedule(this, methodName, delay, unscaled: false);

    /// <summary>
    /// Calls a parameterless method by name after a delay of real seconds when <paramref name="unscaled"/> is true, so it
    /// comes due at time scale 0 too (a pause panel's animation); false is the scaled delay of the two-argument form.
    /// Neither comes due while the scene is paused.
    /// </summary>
    public void Invoke(string methodName, float delay, bool unscaled) => Runtime.TimedCalls.Schedule(this, methodName, delay, unscaled);

    /// <summary>Cancels every pending timed call of this component, scaled and real; sequences are not touched.</summary>
    public void CancelInvoke() => Runtime.TimedCalls.Cancel(this, null);

    /// <summary>Cancels the pending timed calls of one method of this component (exact name); none pending does nothing.</summary>
    public void CancelInvoke(string methodName) => Runtime.TimedCalls.Cancel(this, methodName);

    /// <summary>Whether a timed call of the method (exact name) is pending on this component, scaled or real.</summary>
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
