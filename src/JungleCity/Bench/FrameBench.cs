using System.Globalization;
using JungleCity.Engine.Core;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Bench;

/// <summary>
/// Plays a <see cref="BenchPath"/> in the window: moves the main camera along it before each frame is drawn and
/// gathers each frame's timing. The first <see cref="WarmUpFrames"/> frames are reported apart (the start of play),
/// the rest as the steady figures: medians of the period and of each phase.
/// </summary>
public sealed class FrameBench
{
    public const int WarmUpFrames = 120;
    public const int DefaultFrames = 720;

    private readonly BenchPath path;
    private readonly World world;
    private readonly List<FrameTiming> steady = new(DefaultFrames);
    private readonly List<FrameRenderStats> renders = new(DefaultFrames);
    private double startWorstMs, startTotalMs;
    private float seconds;
    private Game.Vehicles.Pursuit.ChaseAI? followed;
    private int framesSinceSearch = 59;
    private readonly List<Game.Vehicles.Pursuit.ChaseAI> found = new();

    public FrameBench(World world, BenchPath path)
    {
        this.world = world;
        this.path = path;
    }

    /// <summary>Puts the main camera where the path is at this frame's time; the game's camera rig is overridden.</summary>
    public void PlaceCamera(int frame)
    {
        seconds = frame / 60f;
        if (path.FollowsPlayer) return;
        var camera = world.GetService<RenderRegistry>().MainCamera;
        if (camera is null) return;
        var (eye, target) = path.At(seconds);
        if (path.FollowsPursuit && FirstPoliceCar() is { } car)
        {
            var flat = car.Forward;
            flat.Y = 0f;
            flat = flat.LengthSquared() > 1e-4f ? System.Numerics.Vector3.Normalize(flat) : System.Numerics.Vector3.UnitZ;
            target = car.Position + new System.Numerics.Vector3(0f, 1f, 0f);
            eye = car.Position - flat * 9f + new System.Numerics.Vector3(0f, 4f, 0f);
        }
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
    }

    /// <summary>
    /// The police car the camera rides behind: the one it rode behind while it still pursues, else the first pursuing
    /// one found. The scene is searched at most every second: a scan every frame would show in the figures.
    /// </summary>
    private Transform? FirstPoliceCar()
    {
        if (followed.Exists() && followed!.Enabled) return followed.Transform;
        if (++framesSinceSearch >= 60)
        {
            framesSinceSearch = 0;
            world.FindObjectsOfType(found);
            foreach (var c in found)
                if (c.Enabled) { followed = c; break; }
        }
        return followed.Exists() ? followed!.Transform : null;
    }

    public void Record(int frame, in FrameTiming timing, in FrameRenderStats render)
    {
        if (frame <= WarmUpFrames)
        {
            startWorstMs = Math.Max(startWorstMs, timing.PeriodMs);
            startTotalMs += timing.PeriodMs;
            return;
        }
        steady.Add(timing);
        renders.Add(render);
    }

    /// <summary>One line of key=value figures for the steady frames, and the start's worst frame.</summary>
    public string Report()
    {
        var ci = CultureInfo.InvariantCulture;
        double Median(Func<FrameTiming, double> f)
        {
            if (steady.Count == 0) return 0;
            var v = new double[steady.Count];
            for (int i = 0; i < v.Length; i++) v[i] = f(steady[i]);
            Array.Sort(v);
            return v[v.Length / 2];
        }
        double total = 0, allocated = 0, renderAllocated = 0, calls = 0, drawn = 0, triangles = 0;
        foreach (var t in steady) { total += t.PeriodMs; allocated += t.AllocatedBytes; renderAllocated += t.RenderAllocatedBytes; }
        foreach (var r in renders) { calls += r.DrawCalls; drawn += r.RenderersDrawn; triangles += r.Triangles; }
        int n = Math.Max(1, steady.Count);
        return string.Format(ci,
            "bench={0} frames={1} period_ms={2:0.00} fps={3:0.0} busy_ms={4:0.00} game_ms={5:0.00} physics_ms={6:0.00} " +
            "steps={7:0.00} submit_ms={8:0.00} hud_ms={9:0.00} swap_ms={10:0.00} wait_ms={11:0.00} draw_calls={12:0.0} " +
            "renderers={13:0} triangles={17:0} alloc_bytes_per_frame={14:0} render_alloc_bytes_per_frame={18:0} start_fps={15:0.0} start_worst_ms={16:0.0}",
            path.Name, steady.Count, Median(t => t.PeriodMs), total > 0 ? steady.Count * 1000.0 / total : 0, Median(t => t.BusyMs),
            Median(t => t.GameMs), Median(t => t.PhysicsMs), Average(t => t.PhysicsSteps), Median(t => t.SubmitMs),
            Median(t => t.HudMs), Median(t => t.SwapMs), Median(t => t.WaitMs), calls / n, drawn / n, allocated / n,
            startTotalMs > 0 ? Math.Min(WarmUpFrames, steady.Count + WarmUpFrames) * 1000.0 / startTotalMs : 0, startWorstMs,
            triangles / n, renderAllocated / n);
    }

    private double Average(Func<FrameTiming, double> f)
    {
        double sum = 0;
        foreach (var t in steady) sum += f(t);
        return steady.Count == 0 ? 0 : sum / steady.Count;
    }
}
