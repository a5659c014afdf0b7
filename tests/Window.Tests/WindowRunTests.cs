using System.Numerics;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

/// <summary>How a window run ends: at the end of a replayed log, and as a failure when its screenshot cannot be written.</summary>
[Collection(WindowCollection.Name)]
public class WindowRunTests
{
    [SkippableFact]
    public void A_window_replay_without_a_frame_count_stops_at_the_end_of_its_log()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, new Vector3(0, 1, -5));
        var lines = new List<string> { InputLogWriter.Header };
        for (int f = 0; f < 12; f++) lines.Add($"frame={f} dt=0.016666668 screen=320x180");
        using var replay = InputLogReader.Parse(lines);
        var stats = WindowHost.Run(world, new WindowRunOptions { Width = 320, Height = 180, TargetFps = 0, Input = replay });
        Assert.Equal(12, stats.Frames);
        Assert.Null(stats.Failure);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_a_failed_run()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        SceneKit.AddCamera(world, new Vector3(0, 1, -5));
        string blocker = Path.Combine(Directory.CreateTempSubdirectory("jc-shot-").FullName, "a-file");
        File.WriteAllText(blocker, "");
        var stats = WindowHost.Run(world, new WindowRunOptions
        {
            Width = 320, Height = 180, Frames = 3, TargetFps = 0, FixedFrameTime = 1f / 60f,
            ScreenshotPath = Path.Combine(blocker, "shot.png"),
        });
        Assert.Contains("screenshot", stats.Failure);
    }

    [SkippableFact]
    public void While_the_window_tests_run_the_X_server_does_not_reset_when_a_window_connection_closes()
    {
        // An X server resets when its last client leaves: it forgets its atoms, and for a moment refuses
        // connections, which is what broke the next window. An atom made on one connection and still known on the
        // next shows that no reset came between them, however loaded the machine is.
        SceneKit.SkipWithoutDisplay();
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "not an X display");
        string name = $"JUNGLE_CITY_PROBE_{Environment.ProcessId}_{Environment.TickCount64}";
        var first = Open();
        ulong made = DisplayHold.XInternAtom(first, name, false);
        Assert.NotEqual(0UL, made);
        DisplayHold.XCloseDisplay(first);
        var second = Open();
        try { Assert.Equal(made, DisplayHold.XInternAtom(second, name, true)); }
        finally { DisplayHold.XCloseDisplay(second); }

        static IntPtr Open()
        {
            // A refusal under load is not what this test is about: try again a few times.
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var d = DisplayHold.XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero) return d;
                Thread.Sleep(100);
            }
            throw new InvalidOperationException("the X display refused twenty connections in a row");
        }
    }
}
