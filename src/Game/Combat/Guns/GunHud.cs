using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Player;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// The gun's part of the HUD: a crosshair that turns into a red cross when the shot is blocked (with a ring
/// where it would really hit), the gun's name and rounds (loaded / spare), the reload, the scope's mask while
/// looking through one, and the gun controls.
/// </summary>
public sealed class GunHud : Component
{
    public ThirdPersonController? player;

    private static readonly Colour Ink = new(255, 255, 255, 230), Blocked = new(235, 60, 50, 240), Shade = new(0, 0, 0, 130);

    [NotCloned] private ShooterManager? shooter;
    [NotCloned] private string controls = "";
    [NotCloned] private string lastAmmoText = "";
    [NotCloned] private int lastAmmo = -1, lastSpare = -1;
    [NotCloned] private ShooterWeapon? lastGun;

    protected override void OnStart()
    {
        shooter = player?.GetComponent<ShooterManager>();
        var b = World.GetService<InputBindings>();
        controls = $"{b.Prompt(KeyCode.T, true)} aim   {b.Prompt(KeyCode.Q, true)} fire   {b.Prompt(KeyCode.R, false)} reload   1-9 / wheel / {b.Prompt(InputBindings.PreviousWeapon, false)} {b.Prompt(InputBindings.NextWeapon, false)} weapon";
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (shooter is null || !shooter.Exists() || player is null || player.isDead || player.IsHeldByAction) return;
        var gun = shooter.CurrentActiveWeapon;
        float s = HudRect.Scale(canvas.Width, canvas.Height);
        if (gun is null) return;
        bool scoped = gun.scopeSettings.useScope && gun.scopeSettings.scope.Exists() && gun.scopeSettings.scope.IsActiveAndEnabled;
        if (scoped) DrawScope(canvas);
        // Over the scope's mask, so the keys stay readable while looking through it.
        DrawControls(canvas, s);
        DrawCrosshair(canvas, s, gun, scoped);
        DrawAmmo(canvas, s, gun);
    }

    private void DrawControls(IHudCanvas canvas, float s)
    {
        float size = 14f * s;
        var extent = canvas.MeasureText(controls, size);
        // Top centre, under the weapon bar's row, so a long bar never runs into it.
        float x = (canvas.Width - extent.X) * 0.5f, y = (WeaponBar.Top + WeaponBar.CellSize + 8f) * s;
        canvas.FillRoundedRect(x - 8f * s, y - 4f * s, extent.X + 16f * s, extent.Y + 8f * s, 0.4f, Shade);
        canvas.Text(controls, new Vector2(x, y), size, Ink);
    }

    private void DrawCrosshair(IHudCanvas canvas, float s, ShooterWeapon gun, bool scoped)
    {
        var c = new Vector2(canvas.Width * 0.5f, canvas.Height * 0.5f);
        bool blocked = shooter!.IsAiming && shooter.IsShotBlocked;
        if (blocked)
        {
            float r = 9f * s;
            canvas.Line(c - new Vector2(r, r), c + new Vector2(r, r), 3f * s, Blocked);
            canvas.Line(c + new Vector2(-r, r), c + new Vector2(r, -r), 3f * s, Blocked);
            // Where the gun really points: the first thing in its way.
            if (player!.playerCamera is { } cam && cam.WorldToScreenPoint(shooter.AimPosition) is var p && p.Z > 0f)
            {
                var at = new Vector2(p.X * canvas.Width / MathF.Max(1f, World.ScreenWidth), p.Y * canvas.Height / MathF.Max(1f, World.ScreenHeight));
                canvas.StrokeCircle(at, 7f * s, 2f * s, Blocked);
            }
            return;
        }
        if (scoped) return;
        float gap = (shooter.IsAiming ? 5f : 10f) * s + gun.projectileSettings.dispersion * 2f * s;
        float len = 8f * s, w = 2f * s;
        var ink = shooter.IsAiming ? Ink : Ink.WithAlpha(150);
        canvas.Line(c + new Vector2(gap, 0), c + new Vector2(gap + len, 0), w, ink);
        canvas.Line(c - new Vector2(gap, 0), c - new Vector2(gap + len, 0), w, ink);
        canvas.Line(c + new Vector2(0, gap), c + new Vector2(0, gap + len), w, ink);
        canvas.Line(c - new Vector2(0, gap), c - new Vector2(0, gap + len), w, ink);
        canvas.FillCircle(c, 1.5f * s, ink);
    }

    /// <summary>Black all round a round window with fine cross lines.</summary>
    private static void DrawScope(IHudCanvas canvas)
    {
        float w = canvas.Width, h = canvas.Height;
        float r = h * 0.42f;
        var c = new Vector2(w * 0.5f, h * 0.5f);
        var black = new Colour(0, 0, 0, 255);
        canvas.FillRect(0, 0, c.X - r, h, black);
        canvas.FillRect(c.X + r, 0, w - c.X - r, h, black);
        canvas.FillRect(c.X - r, 0, 2f * r, c.Y - r, black);
        canvas.FillRect(c.X - r, c.Y + r, 2f * r, h - c.Y - r, black);
        // Round off the square window's corners with rings.
        for (float k = 0f; k < r * 0.45f; k += 6f) canvas.StrokeCircle(c, r + k, 8f, black);
        canvas.Line(new Vector2(c.X - r, c.Y), new Vector2(c.X + r, c.Y), 1.5f, black);
        canvas.Line(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y + r), 1.5f, black);
    }

    private void DrawAmmo(IHudCanvas canvas, float s, ShooterWeapon gun)
    {
        var a = gun.ammoSettings;
        if (a.ammo != lastAmmo || a.extraAmmo != lastSpare || !ReferenceEquals(gun, lastGun))
        {
            lastAmmo = a.ammo;
            lastSpare = a.extraAmmo;
            lastGun = gun;
            lastAmmoText = a.isInfinityAmmo ? $"{gun.Name}   {a.ammo} / ∞" : $"{gun.Name}   {a.ammo} / {a.extraAmmo}";
        }
        float size = 22f * s;
        var extent = canvas.MeasureText(lastAmmoText, size);
        // Bottom centre, clear of the stick on the left and the buttons on the right.
        float x = (canvas.Width - extent.X) * 0.5f, y = canvas.Height - extent.Y - 28f * s;
        canvas.FillRoundedRect(x - 10f * s, y - 6f * s, extent.X + 20f * s, extent.Y + 12f * s, 0.4f, Shade);
        canvas.Text(lastAmmoText, new Vector2(x, y), size, a.ammo == 0 ? Blocked : Ink);
        if (shooter!.isReloading)
        {
            const string reloading = "RELOADING";
            var e = canvas.MeasureText(reloading, 16f * s);
            canvas.Text(reloading, new Vector2(canvas.Width * 0.5f - e.X * 0.5f, canvas.Height * 0.5f + 30f * s), 16f * s, Ink);
        }
    }
}
