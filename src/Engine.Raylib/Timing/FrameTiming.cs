namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Where one window frame's time went, in milliseconds. The phases add up to <see cref="PeriodMs"/>, the time from
/// this frame's start to the next one's, so the buffer swap and the frame-rate cap's wait are counted too.
/// </summary>
/// <param name="PeriodMs">The whole frame: game, drawing, swap and wait.</param>
/// <param name="GameMs">Input, physics steps, per-frame hooks, animation and after-update hooks.</param>
/// <param name="PhysicsMs">The physics steps' share of <paramref name="GameMs"/>.</param>
/// <param name="PhysicsSteps">Physics steps taken this frame.</param>
/// <param name="SubmitMs">The 3D scene handed to GL: culling, batching and the draw calls.</param>
/// <param name="HudMs">HUD, UI and overlay drawing.</param>
/// <param name="SwapMs">The buffer swap, where software GL rasterises the frame, and the window's event poll.</param>
/// <param name="WaitMs">Time the frame-rate cap waited; zero without a cap.</param>
/// <param name="AllocatedBytes">Managed bytes this thread allocated during the frame.</param>
/// <param name="RenderAllocatedBytes">The 3D scene's drawing's share of <paramref name="AllocatedBytes"/>.</param>
public readonly record struct FrameTiming(
    double PeriodMs, double GameMs, double PhysicsMs, int PhysicsSteps, double SubmitMs, double HudMs, double SwapMs,
    double WaitMs, long AllocatedBytes, long RenderAllocatedBytes = 0)
{
    /// <summary>The frame without the cap's wait: what it would take uncapped.</summary>
    public double BusyMs => PeriodMs - WaitMs;
}
