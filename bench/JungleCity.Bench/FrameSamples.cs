using System.Diagnostics;

namespace JungleCity.Bench;

/// <summary>
/// Times a benchmark's frames one by one on the calling thread: each frame's thread CPU time and wall time (sorted, for
/// medians and percentiles), and the bytes and gen-0 collections over the whole run. Shared by the plain commands.
/// </summary>
internal sealed class FrameSamples
{
    private FrameSamples(double[] cpu, double[] wall, long bytes, int collections)
    {
        Cpu = cpu;
        Wall = wall;
        Bytes = bytes;
        Collections = collections;
    }

    public double[] Cpu { get; }
    public double[] Wall { get; }
    public long Bytes { get; }
    public int Collections { get; }

    public double CpuMedian => Cpu[Cpu.Length / 2];
    public double CpuP10 => Cpu[Cpu.Length / 10];
    public double CpuP90 => Cpu[Cpu.Length * 9 / 10];
    public double WallMedian => Wall[Wall.Length / 2];
    public double BytesPerFrame => Bytes / (double)Cpu.Length;

    /// <summary>Said beside the figures when the machine has no thread clock and the cpu figures are wall time.</summary>
    public static string CpuNote => ThreadCpu.Available ? "" : " (no thread clock here: cpu figures are wall time)";

    public static FrameSamples Take(Action frame, int frames)
    {
        var wall = new double[frames];
        var cpu = new double[frames];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpu.Milliseconds();
            frame();
            cpu[i] = ThreadCpu.Milliseconds() - c0;
            wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(wall);
        Array.Sort(cpu);
        return new FrameSamples(cpu, wall, alloc, gcs);
    }
}
