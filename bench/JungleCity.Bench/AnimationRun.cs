using System.Diagnostics;

namespace JungleCity.Bench;

/// <summary>
/// The animation frame at several crowd sizes as one plain command (<c>anim [frames] [figures ...]</c>, default
/// 300 frames of 100, 200, 500 and 1,000 figures): sets up <see cref="AnimationBenchmark"/> for each count, warms it
/// up, times each frame on the main thread's CPU clock and prints a line per count with the cost a figure, so a cost
/// that grows with the crowd shows at a glance.
/// </summary>
public static class AnimationRun
{
    private const int WarmUpFrames = 120;
    /// <summary>Long enough for the runtime to finish recompiling the hot code, which takes well over 120 small frames.</summary>
    private const double WarmUpSeconds = 2.0;
    private static readonly int[] DefaultCounts = { 100, 200, 500, 1000 };

    public static int Run(string[] args)
    {
        int frames = 300;
        var counts = new List<int>();
        bool ok = args.Length == 0 || (int.TryParse(args[0], out frames) && frames >= 10);
        for (int i = 1; ok && i < args.Length; i++)
        {
            ok = int.TryParse(args[i], out int n) && n > 0;
            if (ok) counts.Add(n);
        }
        if (!ok)
        {
            Console.Error.WriteLine("usage: anim [frames >= 10, default 300] [figures > 0 ..., default 100 200 500 1000]");
            return 2;
        }
        if (counts.Count == 0) counts.AddRange(DefaultCounts);
        foreach (int n in counts) RunOne(n, frames);
        return 0;
    }

    private static void RunOne(int figures, int frames)
    {
        var bench = new AnimationBenchmark { Figures = figures };
        bench.Setup();
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames || warm.Elapsed.TotalSeconds < WarmUpSeconds; i++) bench.Frame();

        var f = FrameSamples.Take(bench.Frame, frames);
        double median = f.CpuMedian;
        Console.WriteLine($"anim figures={figures} frames={frames} cpu_median_ms={median:F3} us_per_figure={median * 1000.0 / figures:F2} " +
                          $"cpu_p10_ms={f.CpuP10:F3} cpu_p90_ms={f.CpuP90:F3} wall_median_ms={f.WallMedian:F3} " +
                          $"bytes_per_frame={f.BytesPerFrame:F1} gen0_collections={f.Collections}{FrameSamples.CpuNote}");
        // The next count starts from a clean heap, not this world's leftovers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
