/*
 * Checks that a control under a UiCanvasGroup is drawn with the group's alpha. A recording canvas
 * keeps the alpha byte of each shape or text, first for a call made through FadedCanvas and then
 * for the world's own HUD pass, so both the scaling and the skipping of a hidden group can be
 * seen.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Ui;

namespace JungleCity.Tests.Shell;

public class FadedCanvasTests
{
    private sealed class Recorder : IHudCanvas
    {
        public readonly List<byte> Alphas = new();
        public int Width => 1280;
        public int Height => 720;
        public void FillRect(float x, float y, float w, float h, Colour c) => Alphas.Add(c.A);
        public void FillRoundedRect(float x, float y, float w, float h, float r, Colour c) => Alphas.Add(c.A);
        public void StrokeRect(float x, float y, float w, float h, float t, Colour c) => Alphas.Add(c.A);
        public void FillCircle(Vector2 centre, float radius, Colour c) => Alphas.Add(c.A);
        public void StrokeCircle(Vector2 centre, float radius, float t, Colour c) => Alphas.Add(c.A);
        public void Line(Vector2 a, Vector2 b, float t, Colour c) => Alphas.Add(c.A);
        public void Text(string text, Vector2 at, float size, Colour c) => Alphas.Add(c.A);
        /// <summary>
        /// Measuring draws nothing and so records nothing; the size is a plain square that ignores
        /// the text.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(size, size);
    }

    [Fact]
    public void The_controls_under_a_canvas_group_draw_at_its_alpha_and_not_at_all_when_hidden()
    {
        var world = new World(new WorldOptions { StrictHooks = true });
        var hud = new SceneObject(world, "Hud");
        var group = hud.AddComponent<UiCanvasGroup>();
        var button = new SceneObject(world, "Jump", hud.Transform).AddComponent<TouchButton>();
        var canvas = new Recorder();
        var faded = new FadedCanvas();
        group.alpha = 0.5f;
        faded.For(button, canvas).FillCircle(Vector2.Zero, 1f, new Colour(1, 2, 3, 200));
        // The group's 0.5 times the colour's own 200 gives 100.
        Assert.Equal(100, canvas.Alphas[^1]);
        group.alpha = 1f;
        // At full alpha there is nothing to scale, and the caller gets its own canvas back.
        Assert.Same(canvas, faded.For(button, canvas));
        group.alpha = 0f;
        world.Step(0.02f);
        // Drops the 100 recorded above, so that an empty list shows that DrawHud drew nothing.
        canvas.Alphas.Clear();
        world.DrawHud(canvas);
        Assert.Empty(canvas.Alphas);
    }
}
