using System.Diagnostics;
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests;

/// <summary>What a new user sees on the console: the figures line and real problems, nothing else.</summary>
public sealed class QuietRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jc-quiet-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void A_window_run_in_the_yard_prints_only_its_figures_sound_device_or_not()
    {
        Skip.IfNot(WindowHost.TryFindDisplay(out string why), why);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "JungleCity.dll"), "--scene", "yard", "--frames", "5", "--data-dir", dir })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", err.Result.Trim());
        Assert.Matches(@"^frames=5 [^\n]*\s*$", output);
        // Without a sound device the log says so, in one line.
        var log = File.ReadAllLines(Path.Combine(dir, "jungle-city.log"));
        Assert.True(log.Count(l => l.Contains("runs silent", StringComparison.Ordinal)) <= 1);
    }
}
