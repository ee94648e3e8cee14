using System.Diagnostics;
using System.Globalization;

namespace Quorvex.Engine.Raylib;

/// <summary>
/// Per-frame durations of the engine's own work, kept in a preallocated ring so recording allocates
/// nothing; summarised once at exit. A long run keeps its most recent <see cref="Capacity"/> frames.
/// </summary>
public sealed class FrameWorkTimer(int capacity = 1 << 16)
{
    private readonly long[] _ticks = new long[capacity];
    private long _recorded;

    public int Capacity => _ticks.Length;

    /// <summary>Frames held for the summary.</summary>
    public int Count => (int)Math.Min(_recorded, _ticks.Length);

    /// <summary>Records one frame that took <paramref name="elapsedTicks"/> <see cref="Stopwatch"/> ticks.</summary>
    public void Add(long elapsedTicks) => _ticks[_recorded++ % _ticks.Length] = elapsedTicks;

    /// <summary>The duration in milliseconds below which <paramref name="percent"/> of the held frames fall (nearest rank).</summary>
    public double PercentileMilliseconds(double percent) => Percentile(Sorted(), percent);

    /// <summary>One log line: median and 99th percentile of the held frames.</summary>
    public string Summary(int windowWidth, int windowHeight)
    {
        var sorted = Sorted();
        if (sorted.Length == 0) return "Frame work: no frames were run.";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame work: median {Percentile(sorted, 50):0.00} ms, 99th percentile {Percentile(sorted, 99):0.00} ms over {sorted.Length} frames (window {windowWidth}x{windowHeight})");
    }

    private long[] Sorted()
    {
        var copy = _ticks.AsSpan(0, Count).ToArray();
        Array.Sort(copy);
        return copy;
    }

    private static double Percentile(long[] sorted, double percent)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        var ticks = sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        return ticks * 1000.0 / Stopwatch.Frequency;
    }
}
