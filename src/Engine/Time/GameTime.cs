namespace Engine.Time;

/// <summary>
/// Frame times and the game time scale. Scaled time (the game's) is real time capped per frame by
/// <see cref="MaxFrameDelta"/> and multiplied by <see cref="Scale"/>; real time is the clock's, unscaled and uncapped.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;

    private float _fixedDeltaTime = 0.02f;

    /// <summary>
    /// Length of one physics step in scaled seconds; at least a millisecond, and NaN becomes the default. Default: 0.02
    /// (50 steps a second).
    /// </summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) ? 0.02f : MathF.Max(0.001f, value);
    }

    /// <summary>
    /// Longest real frame, in seconds, the game simulates at once; longer stalls are cut so physics cannot spiral, and
    /// the game runs slow rather than jump. Default: 0.1.
    /// </summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>
    /// Game time scale: 0 freezes scaled time (no physics steps, scaled waits stand still), 1 is normal speed, 2 double.
    /// Negative or NaN becomes 0. Default: 1. Takes effect from the next frame.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Scaled seconds of this frame; inside a physics step, the length of one step (<see cref="FixedDeltaTime"/>), so the
    /// same code reads the right span in either step.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;

    /// <summary>
    /// Scaled seconds of this frame, wherever it is read (also inside a physics step); 0 at time scale 0 and in a frame
    /// that holds the scene still.
    /// </summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the scale and not capped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame: the sum of every frame's <see cref="FrameDelta"/>.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>The clock's reading, in seconds, at the start of this frame; it does not move within a frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Real seconds since start that the scene lived through: stands still while the scene is paused. Real-time waits,
    /// unscaled timed calls and unscaled tweens count it, so they go on from where they stood when a pause ends.
    /// </summary>
    public double SceneRealTime { get; private set; }

    /// <summary>Real seconds of this frame that the scene lived through: 0 in a paused frame, else the real frame time.</summary>
    public float SceneRealDeltaTime { get; private set; }

    /// <summary>
    /// Asks for the scene to stand still from the next frame on, while something covers the window (a full-screen ad):
    /// no scaled or scene real time passes, no physics steps run, and behaviours, their sequences and the engine services
    /// are not stepped, except behaviours marked to run while the scene is paused. Leaves <see cref="Scale"/> untouched,
    /// so a pause ends exactly where the game's own scale stood. Default false.
    /// </summary>
    public bool ScenePaused { get; set; }

    /// <summary>Whether this frame holds the scene still; <see cref="ScenePaused"/> as it was when the frame began.</summary>
    public bool PausedThisFrame { get; private set; }

    /// <summary>Frames stepped so far, this one included: 1 during the first frame, 0 before it.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether a physics step is running, which makes <see cref="DeltaTime"/> read the fixed step.</summary>
    public bool InPhysicsStep { get; private set; }

    // Scaled seconds the frames have lived through that no physics step has simulated yet.
    private double _physicsAccumulator;

    internal void BeginFrame(double now)
    {
        float real = (float)Math.Max(0.0, now - RealTime);
        if (FrameCount == 0)
        {
            real = (float)Math.Max(0.0, now);
        }

        RealTime = now;
        RealDeltaTime = real;
        FrameCount++;

        // Latched for the whole frame, so a pause asked for mid-frame never leaves half the scene stepped.
        PausedThisFrame = ScenePaused;
        if (PausedThisFrame)
        {
            FrameDelta = 0f;
            SceneRealDeltaTime = 0f;
            return;
        }

        SceneRealDeltaTime = real;
        SceneRealTime += real;
        FrameDelta = MathF.Min(real, MaxFrameDelta) * _scale;
        ScaledTime += FrameDelta;
        _physicsAccumulator += FrameDelta;
    }

    // How many fixed steps this frame takes: every whole step the accumulator holds (a hair short counts, so float
    // rounding never drops one), the rest kept for the next frame.
    internal int TakePhysicsSteps()
    {
        float step = FixedDeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= step - 1e-7)
        {
            _physicsAccumulator -= step;
            steps++;
        }

        if (_physicsAccumulator < 0)
        {
            _physicsAccumulator = 0;
        }

        return steps;
    }

    internal void BeginPhysicsStep() => InPhysicsStep = true;

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
