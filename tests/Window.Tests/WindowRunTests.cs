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
    public void While_the_window_tests_run_the_X_server_takes_a_new_connection_right_after_one_closes()
    {
        // Without a held connection the server resets whenever its last client leaves and refuses connections
        // meanwhile: reconnecting at once failed about one time in five, which is what broke the second window.
        SceneKit.SkipWithoutDisplay();
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "not an X display");
        int failed = 0;
        for (int i = 0; i < 200; i++)
        {
            var d = DisplayHold.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) failed++;
            else DisplayHold.XCloseDisplay(d);
        }
        // Unheld, about 20 in 200 fail under load; held, a rare refusal of another cause was still seen once when
        // the machine was swamped, so a stray one or two must not fail the run (the host retries those).
        Assert.True(failed <= 2, $"{failed} of 200 connections were refused");
    }
}
