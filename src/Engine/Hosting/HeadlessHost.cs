using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Hosting;

/// <summary>
/// Runs a world with no window at a fixed frame time: the basis of automation, soak runs and benchmarks.
/// Without a frame count it runs until a replayed log ends; the game quitting ends it too.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <param name="frameDone">Called after each frame (the start trace reads the frame's figures there).</param>
    public static RunStats Run(World world, IInputSource input, int? frames, InputLogWriter? recorder = null, Action? frameDone = null)
    {
        if (frames is null && input is not InputLogReader)
            throw new ArgumentException("A headless run needs a frame count or a replayed log to end.");
        var driver = new FrameDriver(world, input) { Recorder = recorder };
        if (frames is int count) driver.Stats.Reserve(count);
        var app = world.GetService<Platform.AppWindow>();
        while ((frames is int n ? driver.Frames < n : !((InputLogReader)input).Finished) && !app.QuitRequested)
        {
            driver.RunFrame(FrameTime);
            frameDone?.Invoke();
        }
        return driver.Stats;
    }
}
