using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// F3 shows frame figures in the top-left corner: rate, frame time, draw calls, culling, physics steps,
/// each phase's time and the live objects. The lines are rebuilt four times a second, so the numbers can
/// be read and the overlay costs no allocation on the frames in between.
/// </summary>
internal sealed class DebugOverlay
{
    private const float RefreshSeconds = 0.25f;
    private const float TextSize = 15f;
    private const float Pad = 8f;

    private static readonly Colour Background = new(0, 0, 0, 150);
    private static readonly Colour Ink = new(235, 240, 235);

    private readonly string[] lines = new string[6];
    private float sinceRefresh = RefreshSeconds;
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

    public void Draw(HudCanvas canvas, World world, in FrameRenderStats render, float frameSeconds, int fps)
    {
        if (!Visible) return;
        sinceRefresh += frameSeconds;
        if (sinceRefresh >= RefreshSeconds)
        {
            sinceRefresh = 0f;
            Rebuild(canvas, world, render, frameSeconds, fps);
        }
        float lineHeight = TextSize + 3f;
        canvas.FillRoundedRect(Pad, Pad, widest + Pad * 2f, lineHeight * lines.Length + Pad * 2f - 3f, 0.08f, Background);
        for (int i = 0; i < lines.Length; i++)
            canvas.Text(lines[i], new Vector2(Pad * 2f, Pad * 2f + i * lineHeight - 3f), TextSize, Ink);
    }

    private void Rebuild(HudCanvas canvas, World world, in FrameRenderStats render, float frameSeconds, int fps)
    {
        var ci = CultureInfo.InvariantCulture;
        var t = world.PhaseTimes;
        lines[0] = string.Format(ci, "{0} fps   {1:0.0} ms/frame", fps, frameSeconds * 1000f);
        lines[1] = string.Format(ci, "draw calls {0}   batches {1}", render.DrawCalls, render.Batches);
        lines[2] = string.Format(ci, "renderers drawn {0}   culled {1}", render.RenderersDrawn, render.RenderersCulled);
        lines[3] = string.Format(ci, "physics {0} steps {1:0.00} ms   input {2:0.00} ms", t.PhysicsSteps, t.PhysicsMs, t.InputMs);
        lines[4] = string.Format(ci, "frame {0:0.00}  anim {1:0.00}  after {2:0.00}  render {3:0.00} ms",
            t.FrameMs, t.AnimationMs, t.AfterFrameMs, t.RenderMs);
        lines[5] = string.Format(ci, "objects {0}", world.Objects.Count);
        widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, canvas.MeasureText(line, TextSize).X);
    }
}
