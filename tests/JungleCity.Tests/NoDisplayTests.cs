/*
 * Starts the built program in a child process without a usable display and expects
 * App.ExitNoDisplay and an error that points to --headless. A child is needed because its
 * environment can be changed without touching the test runner's, and because a hard crash then
 * ends only the child.
 */
using System.Diagnostics;

namespace JungleCity.Tests;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")] // a display nobody serves: raylib would kill the process
    public void Without_a_display_a_window_run_says_so_and_exits_3_instead_of_crashing(string? display)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "JungleCity.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Directory.CreateTempSubdirectory("jc-nodisplay-").FullName);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // Left in place, an inherited Wayland session could still offer a display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(App.ExitNoDisplay, p.ExitCode);
        Assert.Contains("display", err, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", err);
    }
}
