/*
 * Turns the command line into one run of the game and an exit code. Run parses the options, opens
 * the files the run needs, builds the world, sets the options on its services and only then loads
 * the scene, so the scene starts with those values in place. The loop itself belongs to
 * HeadlessHost or WindowHost, with RunBench wrapping the window for a benchmark. When the loop
 * returns, the trace, preferences, dump and figures are written from what it left behind. The
 * files are held by using declarations in Run, so an early return closes them too.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Shell;

namespace JungleCity;

/// <summary>The executable: reads the command line, makes the world and runs it in a window or headless.</summary>
public static class App
{
    /// <summary>
    /// CommandLine.Usage lists these numbers as plain text, so a change here has to be made there
    /// as well.
    /// </summary>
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
        // Help is answered before the display check, so it works on a machine with no screen.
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
        // Kept until the world and its log sink exist, since there is no log to write it to yet.
        string? modsWarning;
        try { modsWarning = paths.EnsureCreated(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot create the data folders under '{paths.DataDirectory}': {ex.Message}");
            return ExitFailed;
        }

        // Every file the run will write is opened before it starts: a path that cannot be written fails now, with
        // a message, rather than as a crash at the end that throws the finished run away.
        using var replay = Open(options.ReplayPath, "replay", InputLogReader.Load, stderr, out bool failed);
        // A null from Open also means the option was not given, so the flag, not the null, tells a
        // failure.
        if (failed) return ExitFailed;
        using var recorder = Open(options.RecordPath, "record to", InputLogWriter.Create, stderr, out failed);
        if (failed) return ExitFailed;
        // CreateFile empties an existing file here, before the run, so an old dump is gone even if
        // the run then fails.
        using var dump = Open(options.DumpPath, "write the dump to", CreateFile, stderr, out failed);
        if (failed) return ExitFailed;
        using var traceFile = Open(options.StartTracePath, "write the start trace to", CreateFile, stderr, out failed);
        if (failed) return ExitFailed;

        // Only the exact value 1 in the variable turns the warm-up off; unset or anything else
        // leaves the choice to JitWarmUp.Wanted.
        if (JitWarmUp.Wanted(options.Frames) && Environment.GetEnvironmentVariable("JC_NO_WARMUP") != "1") JitWarmUp.Start(window: !options.Headless);
        using var logFile = OpenLog(paths.LogFile, stderr);
        var world = new World(new WorldOptions { Seed = options.Seed });
        // The file gets entries of every level, stderr only those above or other than Info. With
        // no log file the first write is skipped and the console part still works.
        world.Log.AddSink(e =>
        {
            logFile?.WriteLine(EngineLog.Format(e));
            if (e.Level != LogLevel.Info) stderr.WriteLine(EngineLog.Format(e));
        });
        if (modsWarning is not null) world.Log.Warning(modsWarning, "data");
        // The store has to be in place before BindingStore.Load on the next line, which is handed
        // it.
        world.Preferences = new PreferencesStore(paths.PreferencesFile, world.Log);
        Game.Ui.BindingStore.Load(world.GetService<Game.Ui.InputBindings>(), world.Preferences, world.Log);
        world.GetService<Game.Ads.AdLayer>().Mode = options.Ads;
        GameScenes.Register(world);
        var density = world.GetService<Game.Npc.Spawning.PopulationDensity>();
        density.pedestrians = options.DensityPedestrians;
        density.vehicles = options.DensityVehicles;
        world.GetService<Game.Npc.WantedLevel>().startAt = options.Wanted;
        world.Log.Info($"Jungle City starting: scene {options.Scene}, seed {options.Seed}, data in {paths.DataDirectory}");
        if (options.RenderScale is float renderScale) world.GetService<RenderRegistry>().Settings.RenderScale = renderScale;
        if (options.Quality is int quality)
        {
            // Applied now for scenes that never read the settings (the yard, the gallery), and kept for those that do.
            world.GetService<Game.Shell.LaunchQuality>().graphicsQuality = quality;
            Settings.ApplyQuality(world.GetService<RenderRegistry>().Settings, quality);
        }
        // Built before the scene loads because it decides which scene that is. City paths generate
        // their layout from the same seed as the world, so that the camera positions fit the city
        // being played.
        var benchPath = options.BenchPath is null ? null : Bench.BenchPath.Create(options.BenchPath, options.Seed);
        var pursuit = world.GetService<Game.Vehicles.Pursuit.PursuitRequest>();
        pursuit.cars = options.ChaseCars;
        // The chase path needs police to follow, so it holds five stars even without --five-stars.
        pursuit.fiveStars = options.FiveStars || benchPath?.FollowsPursuit == true;
        world.GetService<Game.World.NightLook>().night = options.Night;
        // A bench path's scene wins over --scene: --bench gallery loads "anim" whatever scene was
        // asked for.
        world.Scenes.LoadNow(benchPath?.Scene ?? options.Scene);
        var trace = traceFile is null ? null : new StartTrace(world);

        RunStats stats;
        try
        {
            if (options.Headless)
            {
                // Called directly here; in a window the same call is made through PlayStarting.
                trace?.Begin();
                // Frames can be null only when a replay is given, which CommandLine checks, so a
                // headless run has one of the two to end it.
                stats = HeadlessHost.Run(world, replay ?? (IInputSource)new NullInputSource(), options.Frames, recorder,
                    trace is null ? null : trace.Headless);
            }
            else
            {
                stats = benchPath is not null ? RunBench(world, benchPath, options, stdout, trace)
                    : WindowHost.Run(world, new WindowRunOptions
                    {
                        Frames = options.Frames,
                        ScreenshotPath = options.ScreenshotPath,
                        Input = replay,
                        Recorder = recorder,
                        PlayStarting = trace is null ? null : trace.Begin,
                        FrameRendered = trace is null ? null : (_, r) => trace.Rendered(r),
                        FrameTimed = trace is null ? null : (_, t) => trace.Window(t),
                    });
            }
        }
        catch (FormatException ex) when (replay is not null)
        {
            // The log is read as it plays, so a bad line further down is met mid-run.
            stderr.WriteLine($"Cannot replay '{options.ReplayPath}': {ex.Message}");
            // Leaves before the trace, preferences flush, dump and figures below; the open files
            // are still closed by their using declarations.
            return ExitFailed;
        }
        recorder?.Flush();
        if (trace is not null && traceFile is not null)
        {
            // Disposing the writer at the end of this block flushes it and closes traceFile; the
            // outer using then disposes the stream again, which a FileStream allows.
            using var writer = new StreamWriter(traceFile);
            trace.Write(writer);
        }
        world.Preferences.Flush();
        // From here a failure is noted in code instead of returned at once, so a failed dump does
        // not hold back the figures line.
        int code = ExitOk;
        if (dump is not null)
        {
            try { WorldDump.Write(world, dump); }
            catch (IOException ex)
            {
                stderr.WriteLine($"Cannot write the dump to '{options.DumpPath}': {ex.Message}");
                code = ExitFailed;
            }
        }
        // Only a notice: an empty log leaves the exit code as it is.
        if (replay is not null && replay.FramesPlayed == 0)
            stderr.WriteLine($"The input log '{options.ReplayPath}' holds no frames: replayed 0 frames.");
        stdout.WriteLine(stats.FiguresLine(world, withDrawCalls: !options.Headless));
        // A failure reported by the host gives ExitFailed even when the dump was written without
        // trouble.
        if (stats.Failure is { } failure)
        {
            stderr.WriteLine(failure);
            code = ExitFailed;
        }
        return code;
    }

    /// <summary>
    /// The full path is taken first so that a bare name such as out.json has a parent folder to
    /// create; GetDirectoryName gives null for a root, hence the check.
    /// </summary>
    private static FileStream CreateFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(path, FileMode.Create, FileAccess.Write);
    }

    /// <summary>Opens <paramref name="path"/> (null: nothing asked for); on failure says why and sets <paramref name="failed"/>.</summary>
    private static T? Open<T>(string? path, string what, Func<string, T> open, TextWriter stderr, out bool failed) where T : class
    {
        failed = false;
        if (path is null) return null;
        // The filter covers bad paths, refused access and, through FormatException, a log that
        // cannot be read. Other exceptions pass through to the caller.
        try { return open(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Cannot {what} '{path}': {ex.Message}");
            failed = true;
            return null;
        }
    }

    /// <summary>The frame benchmark: the path's camera in the window, one line of its figures at the end.</summary>
    private static RunStats RunBench(World world, Bench.BenchPath path, LaunchOptions options, TextWriter stdout, StartTrace? trace)
    {
        var bench = new Bench.FrameBench(world, path);
        // Carries a frame's draw figures from FrameRendered to FrameTimed, as Record wants both
        // together. This relies on the host calling FrameRendered first; before any such call the
        // figures are zeros.
        var render = default(FrameRenderStats);
        var stats = WindowHost.Run(world, new WindowRunOptions
        {
            Frames = options.Frames ?? Bench.FrameBench.DefaultFrames,
            ScreenshotPath = options.ScreenshotPath,
            BeforeRender = bench.PlaceCamera,
            PlayStarting = trace is null ? null : trace.Begin,
            FrameRendered = (_, r) =>
            {
                render = r;
                trace?.Rendered(r);
            },
            FrameTimed = (frame, timing) =>
            {
                bench.Record(frame, timing, render);
                trace?.Window(timing);
            },
        });
        // Asked for only after the run, since Report sums up the frames Record has gathered.
        stdout.WriteLine(bench.Report());
        return stats;
    }

    /// <summary>
    /// A log that cannot be opened does not stop the run: the caller gets null and carries on. Each
    /// run starts the file afresh, and AutoFlush hands over every line as it is written, so the
    /// last ones are not left in the writer's buffer if the process dies.
    /// </summary>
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
