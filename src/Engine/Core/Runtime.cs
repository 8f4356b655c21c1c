using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: the objects of the scene, the frame loop and the services components reach.
/// A frame's phases, in order: the input read; the pointer routed to the UI; work posted from other threads; physics
/// steps; behaviours (first-frame steps, then per-frame steps); UI keys; the engine services (physics world, navigation,
/// tweens, then services added by the game); timed calls (sequences, timed calls and delayed destroys come due); late
/// steps (behaviours', then the services'); audio; render; end of frame (destroys, the requested scene load, the
/// services' end of frame). In a paused frame (see GameTime.ScenePaused) only main-thread work, the UI, behaviours
/// marked to run while the scene is paused, audio, rendering and the end of frame are stepped.
/// </summary>
public sealed partial class Runtime
{
    private const int FrameSlot = 0;
    private const int PhysicsSlot = 1;
    private const int LateSlot = 2;
    private const int PauseSlot = 3;

    // The engine's own services step in this order, whichever one a scene happened to touch first: the physics world
    // moves the bodies, navigation steers its agents, tweens move what is left. Other services follow in the order added.
    private static readonly Type[] EngineSystemOrder = { typeof(PhysicsWorld), typeof(NavigationSystem), typeof(TweenSystem) };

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
    private readonly IEngineSystem?[] _engineSystems = new IEngineSystem?[EngineSystemOrder.Length];
    private readonly List<IEngineSystem> _addedSystems = new();
    private readonly List<CreationBatch> _batches = new();
    private readonly Stack<CreationBatch> _spareBatches = new();
    private readonly List<SceneObject> _activityChanges = new();
    private readonly List<(SceneObject Obj, Component? Component)> _pendingDestroys = new();
    private readonly List<(SceneObject Obj, Component? Component, double At)> _delayedDestroys = new();
    private readonly List<SceneObject> _scratchObjects = new();

    /// <summary>
    /// Creates a runtime over a clock, an input source and a preference store, with a scene list (empty by default) and a
    /// random seed (an unpredictable one when null). It becomes <see cref="Current"/>; no scene is loaded and no frame
    /// runs until asked.
    /// </summary>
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
    /// <remarks>
    /// Only the engine's conveniences that take no runtime read it (an object made by name alone, the finds by tag and
    /// type, the active camera), which tests lean on; code that holds a component or a builder hands its runtime in.
    /// </remarks>
    internal static Runtime? Current { get; set; }

    /// <summary>Frame times and the game time scale of this runtime; set the scale and the fixed step here.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Keys, axes and the pointer as read at the start of this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The templates, sprites and meshes the current scene owns, released when it unloads.</summary>
    public SceneResources Resources { get; } = new();

    /// <summary>The scene list and scene loading; a load asked for takes effect at the end of the frame.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The integer preference store given at construction, which writes its file on every change.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The runtime's random numbers, seeded at construction: a fixed seed repeats a run, as tests rely on.</summary>
    public GameRandom Random { get; }

    /// <summary>Work posted from other threads, run at the start of a frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The UI model's input routing: pointer hover and clicks, keys bound to buttons, canvases in drawing order.</summary>
    public UiSystem Ui { get; }

    /// <summary>The audio model: which clips sound, counted with or without a device; output backends follow its events.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The window size in pixels, kept up to date by the host; 1280 by 720 when headless.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Draws each frame, set by the host; null when headless, when frames draw nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// Whether the app is paused (the window lost focus); it changes at the start of the frame after
    /// <see cref="SetAppPaused"/>. Default: false.
    /// </summary>
    public bool AppPaused { get; private set; }

    internal SequenceScheduler Sequences { get; }

    internal TimedCallScheduler TimedCalls { get; }

    internal ObjectCopier Copier { get; }

    internal bool IsBatching => _batches.Count > 0;

    /// <summary>
    /// Adds an engine service stepped with the frame. The engine's own services (physics, navigation, tweens) always
    /// step in that order, whenever each was added; any other service steps after them, in the order added; one added twice is stepped twice.
    /// Shutdown disposes it if it is disposable.
    /// </summary>
    public void AddSystem(IEngineSystem system)
    {
        int slot = Array.IndexOf(EngineSystemOrder, system.GetType());
        if (slot >= 0 && _engineSystems[slot] is null)
        {
            _engineSystems[slot] = system;
        }
        else
        {
            _addedSystems.Add(system);
        }
    }

