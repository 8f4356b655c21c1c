namespace Engine.Time;

/// <summary>Resumes a sequence after seconds of scaled game time; stands still at time scale 0.</summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of the given scaled seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes a sequence after seconds of real time, whatever the time scale; stands still while the scene is paused.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>A wait of the given real seconds.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes a sequence in the first frame in which a condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait for the given condition.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition polled once a frame.</summary>
    public Func<bool> Condition { get; }
}
