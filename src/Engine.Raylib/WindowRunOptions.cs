using JungleCity.Engine.Hosting;
using JungleCity.Engine.Input;

namespace JungleCity.Engine.RaylibHost;

/// <summary>How <see cref="WindowHost.Run"/> opens the window and when it stops.</summary>
public sealed record WindowRunOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Jungle City";

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of a PNG written after frame <see cref="Frames"/> is drawn.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where input comes from instead of the window's devices (a replayed log).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Records every frame's raw input when set.</summary>
    public InputLogWriter? Recorder { get; init; }

    /// <summary>
    /// Every frame counts as this many seconds instead of the real frame time: scripted window tests use it so a
    /// run does the same thing however fast the machine draws.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Frame-rate cap; 0 runs unlimited and without vsync (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>4x multisampling: true on, false off, null (default) on except under software GL, where it doubles the frame time.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Called once loading is over (the first draw done while loading included), just before the first frame of play.</summary>
    public Action? PlayStarting { get; init; }

    /// <summary>Called after each frame's game work and before it is drawn, with its 1-based number (benchmarks move the camera here).</summary>
    public Action<int>? BeforeRender { get; init; }

    /// <summary>Called at the end of each frame with its 1-based number and where its time went.</summary>
    public Action<int, FrameTiming>? FrameTimed { get; init; }

    /// <summary>Called after each frame is drawn with its 1-based number and what the renderer did.</summary>
    public Action<int, FrameRenderStats>? FrameRendered { get; init; }
}
