using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// The on-screen stick: a finger (or the free mouse) pressed in its area drags the knob, and the knob's offset
/// feeds the "Horizontal" and "Vertical" axes alongside WASD, the arrows and the pad's left stick. The knob
/// also shows the keys' and the pad's value, so the player sees what moves the body.
/// </summary>
public sealed class VirtualJoystick : Component
{
    public string horizontalAxis = "Horizontal", verticalAxis = "Vertical";
    public HudAnchor anchor = HudAnchor.BottomLeft;
    public Vector2 offset = new(40f, 40f);
    /// <summary>The area a press may start in; the stick's base sits in its middle.</summary>
    public Vector2 size = new(260f, 260f);
    /// <summary>Knob travel in reference pixels.</summary>
    public float radius = 80f;

    public bool pressed;
    public int pointerId;
    public Vector2 value;

    public HudRect Area => HudRect.Place(anchor, offset, size, World.ScreenWidth, World.ScreenHeight);

    protected override void OnFrame()
    {
        var area = Area;
        float r = radius * HudRect.Scale(World.ScreenWidth, World.ScreenHeight);
        if (!pressed)
        {
            var pointers = Input.Pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                var p = pointers[i];
                if (p.Phase != PointerPhase.Began || (p.Id == 0 && Input.CursorLocked) || !area.Contains(p.Position)) continue;
                pressed = true;
                pointerId = p.Id;
                break;
            }
        }
        if (pressed)
        {
            if (!Input.TryGetPointer(pointerId, out var p) || p.Phase == PointerPhase.Ended || (pointerId == 0 && Input.CursorLocked))
            {
                pressed = false;
                value = Vector2.Zero;
            }
            else
            {
                var d = (p.Position - area.Centre) / r;
                if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
                // Screen y grows downwards; pushing the knob up is forwards.
                value = new Vector2(d.X, -d.Y);
            }
        }
        Input.SetVirtualAxis(horizontalAxis, value.X);
        Input.SetVirtualAxis(verticalAxis, value.Y);
    }

    protected override void OnDisable()
    {
        pressed = false;
        value = Vector2.Zero;
        Input.SetVirtualAxis(horizontalAxis, 0f);
        Input.SetVirtualAxis(verticalAxis, 0f);
    }

    [NotCloned] private FadedCanvas? fader;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        canvas = (fader ??= new FadedCanvas()).For(this, canvas);
        if (fader.Alpha <= 0f) return;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        var area = HudRect.Place(anchor, offset, size, canvas.Width, canvas.Height);
        var c = area.Centre;
        float r = radius * s;
        byte alpha = Input.CursorLocked ? (byte)60 : (byte)110;
        canvas.FillCircle(c, r + 26f * s, new Colour(20, 24, 30, alpha));
        canvas.StrokeCircle(c, r + 26f * s, 2f * s, new Colour(255, 255, 255, alpha));
        var shown = new Vector2(Input.GetAxisRaw(horizontalAxis), -Input.GetAxisRaw(verticalAxis));
        if (shown.LengthSquared() > 1f) shown = Vector2.Normalize(shown);
        canvas.FillCircle(c + shown * r, 34f * s, new Colour(235, 240, 245, (byte)(alpha + 80)));
    }
}
