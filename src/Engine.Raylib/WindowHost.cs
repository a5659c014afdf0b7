using System.Diagnostics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Runs a world in a raylib window: samples input, runs the frame, draws the 3D scene, the HUD and the
/// debug overlay, plays audio, and optionally stops after a number of frames with a screenshot.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// True when a display server is reachable. Check it before any window call: raylib crashes the
    /// process inside InitWindow when there is no display, and that cannot be caught.
    /// </summary>
    public static bool TryFindDisplay(out string message)
    {
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            if (X11Connection.CanConnect(x11) == false)
            {
                message = $"Cannot open the display DISPLAY={x11}: no X server answers there, or it refuses the connection. "
                          + "Run under a display server, for example `xvfb-run -a -s \"-screen 0 1280x720x24\" <command>`, or run with --headless.";
                return false;
            }
            message = $"Display found: DISPLAY={x11}.";
            return true;
        }
        if (!string.IsNullOrEmpty(wayland)) { message = $"Display found: WAYLAND_DISPLAY={wayland}."; return true; }
        message = "No display found: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a display server, "
                  + "for example `xvfb-run -a -s \"-screen 0 1280x720x24\" <command>`, or run with --headless.";
        return false;
    }

    public static RunStats Run(World world, WindowRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (!TryFindDisplay(out string message)) throw new InvalidOperationException(message);

        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try { OpenWindow(world.Log, options); }
        catch { X11Connection.Release(); throw; }

        Renderer? renderer = null;
        HudCanvas? canvas = null;
        RaylibAudio? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause).
            Raylib.SetWindowMinSize(320, 180);
            // The window host paces frames itself (FramePacer), so the swap and the cap's wait are timed apart.
            Raylib.SetTargetFPS(0);
            bool softwareGl = ApplyMultisampling(world.Log, options.Msaa);
            renderer = new Renderer(world.Log, softwareGl);
            canvas = new HudCanvas(world.Log);
            audio = new RaylibAudio(world);
            return Loop(world, options, renderer, canvas, audio, new AppWindowSync(world, options, softwareGl));
        }
        finally
        {
            audio?.Dispose();
            canvas?.Dispose();
            renderer?.Dispose();
            if (world.Input.CursorLocked) Raylib.EnableCursor();
            Raylib.CloseWindow();
            X11Connection.Release();
        }
    }

    /// <summary>
    /// Opens the window, trying again a few times: a display server under heavy load can refuse a connection for a
    /// moment. Each refusal is logged with what raylib said, and the last one is the error.
    /// </summary>
    private static void OpenWindow(EngineLog log, WindowRunOptions options)
    {
        const int attempts = 3;
        for (int attempt = 1; ; attempt++)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
            if (options.Msaa != false) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
            var said = RaylibLog.Take();
            if (Raylib.IsWindowReady())
            {
                foreach (var (level, text) in said) if (level >= TraceLogLevel.Warning) log.Warning("raylib: " + text, "window");
                if (attempt > 1) log.Info($"The window opened at attempt {attempt}.", "window");
                return;
            }
            string reason = $"raylib could not open a window on {Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")} ({RaylibLog.Warnings(said)})";
            if (attempt == attempts) throw new InvalidOperationException($"{reason}, {attempts} attempts.");
            log.Warning($"{reason}; trying again.", "window");
            Thread.Sleep(250 * attempt);
        }
    }

    private static RunStats Loop(World world, WindowRunOptions options, Renderer renderer, HudCanvas canvas, RaylibAudio audio, AppWindowSync window)
    {
        var ui = new UiDrawer(canvas);
        var app = world.GetService<Platform.AppWindow>();
        var driver = new FrameDriver(world, options.Input ?? new RaylibInputSource()) { Recorder = options.Recorder };
        if (options.Frames is int count) driver.Stats.Reserve(count);
        var overlay = new DebugOverlay();
        var navDebug = new Navigation.NavDebugView();
        var meter = new FrameRateMeter();
        bool cursorLocked = false;
        bool shotTaken = false;
        if (options.ScreenshotPath is not null && options.Frames is null)
            world.Log.Warning("A screenshot path was given without a frame count; no screenshot will be taken.");

        long frameStart = Stopwatch.GetTimestamp();
        float lastPeriod = 1f / 60f;
        // The frame that loads a scene and the first one that draws it (every mesh uploaded, the first steps) are not
        // play the player saw: the frame after each takes one step's time instead of their length, which would be a
        // quarter second of catch-up steps on top of the slow start and make the next frames slow in turn.
        int freshFrames = 1;
        world.Scenes.SceneLoaded += _ => freshFrames = 2;
        var last = default(FrameTiming);
        // A scene loaded before the first frame is drawn once while still loading; a scene loaded in play is drawn
        // first by its loading frame, which is long anyway.
        if (world.GetService<Engine.Rendering.RenderRegistry>().MainCamera is not null)
        {
            long prewarmStart = Stopwatch.GetTimestamp();
            renderer.Prewarm(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            canvas.Prewarm();
            Rlgl.DrawRenderBatchActive();
            GlInfo.Finish();
            world.Log.Info($"First draw done while loading: {FramePhaseTimes.ToMs(Stopwatch.GetTimestamp() - prewarmStart):0} ms.", "window");
        }
        options.PlayStarting?.Invoke();
        frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            if (options.Frames is int limit && driver.Frames >= limit) break;
            // Without a frame count a replay ends with its log, as it does headless.
            if (options.Frames is null && driver.Input is InputLogReader { Finished: true }) break;
            if (app.QuitRequested) break;
            window.Apply(world);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            SyncScreenSize(world);
            float dt = options.FixedFrameTime ?? lastPeriod;
            if (!float.IsFinite(dt) || dt < 0f) dt = 1f / 60f;
            driver.RunFrame(dt);
            // A replay sets the recorded screen size for the frame; drawing uses the real one.
            SyncScreenSize(world);

            if (world.Input.CursorLocked != cursorLocked)
            {
                cursorLocked = world.Input.CursorLocked;
                if (cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            }
            audio.Update();
            RaylibLog.DrainInto(world.Log);
            overlay.Update(world);
            navDebug.Update(world);
            options.BeforeRender?.Invoke(driver.Frames);

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            long renderAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long renderAllocated = GC.GetAllocatedBytesForCurrentThread() - renderAllocatedBefore;
            long submitted = Stopwatch.GetTimestamp();
            world.DrawHud(canvas);
            ui.Draw(world, canvas);
            navDebug.Draw(canvas, world);
            overlay.Draw(canvas, world, renderer.LastFrame, last, meter, renderer.LastRenderScale);
            long beforeSwap = Stopwatch.GetTimestamp();
            // raylib's own cap is off (the pacer waits below), so this is the flush, the swap and the event poll.
            Raylib.EndDrawing();
            long swapped = Stopwatch.GetTimestamp();

            if (options.ScreenshotPath is string path && driver.Frames == options.Frames)
            {
                shotTaken = true;
                if (!SaveScreenshot(world.Log, path)) driver.Stats.Failure = $"The screenshot could not be written to '{path}'.";
            }
            long waited = window.Pacer.Wait();
            long frameEnd = Stopwatch.GetTimestamp();

            var phases = world.PhaseTimes;
            last = new FrameTiming(
                PeriodMs: FramePhaseTimes.ToMs(frameEnd - frameStart),
                GameMs: FramePhaseTimes.ToMs(drawStart - frameStart),
                PhysicsMs: phases.PhysicsMs,
                PhysicsSteps: phases.PhysicsSteps,
                SubmitMs: FramePhaseTimes.ToMs(submitted - drawStart),
                HudMs: FramePhaseTimes.ToMs(beforeSwap - submitted),
                SwapMs: FramePhaseTimes.ToMs(swapped - beforeSwap),
                WaitMs: FramePhaseTimes.ToMs(waited),
                AllocatedBytes: GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
                RenderAllocatedBytes: renderAllocated);
            phases.RenderMs = last.SubmitMs;
            meter.Add(last.PeriodMs);
            lastPeriod = (float)(last.PeriodMs / 1000.0);
            if (freshFrames > 0)
            {
                freshFrames--;
                lastPeriod = MathF.Min(lastPeriod, world.Time.FixedDeltaTime);
            }
            frameStart = frameEnd;

            driver.Stats.AddRender(renderer.LastFrame.DrawCalls, swapped - drawStart, last.PeriodMs);
            options.FrameRendered?.Invoke(driver.Frames, renderer.LastFrame);
            options.FrameTimed?.Invoke(driver.Frames, last);
        }
        if (options.ScreenshotPath is not null && options.Frames is int n && n > 0 && !shotTaken)
        {
            world.Log.Warning($"The window closed after {driver.Frames} of {n} frames; no screenshot was taken.");
            driver.Stats.Failure = $"The window closed after {driver.Frames} of {n} frames; no screenshot was taken.";
        }
        options.Recorder?.Flush();
        return driver.Stats;
    }

    /// <summary>
    /// Multisampling is nearly free on a GPU but doubles the frame time of software GL, so by default it
    /// is switched off again once the driver turns out to be a software one.
    /// </summary>
    /// <returns>True when the GL renders in software.</returns>
    private static bool ApplyMultisampling(EngineLog log, bool? requested)
    {
        string? renderer = GlInfo.Renderer();
        bool software = GlInfo.IsSoftware(renderer);
        log.Info($"GL renderer: {renderer ?? "unknown"}.");
        if (requested is null && software)
        {
            GlInfo.DisableMultisample();
            log.Info("Software GL: multisampling is off.");
        }
        return software;
    }

    private static void SyncScreenSize(World world)
    {
        world.ScreenWidth = Raylib.GetScreenWidth();
        world.ScreenHeight = Raylib.GetScreenHeight();
    }

    private static bool SaveScreenshot(EngineLog log, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Writing the screenshot to {full} failed: {ex.Message}");
            return false;
        }
        // TakeScreenshot would drop the directory; reading the screen back keeps the full path.
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"Screenshot written to {full}.");
        else log.Error($"Writing the screenshot to {full} failed.");
        return ok;
    }
}
