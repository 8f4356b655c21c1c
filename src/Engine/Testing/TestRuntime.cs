using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;

namespace Engine.Testing;

/// <summary>
/// A headless runtime for tests: a manual clock, scripted input and a preference file in a fresh temporary folder.
/// Disposing it destroys every object, so static references to them count as absent afterwards. Creating one clears the
/// process-wide log and turns its console echo off until disposal, so runtimes used side by side share one log.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <summary>
    /// Creates a test runtime, which becomes the current runtime; pass a preference file to share one between runs (a
    /// restart), whose folder is then left in place. The seed (default 1234) makes random numbers repeat run to run. No
    /// frame has run yet.
    /// </summary>
    public TestRuntime(string? prefsPath = null, int randomSeed = 1234, SceneList? scenes = null)
    {
        Diagnostics.Log.Clear();
        Diagnostics.Log.ToConsole = false;
        if (prefsPath is null)
        {
            _folder = Path.Combine(Path.GetTempPath(), "quillomar-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            _ownsFolder = true;
            prefsPath = Path.Combine(_folder, "preferences.json");
        }
        else
        {
            _folder = Path.GetDirectoryName(prefsPath) ?? ".";
        }

        PrefsPath = prefsPath;
        Runtime = new Runtime(Clock, Input, new PreferenceStore(prefsPath), scenes ?? new SceneList(), randomSeed);
    }

    /// <summary>The runtime under test; frames run only when a test steps them (Step, Advance, StepUntil or Runtime.Frame).</summary>
    public Runtime Runtime { get; }

    /// <summary>The clock that frames advance, starting at 0; <see cref="Step"/> moves it, and moving it by hand takes effect at the next frame.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>The input script: keys and pointer as the next frame reads them.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The preference file's path, given or made in the temporary folder; the file exists only once something was saved.</summary>
    public string PrefsPath { get; }

    /// <summary>Shorthand for the runtime's time.</summary>
    public GameTime Time => Runtime.Time;

    /// <summary>A copy of the process-wide log lines written since the last test runtime was created, oldest first.</summary>
    public IReadOnlyList<LogLine> Log => Diagnostics.Log.Lines;

    /// <summary>
    /// Steps frames of the given real length each (default 1/60 second); scaled time per frame is that times the time
    /// scale, capped by <see cref="GameTime.MaxFrameDelta"/>.
    /// </summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            Runtime.Frame();
        }
    }

    /// <summary>Steps frames until the given real seconds have passed, rounded up to whole frames of <paramref name="dt"/>.</summary>
    public void Advance(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Step(Math.Max(frames, 0), dt);
    }

    /// <summary>
    /// Steps frames until a condition holds or a real-time budget in seconds runs out; returns whether it held. The
    /// condition is checked before each frame, so one that holds already steps nothing.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        for (float t = 0f; t <= maxSeconds; t += dt)
        {
            if (condition())
            {
                return true;
            }

            Step(1, dt);
        }

        return condition();
    }

    /// <summary>
    /// Adds a scene built by the given code to the list and loads it at once, creation steps included; no frame runs. A
    /// name already in the list loads the scene first added under it and ignores the given build.
    /// </summary>
    public void LoadScene(Action<SceneBuilder> build, string name = "Test")
    {
        if (Runtime.Scenes.List.IndexOf(name) < 0)
        {
            Runtime.Scenes.List.Add(name, build);
        }

        Runtime.Scenes.LoadNow(name);
    }

    /// <summary>
    /// Shuts the runtime down (every object destroyed), turns the log's console echo back on and deletes the temporary
    /// folder it made; a given preference file is left.
    /// </summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        Diagnostics.Log.ToConsole = true;
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
