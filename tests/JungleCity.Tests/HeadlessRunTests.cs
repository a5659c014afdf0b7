namespace JungleCity.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jc-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Out, string Err) Run(string args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var list = new List<string>(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { "--data-dir", Path.Combine(dir, "data") };
        int code = App.Run(list, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_ends_with_its_figures_and_writes_saved_data_only_to_the_data_dir()
    {
        var (code, output, _) = Run("--headless --frames 30 --scene yard");
        Assert.Equal(App.ExitOk, code);
        Assert.Matches(@"^frames=30 simulated_s=0\.500 wall_ms_median=[\d.]+ wall_ms_p99=[\d.]+ objects=\d+ gc=\d+/\d+/\d+\s*$", output);
        Assert.True(File.Exists(Path.Combine(dir, "data", "jungle-city.log")));
        Assert.True(Directory.Exists(Path.Combine(dir, "data", "ZRV")));
    }

    [Fact]
    public void A_recorded_run_replayed_with_the_same_seed_dumps_the_same_world()
    {
        string log = Path.Combine(dir, "play.log"), a = Path.Combine(dir, "a.json"), b = Path.Combine(dir, "b.json");
        Assert.Equal(0, Run($"--headless --frames 40 --scene yard --seed 3 --record {log} --dump {a}").Code);
        Assert.Equal(0, Run($"--headless --scene yard --seed 3 --replay {log} --dump {b}").Code);
        Assert.Equal(File.ReadAllText(a), File.ReadAllText(b));
        Assert.Contains("\"path\": \"Yard/Pool/Water\"", File.ReadAllText(a));
        Assert.Contains("\"tag\": \"Water\"", File.ReadAllText(a));
        Assert.Equal(41, File.ReadAllLines(log).Length); // header and one line per frame
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_2_and_help_exits_0()
    {
        var (code, _, err) = Run("--frobnicate");
        Assert.Equal(App.ExitUsage, code);
        Assert.Contains("Unknown option '--frobnicate'", err);
        Assert.Contains("Usage: JungleCity", err);

        var help = Run("--help");
        Assert.Equal(App.ExitOk, help.Code);
        Assert.Contains("--replay FILE", help.Out);
    }

    [Fact]
    public void A_corrupt_replay_fails_with_the_line_number()
    {
        string log = Path.Combine(dir, "bad.log");
        File.WriteAllLines(log, new[] { "# Jungle City input log, format 1", "frame=0 dt=0.016 down=Nope" });
        var (code, _, err) = Run($"--headless --replay {log}");
        Assert.Equal(App.ExitFailed, code);
        Assert.Contains("line 2", err);
    }
}
