using JungleCity.Engine.Core;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Scene;
using JungleCity.Game.Shell;

namespace JungleCity;

/// <summary>The executable: reads the command line, makes the world and runs it in a window or headless.</summary>
public static class App
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoDisplay = 3;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine(error);
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // Checked before anything touches the window library: opening a window without a display kills the process.
        if (!options.Headless && !WindowHost.TryFindDisplay(out var why))
        {
            stderr.WriteLine(why);
            return ExitNoDisplay;
        }

        var paths = DataPaths.Resolve(options.DataDir);
        try { paths.EnsureCreated(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot create the data folders under '{paths.DataDirectory}': {ex.Message}");
            return ExitFailed;
        }

        InputLogReader? replay = null;
        if (options.ReplayPath is not null)
        {
            try { replay = InputLogReader.Load(options.ReplayPath); }
            catch (Exception ex) when (ex is FormatException or IOException)
            {
                stderr.WriteLine($"Cannot replay '{options.ReplayPath}': {ex.Message}");
                return ExitFailed;
            }
        }

        using var logFile = OpenLog(paths.LogFile, stderr);
        var world = new World(new WorldOptions { Seed = options.Seed });
        world.Log.AddSink(e =>
        {
            logFile?.WriteLine(EngineLog.Format(e));
            if (e.Level != LogLevel.Info) stderr.WriteLine(EngineLog.Format(e));
        });
        world.Preferences = new PreferencesStore(paths.PreferencesFile, world.Log);
        GameScenes.Register(world);
        world.Log.Info($"Jungle City starting: scene {options.Scene}, seed {options.Seed}, data in {paths.DataDirectory}");
        world.Scenes.LoadNow(options.Scene);

        using var recorder = options.RecordPath is null ? null : InputLogWriter.Create(options.RecordPath);
        RunStats stats;
        if (options.Headless)
        {
            stats = HeadlessHost.Run(world, replay ?? (IInputSource)new NullInputSource(), options.Frames, recorder);
        }
        else
        {
            stats = WindowHost.Run(world, new WindowRunOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Input = replay,
                Recorder = recorder,
            });
        }
        recorder?.Flush();
        world.Preferences.Flush();
        if (options.DumpPath is not null) WorldDump.WriteFile(world, options.DumpPath);
        stdout.WriteLine(stats.FiguresLine(world, withDrawCalls: !options.Headless));
        return ExitOk;
    }

    private static StreamWriter? OpenLog(string path, TextWriter stderr)
    {
        try
        {
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write the log file '{path}': {ex.Message}; logging to the console only.");
            return null;
        }
    }
}
