using System.Diagnostics;

namespace Engine.Time;

/// <summary>A source of real elapsed time, injected so tests can drive frames by hand.</summary>
public interface IClock
{
    /// <summary>
    /// Seconds of real time since the clock started; it should never go back (a frame that sees it go back counts no
    /// time). The runtime reads it at the start of each frame.
    /// </summary>
    double Now { get; }
}

/// <summary>The machine's monotonic clock, starting at 0 when made; unaffected by changes to the wall clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to, starting at 0; for tests, which drive frames by hand.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by the given seconds; a negative amount is ignored, so it never goes back.</summary>
    public void Advance(double seconds) => Now += Math.Max(0.0, seconds);
}
