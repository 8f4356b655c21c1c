using System.Diagnostics;

namespace Quillomar.Bench.Rendering;

/// <summary>Frame-time figures of one measured run.</summary>
internal readonly record struct FrameStats(double MeanMs, double MedianMs, double P95Ms, double P99Ms, double BytesPerFrame, int Frames, double UnderBudget)
{
    /// <summary>The time a frame has at 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;
}

/// <summary>Stamps the end of every frame with the clock and this thread's allocation counter, into arrays sized up front.</summary>
internal sealed class FrameRecorder
{
    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private readonly int _warmup;
    private int _count;

    /// <summary>Records <paramref name="warmup"/> frames that are not measured, then <paramref name="frames"/> that are.</summary>
    public FrameRecorder(int warmup, int frames)
    {
        if (warmup < 1 || frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), "At least one warm-up frame and one measured frame are needed.");
        }

        _warmup = warmup;
        _ticks = new long[warmup + frames];
        _bytes = new long[warmup + frames];
    }

    /// <summary>How many frames to run in all.</summary>
    public int TotalFrames => _ticks.Length;

    /// <summary>Whether every frame has been stamped.</summary>
    public bool Done => _count == _ticks.Length;

    /// <summary>Stamps the end of a frame; returns true once the last one is in.</summary>
    public bool Mark()
    {
        if (_count < _ticks.Length)
        {
            _ticks[_count] = Stopwatch.GetTimestamp();
            _bytes[_count] = GC.GetAllocatedBytesForCurrentThread();
            _count++;
        }

        return Done;
    }

    /// <summary>The figures of the measured frames: each one's time runs from the end of the frame before it.</summary>
    public FrameStats Stats()
    {
        if (!Done)
        {
            throw new InvalidOperationException($"Only {_count} of {_ticks.Length} frames were recorded.");
        }

        // The stamp at the end of the last warm-up frame starts the first measured frame.
        int first = _warmup - 1;
        int frames = _ticks.Length - _warmup;
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            ms[i] = (_ticks[first + i + 1] - _ticks[first + i]) * 1000.0 / Stopwatch.Frequency;
        }

        double mean = ms.Average();
        Array.Sort(ms);
        double bytes = (double)(_bytes[^1] - _bytes[first]) / frames;
        double under = ms.Count(t => t < FrameStats.BudgetMs) / (double)frames;
        return new FrameStats(mean, Percentile(ms, 0.5), Percentile(ms, 0.95), Percentile(ms, 0.99), bytes, frames, under);
    }

    // Nearest rank on sorted samples.
    private static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
