using JungleCity.Engine.Core;
using JungleCity.Engine.Platform;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using Raylib_cs;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Applies what the game asked of the window (<see cref="AppWindow"/>) at the start of each frame: the frame-rate
/// cap, full screen (a borderless window over the monitor, so the desktop's mode never changes), the windowed
/// size, multisampling, and the clipboard. F11 toggles full screen from anywhere.
/// </summary>
internal sealed class AppWindowSync
{
    private readonly EngineLog log;
    private readonly bool capFrameRate;
    private readonly bool msaaAllowed;

    /// <summary>The frame-rate cap the window loop waits on.</summary>
    public FramePacer Pacer { get; } = new();
    private int appliedFps = -1;
    private bool fullscreen;
    private DisplayMode? appliedSize;
    private bool? msaa;

    public AppWindowSync(World world, WindowRunOptions options, bool softwareGl)
    {
        log = world.Log;
        capFrameRate = options.TargetFps > 0;
        // Asked for on the command line, or left to us and the GL is a real one.
        msaaAllowed = options.Msaa == true || (options.Msaa is null && !softwareGl);
        var app = world.GetService<AppWindow>();
        app.HasWindow = true;
        app.SoftwareGl = softwareGl;
        app.SetModes(MonitorModes.Read(out var monitor));
        app.Monitor = monitor;
        if (capFrameRate) app.TargetFrameRate = options.TargetFps;
        appliedFps = options.TargetFps;
        Pacer.TargetFps = Math.Max(0, options.TargetFps);
        msaa = msaaAllowed ? true : null;
    }

    public void Apply(World world)
    {
        var app = world.GetService<AppWindow>();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) app.Fullscreen = !app.Fullscreen;
        if (capFrameRate && app.TargetFrameRate != appliedFps)
        {
            appliedFps = app.TargetFrameRate;
            Pacer.TargetFps = Math.Max(0, appliedFps);
        }
        if (app.Fullscreen != fullscreen)
        {
            fullscreen = app.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
            log.Info(fullscreen ? "Full screen." : "Windowed.");
        }
        if (!fullscreen && app.WindowedSize is DisplayMode size && size != appliedSize)
        {
            appliedSize = size;
            int w = Math.Max(MonitorModes.Smallest.Width, size.Width), h = Math.Max(MonitorModes.Smallest.Height, size.Height);
            Raylib.SetWindowSize(w, h);
            log.Info($"Window size {w} × {h}.");
        }
        bool wantMsaa = msaaAllowed && world.GetService<RenderRegistry>().Settings.Msaa;
        if (msaa != wantMsaa && (msaaAllowed || msaa is not null))
        {
            msaa = wantMsaa;
            if (wantMsaa) GlInfo.EnableMultisample(); else GlInfo.DisableMultisample();
        }
        if (app.TakeClipboard() is string text) Raylib.SetClipboardText(text);
        app.Focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
    }
}
