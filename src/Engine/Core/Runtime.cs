using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: the objects of the scene, the frame loop and the services components reach.
/// Frame order: input, main-thread work, physics steps, first-frame steps, per-frame steps, sequences and timed calls,
/// late steps, render, then destroys and the requested scene load.
/// </summary>
public sealed partial class Runtime
{
    private const int FrameSlot = 0;
    private const int PhysicsSlot = 1;
    private const int LateSlot = 2;
    private const int PauseSlot = 3;

    private readonly IClock _clock;
    private readonly IInputSource _inputSource;
    private readonly List<SceneObject?> _objects = new();
    private readonly Dictionary<SceneObject, int> _objectIndex = new(ReferenceEqualityComparer.Instance);
    private int _objectHoles;
    private readonly BehaviourList _frameList = new(FrameSlot);
    private readonly BehaviourList _physicsList = new(PhysicsSlot);
    private readonly BehaviourList _lateList = new(LateSlot);
    private readonly BehaviourList _pauseList = new(PauseSlot);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Behaviour> _batchPending = new();
    private readonly List<SceneObject> _batchActivityChanged = new();
    private readonly List<SceneObject> _templates = new();
    private int _batchDepth;
    private readonly List<(SceneObject Obj, Component? Component)> _pendingDestroys = new();
    private readonly List<(SceneObject Obj, Component? Component, double At)> _delayedDestroys = new();
    private readonly List<SceneObject> _scratchObjects = new();

    /// <summary>Creates a runtime over a clock, an input source and a preference store.</summary>
    public Runtime(IClock clock, IInputSource inputSource, PreferenceStore prefs, SceneList? scenes = null, int? randomSeed = null)
    {
        _clock = clock;
        _inputSource = inputSource;
        Prefs = prefs;
        Random = new GameRandom(randomSeed);
        Sequences = new SequenceScheduler(this);
        TimedCalls = new TimedCallScheduler(this);
        Copier = new ObjectCopier(this);
        Scenes = new SceneManager(this, scenes ?? new SceneList());
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Current = this;
    }

    /// <summary>The runtime whose frame is running, or the last one created.</summary>
    public static Runtime? Current { get; internal set; }

    /// <summary>Frame times and the game time scale.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Keys, axes and the pointer as read at the start of this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The scene list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The integer preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>Work posted from other threads, run at the start of a frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The UI model's input routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>The audio model.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The window size.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Draws each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Whether the app is paused (the window lost focus).</summary>
    public bool AppPaused { get; private set; }

    internal SequenceScheduler Sequences { get; }

    internal TimedCallScheduler TimedCalls { get; }

    internal ObjectCopier Copier { get; }

    internal bool IsBatching => _batchDepth > 0;

    /// <summary>Adds an engine service stepped with the frame.</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    /// <summary>The first service of type T, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (IEngineSystem system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Pauses or resumes the app; behaviours hear of it at the start of the next frame.</summary>
    public void SetAppPaused(bool paused) => MainThread.Post(() => ApplyAppPause(paused));

    /// <summary>Steps one frame.</summary>
    public void Frame()
    {
        Current = this;
        Time.BeginFrame(_clock.Now);
        Input.BeginFrame(_inputSource);
        MainThread.Drain();
        RunPhysicsSteps();
        RunFirstFrameSteps();
        RunList(_frameList, static b => b.OnFrame());
        Ui.Frame();
        StepSystems(SystemStep.Frame);

        Sequences.Resume();
        TimedCalls.Run();
        QueueDueDestroys();
        RunList(_lateList, static b => b.OnLateFrame());
        StepSystems(SystemStep.LateFrame);

        Audio.Frame();
        Renderer?.Render(this);
        EndFrame();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        while (Time.PhysicsAccumulator >= step - 1e-7)
        {
            Time.PhysicsAccumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                RunList(_physicsList, static b => b.OnPhysicsStep());
                foreach (IEngineSystem system in _systems)
                {
                    try
                    {
                        system.PhysicsStep(step);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"{system.GetType().Name} physics step failed: {e}");
                    }
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        if (Time.PhysicsAccumulator < 0)
        {
            Time.PhysicsAccumulator = 0;
        }
    }

    private void RunFirstFrameSteps()
    {
        // A first-frame step may create more components; they start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.PendingStart = false;
            if (b.Started || !b.SwitchedOn || b.IsDestroyed)
            {
                continue;
            }

            b.Started = true;
            if ((b.HookMask & Behaviour.Hooks.FirstFrame) != 0)
            {
                Call(b, static x => x.OnFirstFrame());
            }
        }

        _startQueue.Clear();
    }