    /// <summary>The first added service of type T, or null; it makes none.</summary>
    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        for (int i = 0; i < SystemCount; i++)
        {
            if (SystemAt(i) is T match)
            {
                return match;
            }
        }

        return null;
    }

    // The services in stepping order: the engine's own slots (some still empty), then the added ones. Read by index,
    // so a service added while the others step neither shifts them nor breaks the walk.
    private int SystemCount => _engineSystems.Length + _addedSystems.Count;

    private IEngineSystem? SystemAt(int i) => i < _engineSystems.Length ? _engineSystems[i] : _addedSystems[i - _engineSystems.Length];

    /// <summary>
    /// Pauses or resumes the app; safe from any thread. Behaviours hear of it at the start of the next frame, and only if
    /// the state changed.
    /// </summary>
    public void SetAppPaused(bool paused) => MainThread.Post(() => ApplyAppPause(paused));

    /// <summary>
    /// Steps one frame in the order the class describes, its times taken from one clock reading at its start, and makes
    /// this runtime <see cref="Current"/>. An exception from a behaviour's step or a service's is logged as an error and
    /// the frame goes on.
    /// </summary>
    public void Frame()
    {
        Current = this;
        Time.BeginFrame(_clock.Now);
        Input.BeginFrame(_inputSource);
        Ui.RoutePointer();
        MainThread.Drain();
        RunPhysicsSteps();
        RunBehaviours();
        Ui.RouteKeys();
        StepSceneSystems(SystemStep.Frame);
        RunTimedCalls();
        RunLateSteps();
        Audio.Frame();
        Renderer?.Render(this);
        EndFrame();
    }

    // A paused frame adds nothing to the accumulator, so no physics step runs in it.
    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        for (int steps = Time.TakePhysicsSteps(); steps > 0; steps--)
        {
            Time.BeginPhysicsStep();
            try
            {
                RunList(_physicsList, paused: false, static b => b.OnPhysicsStep());
                StepSystems(SystemStep.Physics, step);
            }
            finally
            {
                Time.EndPhysicsStep();
            }
        }
    }

    private void RunBehaviours()
    {
        RunFirstFrameSteps();
        RunList(_frameList, Time.PausedThisFrame, static b => b.OnFrame());
    }

    // A destroy asked for with a delay is timed like the calls: once due it is queued here, done at the end of the frame.
    private void RunTimedCalls()
    {
        Sequences.Resume();
        TimedCalls.Run();
        QueueDueDestroys();
    }

    private void RunLateSteps()
    {
        RunList(_lateList, Time.PausedThisFrame, static b => b.OnLateFrame());
        StepSceneSystems(SystemStep.LateFrame);
    }

    private void RunFirstFrameSteps()
    {
        // A first-frame step may create more components; they start in this same pass. In a paused frame the scene's
        // components keep their place in the queue and start in the first frame after the pause.
        int kept = 0;
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            if (!b.Started && !b.IsDestroyed && IsHeldStill(b))
            {
                _startQueue[kept++] = b;
                continue;
            }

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

        _startQueue.RemoveRange(kept, _startQueue.Count - kept);
    }

    /// <summary>Whether a behaviour stands still this frame because the scene is paused.</summary>
    internal bool IsHeldStill(Behaviour b) => Time.PausedThisFrame && !b.RunsWhileScenePaused;

    private static void RunList(BehaviourList list, bool paused, Action<Behaviour> step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is not null && b.Started && b.SwitchedOn && (!paused || b.RunsWhileScenePaused))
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
        Physics,
        Frame,
        LateFrame,
        EndOfFrame,
        SceneUnloading,
    }

    // Physics, navigation and tweens move the scene, so a paused frame leaves them where they stand.
    private void StepSceneSystems(SystemStep step)
    {
        if (!Time.PausedThisFrame)
        {
            StepSystems(step);
        }
    }

    // A switch rather than a delegate per call, so stepping the services allocates nothing.
    private void StepSystems(SystemStep step, float physicsStep = 0f)
    {
        for (int i = 0; i < SystemCount; i++)
        {
            IEngineSystem? system = SystemAt(i);
            if (system is null)
            {
                continue;
            }

            try
            {
                switch (step)
                {
                    case SystemStep.Physics:
                        system.PhysicsStep(physicsStep);
                        break;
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
                Log.Error($"{system.GetType().Name} {(step == SystemStep.Physics ? "physics step" : step)} failed: {e}");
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
}
