using System.Diagnostics;
using System.Globalization;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Hosting;

/// <summary>The figures a run ends with: frames, simulated seconds, wall time per frame, live objects, collections.</summary>
public sealed class RunStats
{
    private readonly List<double> wallMs = new();
    private readonly List<double> periodMs = new();
    private readonly List<long> allocatedBytes = new();
    private readonly int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
    private long drawCalls;
    private double firstStepMs = -1;

    /// <summary>The start of play the figures line reports apart: its first 10 s at 60 frames a second.</summary>
    public const int StartFrames = 600;

    public double SimulatedSeconds { get; private set; }

    /// <summary>What the host failed to do that was asked of it (a screenshot not written); null when all went well.</summary>
    public string? Failure { get; set; }
    public int Frames => wallMs.Count;

    /// <summary>
    /// Makes room for a run of <paramref name="frames"/> frames up front, so the figures' own lists never grow inside
    /// the frames whose allocation they count.
    /// </summary>
    public void Reserve(int frames)
    {
        if (frames <= 0) return;
        wallMs.EnsureCapacity(frames);
        periodMs.EnsureCapacity(frames);
        allocatedBytes.EnsureCapacity(frames);
    }

    internal void AddFrame(float deltaTime, long ticks, long allocated = 0, int physicsSteps = 1)
    {
        SimulatedSeconds += deltaTime;
        double ms = ticks * 1000.0 / Stopwatch.Frequency;
        wallMs.Add(ms);
        allocatedBytes.Add(allocated);
        if (firstStepMs < 0 && physicsSteps > 0) firstStepMs = ms;
    }

    /// <summary>Wall time of the first frame that ran a physics step (where first-time compilation shows most); 0 before one.</summary>
    public double FirstStepMs => Math.Max(0, firstStepMs);

    /// <summary>The slowest frame of the first <see cref="StartFrames"/>: the stutter a player sees while the code warms up.</summary>
    public double StartWorstMs
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < wallMs.Count && i < StartFrames; i++) worst = Math.Max(worst, wallMs[i]);
            return worst;
        }
    }

    /// <summary>
    /// Mean bytes the main thread allocated per frame over the later half of the run, so the loading frames and
    /// the first copies of every template are left out and a steady run reads 0.
    /// </summary>
    public double SteadyAllocatedBytesPerFrame
    {
        get
        {
            int from = allocatedBytes.Count / 2;
            if (allocatedBytes.Count - from == 0) return 0;
            long total = 0;
            for (int i = from; i < allocatedBytes.Count; i++) total += allocatedBytes[i];
            return (double)total / (allocatedBytes.Count - from);
        }
    }

    /// <summary>
    /// The window host adds its draw calls per frame, the time it spent drawing (swap included) and the whole frame
    /// period (the frame-rate cap's wait included).
    /// </summary>
    public void AddRender(int calls, long ticks, double framePeriodMs)
    {
        drawCalls += calls;
        if (wallMs.Count > 0) wallMs[^1] += ticks * 1000.0 / Stopwatch.Frequency;
        periodMs.Add(framePeriodMs);
    }

    /// <summary>Percentile <paramref name="p"/> (0..100) of the frames' busy time (the cap's wait left out).</summary>
    public double Percentile(double p) => Percentile(wallMs, p);

    /// <summary>Percentile <paramref name="p"/> of the window's whole frame periods; 0 for a headless run.</summary>
    public double PeriodPercentile(double p) => Percentile(periodMs, p);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>One line, key=value pairs, for logs, benchmarks and CI.</summary>
    public string FiguresLine(World world, bool withDrawCalls)
    {
        var ci = CultureInfo.InvariantCulture;
        string line = string.Format(ci,
            "frames={0} simulated_s={1:0.000} wall_ms_median={2:0.000} wall_ms_p99={3:0.000} objects={4} gc={5}/{6}/{7} alloc_bytes_per_frame={8:0}",
            Frames, SimulatedSeconds, Percentile(50), Percentile(99), world.Objects.Count,
            GC.CollectionCount(0) - gc0, GC.CollectionCount(1) - gc1, GC.CollectionCount(2) - gc2, SteadyAllocatedBytesPerFrame);
        if (withDrawCalls) line += string.Format(ci, " draw_calls_per_frame={0:0.0}", Frames == 0 ? 0 : (double)drawCalls / Frames);
        line += string.Format(ci, " first_step_ms={0:0.0} start_worst_ms={1:0.0}", FirstStepMs, StartWorstMs);
        if (periodMs.Count > 0)
        {
            double total = 0;
            foreach (double ms in periodMs) total += ms;
            line += string.Format(ci, " period_ms_median={0:0.000} period_ms_p99={1:0.000} fps={2:0.0}",
                PeriodPercentile(50), PeriodPercentile(99), total > 0 ? periodMs.Count * 1000.0 / total : 0);
        }
        return line;
    }
}
