using System.Diagnostics;

namespace JungleCity.Bench;

/// <summary>
/// The crowd frame as one plain command (<c>crowd [people] [frames] [agents|bodies]</c>): sets up
/// <see cref="CrowdBenchmark"/>, warms it up, then times each frame on the main thread. Thread CPU time is the
/// figure to compare, since it leaves out time the thread spends waiting for a core on a shared machine.
/// </summary>
public static class CrowdRun
{
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        int people = 200, frames = 300;
        string kind = "bodies";
        if ((args.Length > 0 && !int.TryParse(args[0], out people)) || (args.Length > 1 && !int.TryParse(args[1], out frames))
            || people < 0 || frames < 10 || (args.Length > 2 && args[2] is not ("agents" or "bodies")))
        {
            Console.Error.WriteLine("usage: crowd [people >= 0, default 200] [frames >= 10, default 300] [agents|bodies, default bodies]");
            return 2;
        }
        if (args.Length > 2) kind = args[2];

        var bench = new CrowdBenchmark { People = people, Kind = kind };
        bench.Setup();
        for (int i = 0; i < WarmUpFrames; i++) bench.Frame();

        var wall = new double[frames];
        var cpu = new double[frames];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpu.Milliseconds();
            bench.Frame();
            cpu[i] = ThreadCpu.Milliseconds() - c0;
            wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(wall);
        Array.Sort(cpu);
        string cpuNote = ThreadCpu.Available ? "" : " (no thread clock here: cpu figures are wall time)";
        Console.WriteLine($"crowd people={people} kind={kind} frames={frames} cpu_median_ms={cpu[frames / 2]:F3} cpu_p10_ms={cpu[frames / 10]:F3} " +
                          $"cpu_p90_ms={cpu[frames * 9 / 10]:F3} wall_median_ms={wall[frames / 2]:F3} bytes_per_frame={alloc / (double)frames:F1} gen0_collections={gcs}{cpuNote}");
        return 0;
    }
}
