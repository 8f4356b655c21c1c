namespace Engine.Time;

/// <summary>Frame times and the game time scale.</summary>
public sealed class GameTime
{
    private float _scale = 1f;

    private float _fixedDeltaTime = 0.02f;

    /// <summary>Length of one physics step in scaled seconds; at least a millisecond.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) ? 0.02f : MathF.Max(0.001f, value);
    }

    /// <summary>Longest real frame the game simulates at once; longer stalls are cut so physics cannot spiral.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Game time scale: 0 freezes scaled time, 1 is normal speed.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the length of one step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the scale and not capped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether a physics step is running.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(double now)
    {
        float real = (float)Math.Max(0.0, now - RealTime);
        if (FrameCount == 0)
        {
            real = (float)Math.Max(0.0, now);
        }

        RealTime = now;
        RealDeltaTime = real;
        FrameDelta = MathF.Min(real, MaxFrameDelta) * _scale;
        ScaledTime += FrameDelta;
        PhysicsAccumulator += FrameDelta;
        FrameCount++;
    }
}
