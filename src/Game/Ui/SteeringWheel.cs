using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// The on-screen steering wheel, the other steering mode of the driving controls: a finger (or the free mouse)
/// pressed on it turns it by the angle it moves round the centre, up to <see cref="maxTurn"/> degrees either way,
/// and the turn is the "Horizontal" axis; let go, it turns back to straight.
/// </summary>
public sealed class SteeringWheel : Component
{
    public Vector2 centre = new(180f, 606f);
    public float radius = 100f;
    public float maxTurn = 135f;
    /// <summary>Degrees a second it turns back once let go.</summary>
    public float returnSpeed = 540f;

    public bool pressed;
    public int pointerId;
    /// <summary>The wheel's turn in degrees, positive clockwise (steering right).</summary>
    public float turn;

    private float lastAngle;

    private float Scale => MathF.Max(0.01f, MathF.Min(World.ScreenWidth / 1280f, World.ScreenHeight / 720f));

    /// <summary>Where the wheel sits: it keeps its scaled distance from the bottom-left corner, as the driving buttons do.</summary>
    public Vector2 ScreenCentre(float s, float screenHeight) => new(centre.X * s, screenHeight - (720f - centre.Y) * s);

    protected override void OnFrame()
    {
        float s = Scale;
        var c = ScreenCentre(s, World.ScreenHeight);
        if (!pressed)
        {
            var pointers = Input.Pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                var p = pointers[i];
                if (p.Phase != PointerPhase.Began || (p.Id == 0 && Input.CursorLocked) || Vector2.Distance(p.Position, c) > radius * s) continue;
                pressed = true;
                pointerId = p.Id;
                lastAngle = Angle(p.Position - c);
                break;
            }
        }
        if (pressed)
        {
            if (!Input.TryGetPointer(pointerId, out var p) || p.Phase == PointerPhase.Ended) pressed = false;
            else
            {
                float a = Angle(p.Position - c);
                float d = a - lastAngle;
                if (d > 180f) d -= 360f;
                if (d < -180f) d += 360f;
                turn = Math.Clamp(turn + d, -maxTurn, maxTurn);
                lastAngle = a;
            }
        }
        if (!pressed) turn = MathF.Abs(turn) <= returnSpeed * Time.UnscaledDeltaTime ? 0f : turn - MathF.Sign(turn) * returnSpeed * Time.UnscaledDeltaTime;
        Input.SetVirtualAxis("Horizontal", maxTurn > 0f ? turn / maxTurn : 0f);
    }

    // Screen y grows downwards, so this angle grows clockwise.
    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    protected override void OnDisable()
    {
        pressed = false;
        turn = 0f;
        Input.SetVirtualAxis("Horizontal", 0f);
    }

    [NotCloned] private FadedCanvas? fader;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        canvas = (fader ??= new FadedCanvas()).For(this, canvas);
        if (fader.Alpha <= 0f) return;
        float s = MathF.Max(0.01f, MathF.Min(canvas.Width / 1280f, canvas.Height / 720f));
        var c = ScreenCentre(s, canvas.Height);
        float r = radius * s;
        var rim = pressed ? new Colour(255, 255, 255, 210) : new Colour(235, 240, 245, 150);
        canvas.StrokeCircle(c, r, 14f * s, rim);
        canvas.FillCircle(c, r * 0.22f, new Colour(20, 24, 30, 150));
        float t = turn * MathF.PI / 180f;
        for (int i = 0; i < 3; i++)
        {
            // Spokes to the left, the right and down, turned with the wheel.
            float a = t + (i == 0 ? MathF.PI : i == 1 ? 0f : MathF.PI * 0.5f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            canvas.Line(c + dir * r * 0.22f, c + dir * (r - 7f * s), 8f * s, rim);
        }
        var top = c + new Vector2(MathF.Sin(t), -MathF.Cos(t)) * r;
        canvas.FillCircle(top, 9f * s, new Colour(255, 214, 102, 220));
    }
}
