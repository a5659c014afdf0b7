using JungleCity.Engine.Hosting;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Hosting;

public class RunStatsTests
{
    [Fact]
    public void The_figures_line_tells_the_window_period_and_a_rate_from_the_same_frames()
    {
        var world = new World();
        var stats = new RunStats();
        // Busy time (what the frames spent working) is smaller than the whole period (swap and cap wait included).
        foreach (double period in new[] { 10.0, 40.0, 25.0, 25.0 })
        {
            stats.AddFrame(1f / 60f, 0);
            stats.AddRender(12, 0, period);
        }
        string line = stats.FiguresLine(world, withDrawCalls: true);
        Assert.Contains("period_ms_median=25.000", line);
        Assert.Contains("period_ms_p99=40.000", line);
        // Four frames in 100 ms.
        Assert.Contains("fps=40.0", line);
        Assert.Contains("draw_calls_per_frame=12.0", line);

        Assert.Contains("alloc_bytes_per_frame=0", line);

        // A headless run has no window periods, so it claims none.
        Assert.DoesNotContain("period_ms", new RunStats().FiguresLine(world, withDrawCalls: false));
    }

    [Fact]
    public void The_start_figures_are_the_first_frame_that_stepped_physics_and_the_worst_of_the_first_ten_seconds()
    {
        var stats = new RunStats();
        var ticks = System.Diagnostics.Stopwatch.Frequency / 1000; // one millisecond
        stats.AddFrame(1f / 60f, 3 * ticks, physicsSteps: 0);
        stats.AddFrame(1f / 60f, 110 * ticks, physicsSteps: 1);
        stats.AddFrame(1f / 60f, 40 * ticks, physicsSteps: 2);
        for (int i = 3; i < RunStats.StartFrames; i++) stats.AddFrame(1f / 60f, ticks);
        stats.AddFrame(1f / 60f, 500 * ticks); // past the start: a stall later on is not the start's
        Assert.Equal(110, stats.FirstStepMs, 3);
        Assert.Equal(110, stats.StartWorstMs, 3);
        Assert.Contains("first_step_ms=110.0 start_worst_ms=110.0", stats.FiguresLine(new World(), withDrawCalls: false));
    }

    [Fact]
    public void Allocation_per_frame_counts_the_later_half_of_the_run_so_loading_is_left_out()
    {
        var stats = new RunStats();
        foreach (long bytes in new long[] { 900_000, 5_000, 0, 40 }) stats.AddFrame(1f / 60f, 0, bytes);
        Assert.Equal(20, stats.SteadyAllocatedBytesPerFrame);
        Assert.Contains("alloc_bytes_per_frame=20", stats.FiguresLine(new World(), withDrawCalls: false));
    }
}
