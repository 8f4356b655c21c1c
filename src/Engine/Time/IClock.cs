using System.Diagnostics;

namespace Engine.Time;

/// <summary>A source of real elapsed time, injected so tests can drive frames by hand.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock started.</summary>
    double Now { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double Now { get; private set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds) => Now += Math.Max(0.0, seconds);
}
