using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Vehicles.Hud;

/// <summary>
/// The on-screen driving buttons: steer left and right, throttle, brake, handbrake, nitro, horn, camera and get out.
/// They feed the same axes ("Horizontal", "Vertical") and key codes (Space, left Shift, H, C, E) as the keyboard and
/// the pad, so the car reads one input whichever the player uses. Touches and the mouse's left button press them.
/// Positions are in a 1280 × 720 reference screen.
/// </summary>
public sealed class DrivingControls : Component
{
    public enum Action { SteerLeft, SteerRight, Throttle, Brake, Handbrake, Nitro, Horn, Camera, Exit }

    public sealed class Button
    {
        public Action action;
        public string label = "";
        public Vector2 centre;
        public float radius = 52f;
        public bool held;
    }

    public List<Button> buttons = new()
    {
        new Button { action = Action.SteerLeft, label = "<", centre = new Vector2(90, 600) },
        new Button { action = Action.SteerRight, label = ">", centre = new Vector2(220, 600) },
        new Button { action = Action.Throttle, label = "GO", centre = new Vector2(1190, 420), radius = 56f },
        new Button { action = Action.Brake, label = "BRK", centre = new Vector2(1060, 470) },
        new Button { action = Action.Handbrake, label = "HB", centre = new Vector2(1020, 630), radius = 44f },
        new Button { action = Action.Nitro, label = "N2O", centre = new Vector2(1190, 290), radius = 40f },
        new Button { action = Action.Horn, label = "HORN", centre = new Vector2(90, 460), radius = 40f },
        new Button { action = Action.Camera, label = "CAM", centre = new Vector2(1220, 60), radius = 34f },
        new Button { action = Action.Exit, label = "EXIT", centre = new Vector2(1220, 150), radius = 34f },
    };

    /// <summary>The interact key code: the car's get-out action listens for it, as on foot.</summary>
    public const KeyCode ExitKey = KeyCode.E;

    /// <summary>The pointer holding the get-out button, or -1.</summary>
    [Engine.Core.NotCloned] private int exitPointer = -1;

    /// <summary>Hides the nitro button on cars without nitro.</summary>
    public bool showNitro = true;

    /// <summary>
    /// Stands for the steer-left and steer-right buttons as an object, so the steering setting shows or hides them
    /// like the wheel: while it is switched off the wheel steers instead. None: the buttons always steer.
    /// </summary>
    public SceneObject? steerButtonsObject;

    public bool steerButtons => steerButtonsObject is null || steerButtonsObject.IsDestroyed || steerButtonsObject.ActiveSelf;

    private bool Shown(Button b) =>
        (b.action != Action.Nitro || showNitro) && (steerButtons || (b.action != Action.SteerLeft && b.action != Action.SteerRight));

    protected override void OnFrame()
    {
        float s = MathF.Min(World.ScreenWidth / 1280f, World.ScreenHeight / 720f);
        foreach (var b in buttons)
        {
            if (b.action == Action.Exit) { b.held = ExitHeld(b, s); continue; }
            bool held = false;
            if (Shown(b))
                foreach (var p in Input.Pointers)
                    if (Vector2.Distance(p.Position, ScreenCentre(b, s, World.ScreenWidth, World.ScreenHeight)) <= b.radius * s) { held = true; break; }
            b.held = held;
        }
        float steer = (Held(Action.SteerRight) ? 1f : 0f) - (Held(Action.SteerLeft) ? 1f : 0f);
        float throttle = (Held(Action.Throttle) ? 1f : 0f) - (Held(Action.Brake) ? 1f : 0f);
        if (steerButtons) Input.SetVirtualAxis("Horizontal", steer);
        Input.SetVirtualAxis("Vertical", throttle);
        Input.SetVirtualKey(KeyCode.Space, Held(Action.Handbrake));
        Input.SetVirtualKey(KeyCode.LeftShift, Held(Action.Nitro));
        Input.SetVirtualKey(KeyCode.H, Held(Action.Horn));
        Input.SetVirtualKey(KeyCode.C, Held(Action.Camera));
        Input.SetVirtualKey(ExitKey, Held(Action.Exit));
    }

    /// <summary>
    /// Only a press that starts on the button counts: a finger still down from the on-foot interact button, or one
    /// sliding over from the throttle, must not throw the player out of the car they just got into.
    /// </summary>
    private bool ExitHeld(Button b, float s)
    {
        var pointers = Input.Pointers;
        if (exitPointer >= 0)
        {
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i].Id == exitPointer && pointers[i].Phase != PointerPhase.Ended) return true;
            exitPointer = -1;
            return false;
        }
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Phase != PointerPhase.Began || Vector2.Distance(p.Position, ScreenCentre(b, s, World.ScreenWidth, World.ScreenHeight)) > b.radius * s) continue;
            exitPointer = p.Id;
            return true;
        }
        return false;
    }

    protected override void OnDisable()
    {
        // Nothing stays pressed when the controls go away (leaving the car with a finger on the horn).
        foreach (var b in buttons) b.held = false;
        exitPointer = -1;
        Input.SetVirtualAxis("Horizontal", 0f);
        Input.SetVirtualAxis("Vertical", 0f);
        Input.SetVirtualKey(KeyCode.Space, false);
        Input.SetVirtualKey(KeyCode.LeftShift, false);
        Input.SetVirtualKey(KeyCode.H, false);
        Input.SetVirtualKey(KeyCode.C, false);
        Input.SetVirtualKey(ExitKey, false);
    }

    public bool Held(Action a)
    {
        foreach (var b in buttons) if (b.action == a) return b.held;
        return false;
    }

    /// <summary>
    /// Where a button laid out on the 1280x720 reference screen sits on this one: it keeps its scaled distance from
    /// the nearest corner, so the right-hand buttons stay clear of the speedometer on any window shape.
    /// </summary>
    public static Vector2 ScreenCentre(Button b, float s, float width, float height)
    {
        float x = b.centre.X > 640f ? width - (1280f - b.centre.X) * s : b.centre.X * s;
        float y = b.centre.Y > 360f ? height - (720f - b.centre.Y) * s : b.centre.Y * s;
        return new Vector2(x, y);
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        float s = MathF.Min(canvas.Width / 1280f, canvas.Height / 720f);
        foreach (var b in buttons)
        {
            if (!Shown(b)) continue;
            var c = ScreenCentre(b, s, canvas.Width, canvas.Height);
            canvas.FillCircle(c, b.radius * s, b.held ? new Colour(255, 255, 255, 150) : new Colour(0, 0, 0, 110));
            canvas.StrokeCircle(c, b.radius * s, 2f * s, new Colour(255, 255, 255, 200));
            float size = 22f * s;
            var ext = canvas.MeasureText(b.label, size);
            canvas.Text(b.label, c - ext / 2f, size, Colour.White);
        }
    }
}
