using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Ui;

/// <summary>
/// A screen area that turns a finger drag (or the mouse's left button while the cursor is free) into a look
/// delta. It follows the pointer that pressed it by id, so another finger elsewhere never moves it, and it adds
/// the drag up until the look takes it (<see cref="TakeTouchDist"/>), so frames without a physics step lose nothing.
/// </summary>
public sealed class FixedTouchField : Component, Vehicles.ITouchField
{
    /// <summary>Drag gathered since the look last took it, y up, times the sensitivities.</summary>
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;
    bool Vehicles.ITouchField.Pressed => Pressed;
    public Vector3 startPos;
    public float touchFieldSensivityX = 1f;
    public float touchFieldSensivityY = 1f;
    /// <summary>Optional object that follows the finger (screen x, y, 0).</summary>
    public SceneObject? touchPointer;

    public HudAnchor anchor = HudAnchor.TopRight;
    public Vector2 offset;
    public Vector2 size = new(640f, 400f);
    public bool showArea = true;

    public HudRect Area => HudRect.Place(anchor, offset, size, World.ScreenWidth, World.ScreenHeight);

    protected override void OnStart()
    {
        if (touchPointer.Exists()) startPos = touchPointer.Transform.Position;
    }

    protected override void OnFrame()
    {
        if (!Pressed)
        {
            TryPress();
            return;
        }
        if (!Input.TryGetPointer(PointerId, out var p) || p.Phase == PointerPhase.Ended || IgnoredWhileCaptured(PointerId))
        {
            Release();
            return;
        }
        Follow(p.Position);
    }

    private void TryPress()
    {
        var area = Area;
        var pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Phase != PointerPhase.Began || IgnoredWhileCaptured(p.Id) || !area.Contains(p.Position)) continue;
            Pressed = true;
            PointerId = p.Id;
            PointerOld = p.Position;
            return;
        }
    }

    /// <summary>With the cursor captured the mouse looks by itself; its button is no finger then.</summary>
    private bool IgnoredWhileCaptured(int id) => id == 0 && Input.CursorLocked;

    private void Follow(Vector2 current)
    {
        var d = current - PointerOld;
        // Screen y grows downwards; the look expects up to be positive.
        TouchDist += new Vector2(d.X * touchFieldSensivityX, -d.Y * touchFieldSensivityY);
        if (touchPointer.Exists()) touchPointer.Transform.Position = new Vector3(current.X, current.Y, 0f);
        PointerOld = current;
    }

    private void Release()
    {
        Pressed = false;
        if (touchPointer.Exists()) touchPointer.Transform.Position = startPos;
    }

    /// <summary>The drag gathered so far; the field starts gathering again from zero.</summary>
    public Vector2 TakeTouchDist()
    {
        var d = TouchDist;
        TouchDist = Vector2.Zero;
        return d;
    }

    protected override void OnDisable()
    {
        TouchDist = Vector2.Zero;
        Pressed = false;
    }

    [NotCloned] private FadedCanvas? fader;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!Pressed || !showArea) return;
        canvas = (fader ??= new FadedCanvas()).For(this, canvas);
        if (fader.Alpha <= 0f) return;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        canvas.StrokeCircle(PointerOld, 28f * s, 2f * s, new Colour(255, 255, 255, 110));
    }
}
