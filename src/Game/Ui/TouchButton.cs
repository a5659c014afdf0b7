/*
 * Turns a pointer press inside a circle into a held virtual key. OnFrame claims a pointer that
 * began inside the circle, follows that id alone until it ends, and tells Input only when the
 * pressed state flips. OnDisable lets a held key go, since no later frame would do it. Visible
 * gates both the input and the drawing.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// A round on-screen button that holds its key code while pressed, so game code reads it exactly like the
/// keyboard key of that code (or anything else bound to it). It shows its action and the bound key.
/// </summary>
public sealed class TouchButton : Component
{
    public KeyCode keyCode = KeyCode.Space;
    public string label = "";
    public HudAnchor anchor = HudAnchor.BottomRight;
    public Vector2 offset;
    /// <summary>Diameter in reference pixels.</summary>
    public float diameter = 96f;
    /// <summary>Shown and working only while the player has a gun or melee handling.</summary>
    public bool combatOnly;
    /// <summary>Shown only while the player swims (the dive button).</summary>
    public bool swimOnly;
    public Player.ThirdPersonController? player;

    public bool pressed;
    public int pointerId;

    private string prompt = "";
    private bool promptLocked, promptMade;

    public HudRect Area => HudRect.Place(anchor, offset, new Vector2(diameter), World.ScreenWidth, World.ScreenHeight);

    public bool Visible =>
        (!combatOnly || (player.Exists() && (player.shooterManager is not null || player.meleeManager is not null)))
        && (!swimOnly || (swimmer.Exists() && swimmer.isSwimming));

    [NotCloned] private Player.SwimmingController? swimmer;

    protected override void OnStart()
    {
        // The swimmer is set nowhere else, so a swimOnly button whose player is missing at this
        // point stays hidden.
        if (swimOnly && player.Exists()) swimmer = player.GetComponent<Player.SwimmingController>();
    }

    protected override void OnFrame()
    {
        bool was = pressed;
        // Hiding the button in the middle of a press drops the press, and the comparison at the
        // end of the method then releases the key.
        if (!Visible) pressed = false;
        else if (!pressed)
        {
            var area = Area;
            var pointers = Input.Pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                var p = pointers[i];
                // The press has to start on the button: a finger that slides onto it from outside
                // is past its Began phase and is skipped.
                if (p.Phase != PointerPhase.Began || (p.Id == 0 && Input.CursorLocked) || !Inside(area, p.Position)) continue;
                pressed = true;
                pointerId = p.Id;
                break;
            }
        }
        else if (!Input.TryGetPointer(pointerId, out var p) || p.Phase == PointerPhase.Ended || (pointerId == 0 && Input.CursorLocked))
        {
            pressed = false;
        }
        if (pressed != was) Input.SetVirtualKey(keyCode, pressed);
    }

    /// <summary>
    /// Compares squares to avoid a root: a width of 96 gives 9216 * 0.25 = 2304, which is 48
    /// squared. A point right on the rim counts as inside.
    /// </summary>
    private static bool Inside(HudRect area, Vector2 p) => Vector2.DistanceSquared(p, area.Centre) <= area.Width * area.Width * 0.25f;

    protected override void OnDisable()
    {
        if (pressed) Input.SetVirtualKey(keyCode, false);
        pressed = false;
    }

    [NotCloned] private FadedCanvas? fader;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!Visible) return;
        canvas = (fader ??= new FadedCanvas()).For(this, canvas);
        if (fader.Alpha <= 0f) return;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        var area = HudRect.Place(anchor, offset, new Vector2(diameter), canvas.Width, canvas.Height);
        var c = area.Centre;
        float r = area.Width * 0.5f;
        bool locked = Input.CursorLocked;
        byte alpha = locked ? (byte)70 : (byte)130;
        canvas.FillCircle(c, r, pressed ? new Colour(255, 210, 90, 190) : new Colour(20, 24, 30, alpha));
        // With alpha at 70 or 130, the largest sum here and below is 230, so the casts to byte do
        // not wrap.
        canvas.StrokeCircle(c, r, 2f * s, new Colour(255, 255, 255, (byte)(alpha + 60)));
        // The text is kept between frames and asked for again when the cursor lock changes. The
        // promptMade flag forces the first lookup, as promptLocked starts out false and may
        // already match.
        if (!promptMade || promptLocked != locked)
        {
            prompt = World.GetService<InputBindings>().Prompt(keyCode, locked);
            promptLocked = locked;
            promptMade = true;
        }
        var white = new Colour(255, 255, 255, (byte)(alpha + 100));
        float big = 17f * s, small = 13f * s;
        var e1 = canvas.MeasureText(label, big);
        var e2 = canvas.MeasureText(prompt, small);
        canvas.Text(label, new Vector2(c.X - e1.X * 0.5f, c.Y - e1.Y), big, white);
        canvas.Text(prompt, new Vector2(c.X - e2.X * 0.5f, c.Y + 2f * s), small, new Colour(255, 225, 150, (byte)(alpha + 100)));
    }
}
