using System.Diagnostics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Preferences;

namespace JungleCity.Tests;

/// <summary>Settings chosen in one run are there, and applied, in the next; a run killed while it saves loses nothing.</summary>
public sealed class SettingsRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jc-settings-run-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(dir, "data");

    /// <summary>An input log: the cold-start second, then down, down, Enter (Settings), down (the frame-rate list), then <paramref name="after"/>.</summary>
    private string Script(string name, int frames, Func<int, string?> after)
    {
        var lines = new List<string> { "# Jungle City input log, format 1" };
        for (int f = 0; f < frames; f++)
        {
            string? key = f switch { 70 or 72 or 76 => "DownArrow", 74 => "Return", _ => f > 78 ? after(f) : null };
            lines.Add($"frame={f} dt=0.016666668 screen=1280x720" + (key is null ? "" : $" pressed={key} released={key}"));
        }
        string path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    private int Run(params string[] args)
    {
        var list = new List<string>(args) { "--data-dir", Data };
        return App.Run(list, new StringWriter(), new StringWriter());
    }

    [Fact]
    public void A_frame_rate_chosen_on_the_settings_screen_is_stored_and_applied_by_the_next_run_from_the_menu_or_the_game()
    {
        // Right once on the frame-rate list (60 to 120), then Escape back to the menu.
        string log = Script("choose.log", 100, f => f == 80 ? "RightArrow" : f == 84 ? "Escape" : null);
        Assert.Equal(0, Run("--headless", "--replay", log));
        var prefs = new PreferencesStore(Path.Combine(Data, "preferences.json"), new EngineLog());
        Assert.Equal(2, prefs.GetInt("setting_fps"));

        Assert.Equal(0, Run("--headless", "--frames", "3"));
        string text = File.ReadAllText(Path.Combine(Data, "jungle-city.log"));
        Assert.Contains("Stored settings applied: 8.333 ms physics step", text);

        // Straight into the game, past the menu, the stored choice holds as well.
        File.Delete(Path.Combine(Data, "jungle-city.log"));
        Assert.Equal(0, Run("--headless", "--scene", "game", "--frames", "3"));
        Assert.Contains("Stored settings applied: 8.333 ms physics step", File.ReadAllText(Path.Combine(Data, "jungle-city.log")));
    }

    [Fact]
    public void A_run_killed_at_any_moment_while_choices_are_saved_leaves_a_file_that_loads()
    {
        // Right every other frame keeps changing (and saving) the frame rate for the whole run.
        string log = Script("churn.log", 60_000, f => f % 2 == 0 ? "RightArrow" : null);
        string dll = typeof(App).Assembly.Location;
        var rng = new Random(19);
        for (int round = 0; round < 4; round++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--replay", log, "--data-dir", Data }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            string file = Path.Combine(Data, "preferences.json");
            // Wait for the first save, then a little more, so the kill lands among the saves.
            var wait = Stopwatch.StartNew();
            while (!File.Exists(file) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Thread.Sleep(rng.Next(50, 900));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            var logSink = new EngineLog();
            var prefs = new PreferencesStore(file, logSink);
            Assert.True(prefs.HasKey("setting_fps"), $"round {round}: the saved choices were lost");
            Assert.DoesNotContain(logSink.Entries, e => e.Level != LogLevel.Info);
            Assert.Empty(Directory.GetFiles(Data, "*.corrupt-*"));
        }
    }
}
