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

        var f = FrameSamples.Take(bench.Frame, frames);
        Console.WriteLine($"crowd people={people} kind={kind} frames={frames} cpu_median_ms={f.CpuMedian:F3} cpu_p10_ms={f.CpuP10:F3} " +
                          $"cpu_p90_ms={f.CpuP90:F3} wall_median_ms={f.WallMedian:F3} bytes_per_frame={f.BytesPerFrame:F1} gen0_collections={f.Collections}{FrameSamples.CpuNote}");
        return 0;
    }
}
