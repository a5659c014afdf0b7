using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>
/// The loading panel's decoration: a strip of three spinners that glides from point to point, resting five
/// seconds at each; the spinners turn while it travels and settle when it arrives, and after the last point the
/// outer two swap colours and the strip starts again from the first.
/// </summary>
public sealed class LoadingScreen : Component
{
    public Vector2[] loadingPoints = Array.Empty<Vector2>();
    public Colour sprite = new(120, 210, 140), sprite2 = new(255, 214, 102);
    public UiSprite[] images = Array.Empty<UiSprite>();
    public int goto_p;
    public Vector2 currentVelocity;
    public float wait;

    public const float SmoothTime = 0.5f;

    private UiElement? panel;

    protected override void OnStart() => panel = GetComponent<UiElement>();

    protected override void OnFrame()
    {
        if (panel is null || loadingPoints.Length == 0) return;
        float dt = Time.DeltaTime;
        wait = MathF.Max(0f, wait - dt);
        if (wait > 0f) return;
        if (goto_p == 1) Spin(1, true);
        else if (goto_p == 0 || goto_p == 2) { Spin(0, true); Spin(2, true); }

        var target = loadingPoints[goto_p];
        var p = panel.position;
        p.X = Mathx.SmoothDamp(p.X, target.X, ref currentVelocity.X, SmoothTime, float.PositiveInfinity, dt);
        p.Y = Mathx.SmoothDamp(p.Y, target.Y, ref currentVelocity.Y, SmoothTime, float.PositiveInfinity, dt);
        panel.position = p;
        if (MathF.Abs(p.X - target.X) >= 0.1f) return;

        if (goto_p == 1) { Spin(0, false); Spin(2, false); }
        else if (goto_p == 2) Spin(1, false);
        goto_p++;
        wait = 5f;
        if (goto_p < loadingPoints.Length) return;
        if (images.Length >= 3)
        {
            (images[0].colour, images[2].colour) = (images[2].colour, images[0].colour);
            (sprite, sprite2) = (sprite2, sprite);
        }
        goto_p = 1;
        panel.position = loadingPoints[0];
        currentVelocity = Vector2.Zero;
    }

    private void Spin(int i, bool on)
    {
        if (i >= images.Length || images[i] is null) return;
        var spinner = images[i].GetComponent<RotateOnAxis>();
        if (spinner is null) return;
        spinner.Enabled = on;
        if (!on) images[i].Transform.LocalEulerAngles = new Vector3(0f, 5f, 0f);
    }
}