    private static void RunList(BehaviourList list, Action<Behaviour> step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is not null && b.Started && b.SwitchedOn)
            {
                Call(b, step);
            }
        }
    }

    internal static void Call(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on {b.Name} failed: {e}");
        }
    }

    private enum SystemStep
    {
        Frame,
        LateFrame,
        EndOfFrame,
        SceneUnloading,
    }

    // A switch rather than a delegate per call, so stepping the services allocates nothing.
    private void StepSystems(SystemStep step)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            IEngineSystem system = _systems[i];
            try
            {
                switch (step)
                {
                    case SystemStep.Frame:
                        system.Frame();
                        break;
                    case SystemStep.LateFrame:
                        system.LateFrame();
                        break;
                    case SystemStep.EndOfFrame:
                        system.EndOfFrame();
                        break;
                    default:
                        system.SceneUnloading();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{system.GetType().Name} {step} failed: {e}");
            }
        }
    }

    private void ApplyAppPause(bool paused)
    {
        if (AppPaused == paused)
        {
            return;
        }

        AppPaused = paused;
        int count = _pauseList.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _pauseList[i];
            if (b is not null && b.SwitchedOn)
            {
                Call(b, x => x.OnAppPause(paused));
            }
        }
    }

    private void EndFrame()
    {
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        ProcessDestroys();
        _frameList.Compact();
        _physicsList.Compact();
        _lateList.Compact();
        _pauseList.Compact();
        CompactObjects();
        StepSystems(SystemStep.EndOfFrame);
    }

    // ---- registry ----------------------------------------------------------------------------------------------

    internal void RegisterTemplate(SceneObject template) => _templates.Add(template);

    internal void Register(SceneObject obj)
    {
        _objectIndex[obj] = _objects.Count;
        _objects.Add(obj);
        obj.ActiveInHierarchy = obj.ActiveSelf;
    }

    private void Unregister(SceneObject obj)
    {
        if (_objectIndex.Remove(obj, out int index))
        {
            _objects[index] = null;
            _objectHoles++;
        }
    }

    private void CompactObjects()
    {
        if (_objectHoles == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _objects.Count; read++)
        {
            SceneObject? obj = _objects[read];
            if (obj is null)
            {
                continue;
            }

            _objectIndex[obj] = write;
            _objects[write++] = obj;
        }

        _objects.RemoveRange(write, _objects.Count - write);
        _objectHoles = 0;
    }

    /// <summary>Every live object of the scene, in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                SceneObject? obj = _objects[i];
                if (obj is not null && !obj.IsDestroyed)
                {
                    yield return obj;
                }
            }
        }
    }

    /// <summary>Whether component a comes before b in a search of the scene: by object creation, then on one object by order.</summary>
    internal bool ComesBefore(Component a, Component b)
    {
        int objectA = _objectIndex.TryGetValue(a.Object, out int ia) ? ia : int.MaxValue;
        int objectB = _objectIndex.TryGetValue(b.Object, out int ib) ? ib : int.MaxValue;
        if (objectA != objectB)
        {
            return objectA < objectB;
        }

        IReadOnlyList<Component> components = a.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], a))
            {
                return !ReferenceEquals(a, b);
            }

            if (ReferenceEquals(components[i], b))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>How many live objects the scene holds.</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                T? found = obj.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && (includeInactive || obj.ActiveInHierarchy))
            {
                foreach (Component c in obj.Components)
                {
                    if (c is T match && !c.IsDestroyed)
                    {
                        list.Add(match);
                    }
                }
            }
        }

        return list;
    }

    /// <summary>The first active object with the given name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    // ---- lifecycle ---------------------------------------------------------------------------------------------

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        // Creation steps of everything built in the batch, in order, before anything else runs.
        for (int i = 0; i < _batchPending.Count; i++)
        {
            Behaviour b = _batchPending[i];
            if (!b.IsDestroyed && !b.Created && b.Object.ActiveInHierarchy)
            {
                Create(b);
            }
        }

        _batchPending.Clear();

        // Objects already live before the batch whose activity it changed switch on or off now.
        for (int i = 0; i < _batchActivityChanged.Count; i++)
        {
            SceneObject obj = _batchActivityChanged[i];
            if (obj.IsDestroyed)
            {
                continue;
            }

            for (int c = 0; c < obj.Components.Count; c++)
            {
                if (obj.Components[c] is Behaviour b && !b.IsDestroyed)
                {
                    if (obj.ActiveInHierarchy && !b.Created)
                    {
                        Create(b);
                    }
                    else
                    {
                        RefreshBehaviour(b);
                    }
                }
            }
        }

        _batchActivityChanged.Clear();
    }

    internal void ComponentAdded(Behaviour b)
    {
        if (IsBatching)
        {
            _batchPending.Add(b);
        }
        else if (b.Object.ActiveInHierarchy)
        {
            Create(b);
        }
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        Call(b, static x => x.OnCreated());
        if (!b.IsDestroyed)
        {
            RefreshBehaviour(b);
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (IsBatching && !b.Created)
        {
            return;
        }

        bool want = b.Created && b.Enabled && !b.IsDestroyed && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed;
        if (want && !b.SwitchedOn)
        {
            b.SwitchedOn = true;
            Behaviour.Hooks hooks = b.HookMask;
            if ((hooks & Behaviour.Hooks.Frame) != 0)
            {
                _frameList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.PhysicsStep) != 0)
            {
                _physicsList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.LateFrame) != 0)
            {
                _lateList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.AppPause) != 0)
            {
                _pauseList.Add(b);
            }

            if (!b.Started && !b.PendingStart)
            {
                b.PendingStart = true;
                _startQueue.Add(b);
            }

            Call(b, static x => x.OnSwitchedOn());
        }
        else if (!want && b.SwitchedOn)
        {
            SwitchOff(b);
        }
    }

    private void SwitchOff(Behaviour b)
    {
        b.SwitchedOn = false;
        _frameList.Remove(b);
        _physicsList.Remove(b);
        _lateList.Remove(b);
        _pauseList.Remove(b);
        Call(b, static x => x.OnSwitchedOff());
    }

    internal void RefreshActivity(SceneObject obj)
    {
        bool parentActive = obj.Transform.Parent is null || obj.Transform.Parent.Object.ActiveInHierarchy;
        PropagateActivity(obj, parentActive);
    }

    private void PropagateActivity(SceneObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf;
        if (active != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = active;
            if (!active)
            {
                Sequences.StopAllOf(obj);
            }

            if (IsBatching)
            {
                _batchActivityChanged.Add(obj);
            }
            else
            {
                // By index: a creation step may add components to this same object (a prop adds its rigid body).
                for (int c = 0; c < obj.Components.Count; c++)
                {
                    if (obj.Components[c] is not Behaviour b || b.IsDestroyed)
                    {
                        continue;
                    }

                    if (active && !b.Created)
                    {
                        Create(b);
                    }
                    else
                    {
                        RefreshBehaviour(b);
                    }
                }
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            PropagateActivity(obj.Transform.GetChild(i).Object, active);
        }
    }

    // ---- destruction -------------------------------------------------------------------------------------------

    internal void RequestDestroy(SceneObject obj, Component? component, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, component, Time.ScaledTime + delay));
        }
        else
        {
            _pendingDestroys.Add((obj, component));
        }
    }

    private void QueueDueDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject obj, Component? component, double at) = _delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.ScaledTime >= at)
            {
                _delayedDestroys.RemoveAt(i);
                _pendingDestroys.Add((obj, component));
            }
        }
    }

    private void ProcessDestroys()
    {
        // OnDestroyed may ask for more destroys; they are handled in this same pass.
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            (SceneObject obj, Component? component) = _pendingDestroys[i];
            if (component is null)
            {
                DestroyNow(obj);
            }
            else
            {
                DestroyComponentNow(component);
            }
        }

        _pendingDestroys.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.IsTemplate)
        {
            obj.MarkDestroyed();
            return;
        }

        _scratchObjects.Clear();
        CollectTree(obj, _scratchObjects);
        var tree = _scratchObjects.ToArray();

        foreach (SceneObject o in tree)
        {
            Sequences.StopAllOf(o);

            // Snapshots: a switch-off or destroy hook may add or remove components of its own object.
            foreach (Component c in o.Components.ToArray())
            {
                if (c is Behaviour b && b.SwitchedOn)
                {
                    SwitchOff(b);
                }
            }
        }

        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                c.IsDestroyed = true;
                if (c is Behaviour b)
                {
                    TimedCalls.Cancel(b, null);
                    if (b.Created)
                    {
                        Call(b, static x => x.OnDestroyed());
                    }
                }
            }
        }

        obj.Transform.DetachFromParent();
        foreach (SceneObject o in tree)
        {
            o.MarkDestroyed();
            o.ActiveInHierarchy = false;
            Unregister(o);
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            Sequences.StopAll(b);
            TimedCalls.Cancel(b, null);
            if (b.SwitchedOn)
            {
                SwitchOff(b);
            }

            b.IsDestroyed = true;
            if (b.Created)
            {
                Call(b, static x => x.OnDestroyed());
            }
        }

        component.IsDestroyed = true;
        component.Object.RemoveComponent(component);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).Object, into);
        }
    }

    internal void UnloadScene()
    {
        StepSystems(SystemStep.SceneUnloading);

        // Destroy hooks may spawn objects; those go too, over a few passes.
        var roots = new List<SceneObject>();
        for (int pass = 0; pass < 8; pass++)
        {
            roots.Clear();
            foreach (SceneObject? obj in _objects)
            {
                if (obj is not null && !obj.IsDestroyed && obj.Transform.Parent is null && !obj.KeptAcrossLoads)
                {
                    roots.Add(obj);
                }
            }

            if (roots.Count == 0)
            {
                break;
            }

            foreach (SceneObject root in roots)
            {
                DestroyNow(root);
            }
        }

        CompactObjects();
    }

    /// <summary>Destroys every object, kept ones included; used when a run ends.</summary>
    public void Shutdown()
    {
        var roots = new List<SceneObject>();
        foreach (SceneObject? obj in _objects)
        {
            if (obj is not null && !obj.IsDestroyed && obj.Transform.Parent is null)
            {
                roots.Add(obj);
            }
        }

        foreach (SceneObject root in roots)
        {
            DestroyNow(root);
        }

        foreach (SceneObject template in _templates)
        {
            template.MarkDestroyed();
        }

        _templates.Clear();
        CompactObjects();
        Audio.StopAll();

        // Services such as the physics world hold unmanaged memory; they go with the run.
        foreach (IEngineSystem system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }

        _systems.Clear();
        if (Current == this)
        {
            Current = null;
        }
    }
}
