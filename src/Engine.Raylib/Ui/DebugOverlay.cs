using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// F3 shows frame figures on the left edge between the hint lines at the top and the joystick at the bottom, clear of
/// the health bar, the hints and the touch buttons:
/// rate and period (from the same recent frames), where the frame went (game, physics, submission, HUD, swap, the
/// cap's wait), draw calls, culling, allocation and the live objects. The lines are rebuilt four times a second,
/// so the numbers can be read and the overlay costs no allocation on the frames in between.
/// </summary>
internal sealed class DebugOverlay
{
    private const float RefreshSeconds = 0.25f;
    private const float TextSize = 15f;
    private const float Pad = 8f;

    /// <summary>Top edge as a share of the screen height: below the health bar and the hint lines.</summary>
    private const float TopShare = 130f / 720f;

    private static readonly Colour Background = new(0, 0, 0, 150);
    private static readonly Colour Ink = new(235, 240, 235);

    private readonly string[] lines = new string[6];
    private double sinceRefresh = RefreshSeconds;
    private float widest;

    public bool Visible { get; set; }

    /// <summary>Reads the toggle from the world's input, so a replayed F3 acts as a typed one.</summary>
    public void Update(World world)
    {
        if (world.Input.GetKeyDown(KeyCode.F3))
        {
            Visible = !Visible;
            sinceRefresh = RefreshSeconds;
        }
    }

    /// <param name="last">The previous frame's whole timing (this one's swap has not happened yet).</param>
    public void Draw(HudCanvas canvas, World world, in FrameRenderStats render, in FrameTiming last, FrameRateMeter meter, float renderScale)
    {
        if (!Visible) return;
        sinceRefresh += last.PeriodMs / 1000.0;
        if (sinceRefresh >= RefreshSeconds || lines[0] is null)
        {
            sinceRefresh = 0;
            Rebuild(canvas, world, render, last, meter, renderScale);
        }
        float lineHeight = TextSize + 3f;
        float height = lineHeight * lines.Length + Pad * 2f - 3f;
        float top = MathF.Max(Pad, world.ScreenHeight * TopShare);
        canvas.FillRoundedRect(Pad, top, widest + Pad * 2f, height, 0.08f, Background);
        for (int i = 0; i < lines.Length; i++)
            canvas.Text(lines[i], new Vector2(Pad * 2f, top + Pad + i * lineHeight - 3f), TextSize, Ink);
    }

    private void Rebuild(HudCanvas canvas, World world, in FrameRenderStats render, in FrameTiming t, FrameRateMeter meter, float renderScale)
    {
        var ci = CultureInfo.InvariantCulture;
        var p = world.PhaseTimes;
        lines[0] = string.Format(ci, "{0:0} fps   {1:0.0} ms/frame   (busy {2:0.0} ms, cap wait {3:0.0} ms)",
            meter.FramesPerSecond, meter.MeanMs, t.BusyMs, t.WaitMs);
        lines[1] = string.Format(ci, "game {0:0.00}  physics {1} steps {2:0.00}  frame {3:0.00}  anim {4:0.00}  after {5:0.00} ms",
            t.GameMs, t.PhysicsSteps, t.PhysicsMs, p.FrameMs, p.AnimationMs, p.AfterFrameMs);
        lines[2] = string.Format(ci, "submit {0:0.00}  hud {1:0.00}  swap {2:0.00} ms   3D at {3:0}%", t.SubmitMs, t.HudMs, t.SwapMs, renderScale * 100f);
        lines[3] = string.Format(ci, "draw calls {0}   batches {1}", render.DrawCalls, render.Batches);
        lines[4] = string.Format(ci, "renderers drawn {0}   culled {1}", render.RenderersDrawn, render.RenderersCulled);
        lines[5] = string.Format(ci, "objects {0}   allocated {1} B/frame", world.Objects.Count, t.AllocatedBytes);
        widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, canvas.MeasureText(line, TextSize).X);
    }
}
