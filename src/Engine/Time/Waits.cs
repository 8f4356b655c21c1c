namespace Engine.Time;

/// <summary>Resumes a sequence after seconds of scaled game time; stands still at time scale 0.</summary>
public sealed class WaitSeconds
{
    /// <summary>
    /// A wait of the given scaled seconds, counted from the moment it is yielded; zero or less waits one frame. One
    /// instance may be yielded again, and by several sequences.
    /// </summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait in scaled seconds, as given.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes a sequence after seconds of real time, whatever the time scale; stands still while the scene is paused.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>
    /// A wait of the given real seconds, counted from the moment it is yielded; zero or less waits one frame. One instance
    /// may be yielded again, and by several sequences.
    /// </summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait in real seconds, as given.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes a sequence in the first frame in which a condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait for the given condition, first asked in the frame after it is yielded.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>
    /// The condition polled once a frame in the sequence phase; one that throws is logged as an error and ends the sequence.
    /// </summary>
    public Func<bool> Condition { get; }
}
