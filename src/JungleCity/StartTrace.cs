using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using JungleCity.Engine.Core;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Scene;

namespace JungleCity;

/// <summary>
/// The first <see cref="RunStats.StartFrames"/> frames, one line each, for finding what makes a start frame slow
/// (--start-trace FILE): the frame's phases, what the main thread compiled and allocated, collections, template
/// copies made and reused, and meshes sent to the GPU. Rows are kept in a fixed array and written at the end, so the
/// trace itself adds nothing to the frames it measures.
/// </summary>
internal sealed class StartTrace
{
    private struct Row
    {
        public double PeriodMs, GameMs, InputMs, PhysicsMs, HooksMs, AnimationMs, AfterMs, SubmitMs, HudMs, SwapMs, WaitMs, JitMs, CpuMs;
        public int Steps, JitMethods, Gc0, Gc1, Gc2, Copies, Reuses, Uploads, Drawn;
        public long AllocatedBytes;
    }

    private readonly Row[] rows = new Row[RunStats.StartFrames];
    private readonly World world;
    private int count;
    private long lastJitMethods, lastCopies, lastReuses, lastEnd, lastAllocated;
    private TimeSpan lastJitTime;
    private double lastCpuMs;
    private int lastGc0, lastGc1, lastGc2;
    private FrameRenderStats render;

    public StartTrace(World world)
    {
        this.world = world;
        Begin();
    }

    /// <summary>Marks where the first frame starts (call it just before the run, after loading).</summary>
    public void Begin()
    {
        lastJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        lastJitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        lastCpuMs = ThreadCpuMs();
        lastGc0 = GC.CollectionCount(0);
        lastGc1 = GC.CollectionCount(1);
        lastGc2 = GC.CollectionCount(2);
        lastCopies = world.CopiesMade;
        lastReuses = world.CopiesReused;
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        lastEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>The window's renderer figures for the frame about to be timed.</summary>
    public void Rendered(in FrameRenderStats stats) => render = stats;

    /// <summary>A window frame, with the host's split of it.</summary>
    public void Window(in FrameTiming timing)
    {
        if (count >= rows.Length) return;
        ref var row = ref Next();
        row.PeriodMs = timing.PeriodMs;
        row.GameMs = timing.GameMs;
        row.SubmitMs = timing.SubmitMs;
        row.HudMs = timing.HudMs;
        row.SwapMs = timing.SwapMs;
        row.WaitMs = timing.WaitMs;
        row.AllocatedBytes = timing.AllocatedBytes;
        row.Uploads = render.MeshUploads;
        row.Drawn = render.RenderersDrawn;
    }

    /// <summary>A headless frame: its period is the time since the last one ended.</summary>
    public void Headless()
    {
        if (count >= rows.Length) return;
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ref var row = ref Next();
        row.PeriodMs = FramePhaseTimes.ToMs(now - lastEnd);
        row.GameMs = row.PeriodMs;
        row.AllocatedBytes = allocated - lastAllocated;
        lastAllocated = allocated;
        lastEnd = now;
    }

    private ref Row Next()
    {
        ref var row = ref rows[count++];
        var p = world.PhaseTimes;
        row.InputMs = p.InputMs;
        row.PhysicsMs = p.PhysicsMs;
        row.Steps = p.PhysicsSteps;
        row.HooksMs = p.FrameMs;
        row.AnimationMs = p.AnimationMs;
        row.AfterMs = p.AfterFrameMs;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        row.JitMethods = (int)(methods - lastJitMethods);
        row.JitMs = (jit - lastJitTime).TotalMilliseconds;
        double cpu = ThreadCpuMs();
        row.CpuMs = cpu - lastCpuMs;
        lastCpuMs = cpu;
        lastJitMethods = methods;
        lastJitTime = jit;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        row.Gc0 = gc0 - lastGc0;
        row.Gc1 = gc1 - lastGc1;
        row.Gc2 = gc2 - lastGc2;
        (lastGc0, lastGc1, lastGc2) = (gc0, gc1, gc2);
        row.Copies = (int)(world.CopiesMade - lastCopies);
        row.Reuses = (int)(world.CopiesReused - lastReuses);
        lastCopies = world.CopiesMade;
        lastReuses = world.CopiesReused;
        return ref row;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The main thread's own CPU time: unlike the wall clock it hardly moves when other programs load the machine, so a
    /// frame's work can be told from its waiting (0 where the system has no such clock).
    /// </summary>
    private static double ThreadCpuMs()
    {
        const int threadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
        if (!OperatingSystem.IsLinux() || ClockGetTime(threadCpuTime, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Writes the rows, a header first, tab-separated.</summary>
    public void Write(TextWriter to)
    {
        var ci = CultureInfo.InvariantCulture;
        to.WriteLine("frame\tperiod_ms\tgame_ms\tinput_ms\tphysics_ms\tsteps\thooks_ms\tanim_ms\tafter_ms\tsubmit_ms\thud_ms\tswap_ms\twait_ms"
                     + "\talloc_kb\tjit_methods\tjit_ms\tgc0\tgc1\tgc2\tcopies\treuses\tuploads\tdrawn\tcpu_ms");
        for (int i = 0; i < count; i++)
        {
            ref var r = ref rows[i];
            to.WriteLine(string.Format(ci,
                "{0}\t{1:0.0}\t{2:0.0}\t{3:0.0}\t{4:0.0}\t{5}\t{6:0.0}\t{7:0.0}\t{8:0.0}\t{9:0.0}\t{10:0.0}\t{11:0.0}\t{12:0.0}\t{13:0.0}\t{14}\t{15:0.0}\t{16}\t{17}\t{18}\t{19}\t{20}\t{21}\t{22}\t{23:0.0}",
                i + 1, r.PeriodMs, r.GameMs, r.InputMs, r.PhysicsMs, r.Steps, r.HooksMs, r.AnimationMs, r.AfterMs, r.SubmitMs,
                r.HudMs, r.SwapMs, r.WaitMs, r.AllocatedBytes / 1024.0, r.JitMethods, r.JitMs, r.Gc0, r.Gc1, r.Gc2, r.Copies,
                r.Reuses, r.Uploads, r.Drawn, r.CpuMs));
        }
    }
}
