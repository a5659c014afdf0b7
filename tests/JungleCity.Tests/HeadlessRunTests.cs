/*
 * Runs the program inside the test process through App.Run and judges it by its exit code, its
 * captured output and the files it leaves. Run adds a data directory under the test's own
 * temporary folder and hands back the code, standard output and standard error. The replay tests
 * either record a log first or write one by hand: a header line, then one line per frame. Dispose
 * removes the folder with all that was written into it.
 */
namespace JungleCity.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory case, so no two share a folder and a
    /// leftover log or dump cannot sway another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("jc-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The arguments are split at spaces, so a path put into args must not contain one; the data
    /// directory is added as a list element of its own and may.
    /// </summary>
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
        // 30 frames of 1/60 s make the 0.500 simulated seconds. The pattern is anchored at both
        // ends, so a stray line on standard output fails it too; timings and counts vary between
        // runs and are matched by shape only.
        Assert.Matches(@"^frames=30 simulated_s=0\.500 wall_ms_median=[\d.]+ wall_ms_p99=[\d.]+ objects=\d+ gc=\d+/\d+/\d+ alloc_bytes_per_frame=\d+ first_step_ms=[\d.]+ start_worst_ms=[\d.]+\s*$", output);
        Assert.True(File.Exists(Path.Combine(dir, "data", "jungle-city.log")));
        Assert.True(Directory.Exists(Path.Combine(dir, "data", "ZRV")));
    }

    [Fact]
    public void The_start_trace_has_a_line_for_each_frame_with_the_frames_own_physics_steps()
    {
        string trace = Path.Combine(dir, "start.tsv");
        Assert.Equal(App.ExitOk, Run($"--headless --frames 30 --scene yard --start-trace {trace}").Code);
        var lines = File.ReadAllLines(trace);
        Assert.Equal(31, lines.Length); // header and one line per frame
        var header = lines[0].Split('\t');
        // Columns are found by their header names, so their order is free. A missing one gives -1,
        // and reading that cell then throws.
        int steps = Array.IndexOf(header, "steps"), frame = Array.IndexOf(header, "frame");
        int total = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            Assert.Equal(header.Length, cells.Length);
            // Frames in the trace count from 1, unlike those in the input log, which start at 0.
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), cells[frame]);
            total += int.Parse(cells[steps], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(25, total); // half a second of 0.02 s steps
    }

    [Fact]
    public void A_recorded_run_replayed_with_the_same_seed_dumps_the_same_world()
    {
        string log = Path.Combine(dir, "play.log"), a = Path.Combine(dir, "a.json"), b = Path.Combine(dir, "b.json");
        Assert.Equal(0, Run($"--headless --frames 40 --scene yard --seed 3 --record {log} --dump {a}").Code);
        // No --frames here: the 40 frames in the log set the length. The seed is given again so
        // that both runs start alike.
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

    [Theory]
    [InlineData("--dump")]
    [InlineData("--record")]
    public void An_output_path_that_cannot_be_written_fails_before_the_run_with_exit_1(string option)
    {
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        string target = Path.Combine(blocker, "out.txt"); // a folder cannot be made inside a file
        var (code, output, err) = Run($"--headless --frames 5 --scene yard {option} {target}");
        Assert.Equal(App.ExitFailed, code);
        Assert.Contains($"'{target}'", err);
        Assert.DoesNotContain("frames=", output); // refused before the run, not after it
    }

    [Fact]
    public void Replays_report_what_they_played_an_empty_log_0_frames_and_long_frames_at_their_clamped_length()
    {
        string empty = Path.Combine(dir, "empty.log");
        File.WriteAllText(empty, "# Jungle City input log, format 1\n");
        var none = Run($"--headless --scene yard --replay {empty}");
        Assert.Equal(App.ExitOk, none.Code);
        Assert.Contains("replayed 0 frames", none.Err);
        Assert.StartsWith("frames=0 ", none.Out);

        // Frames of a whole second each (a stall while recording): the world steps at most a quarter second of them.
        string slow = Path.Combine(dir, "slow.log");
        File.WriteAllLines(slow, new[] { "# Jungle City input log, format 1", "frame=0 dt=1", "frame=1 dt=1", "frame=2 dt=0.1" });
        var run = Run($"--headless --scene yard --replay {slow}");
        Assert.Equal(App.ExitOk, run.Code);
        // 0.25 + 0.25 + 0.1 = 0.6: the two whole-second frames are cut to a quarter second each,
        // the short one counts in full.
        Assert.StartsWith("frames=3 simulated_s=0.600 ", run.Out);
    }

    [Fact]
    public void A_bad_line_met_late_in_a_replay_fails_with_exit_1_and_its_line()
    {
        string log = Path.Combine(dir, "late.log");
        var lines = new List<string> { "# Jungle City input log, format 1" };
        for (int f = 0; f < 50; f++) lines.Add($"frame={f} dt=0.016666668");
        lines.Add("frame=50 dt=0.016666668 pointers=0:1:2:0:0:Hovering");
        File.WriteAllLines(log, lines);
        var (code, _, err) = Run($"--headless --scene yard --replay {log}");
        Assert.Equal(App.ExitFailed, code);
        Assert.Contains("line 52", err);
        Assert.Contains("pointer phase 'Hovering'", err);
    }
}
