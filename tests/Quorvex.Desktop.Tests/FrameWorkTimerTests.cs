/*
 * Checks the percentiles and summary text of FrameWorkTimer, feeding it made-up durations in
 * Stopwatch ticks instead of timing real frames.
 */
using System.Diagnostics;
using Quorvex.Engine.Raylib;

namespace Quorvex.Desktop.Tests;

public class FrameWorkTimerTests
{
    private static long Ms(double milliseconds) => (long)Math.Round(milliseconds * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Reports_median_and_99th_percentile_whatever_the_order_of_frames()
    {
        var timer = new FrameWorkTimer();
        // 37 shares no factor with 200, so this yields 1 to 200 once each, shuffled. The 99th
        // percentile is then the 198th smallest, 198 ms.
        foreach (var ms in Enumerable.Range(1, 200).Select(i => i * 37 % 200 + 1)) timer.Add(Ms(ms));

        Assert.Equal(100, timer.PercentileMilliseconds(50), 3);
        Assert.Equal(198, timer.PercentileMilliseconds(99), 3);
        Assert.Equal("Frame work: median 100.00 ms, 99th percentile 198.00 ms over 200 frames (window 1280x720)",
            timer.Summary(1280, 720));
    }

    [Fact]
    public void A_full_ring_summarises_only_the_most_recent_frames()
    {
        var timer = new FrameWorkTimer(capacity: 8);
        // More slow frames than the ring holds; the eight fast ones must push out every one.
        for (var i = 0; i < 50; i++) timer.Add(Ms(500));
        for (var i = 0; i < 8; i++) timer.Add(Ms(2));

        Assert.Equal(8, timer.Count);
        Assert.Equal(2, timer.PercentileMilliseconds(99), 3);
    }

    [Fact]
    public void Says_so_when_no_frame_ran() =>
        Assert.Equal("Frame work: no frames were run.", new FrameWorkTimer().Summary(1280, 720));
}
