using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Player;

namespace JungleCity.Game.Ui;

/// <summary>
/// Lays out the player's on-screen controls on the 1280x720 reference screen: the stick bottom left, the action
/// buttons bottom right (the combat ones show once the player has combat), a look area on each half above
/// them, the camera-pose button top right and the health bar top left.
/// </summary>
public static class PlayerHudBuilder
{
    public static SceneObject Build(Engine.Scene.World world, ThirdPersonController player, InputManager input)
    {
        var hud = new SceneObject(world, "PlayerHud");
        hud.AddComponent<PlayerHud>().player = player;

        var bar = new SceneObject(world, "HealthBar", hud.Transform).AddComponent<UiImage>();
        bar.X = 24f; bar.Y = 24f; bar.Width = 260f; bar.Height = 16f;
        bar.Colour = new Colour(215, 55, 50);
        bar.Background = new Colour(0, 0, 0, 140);
        player.health.healthBar = bar;

        new SceneObject(world, "Joystick", hud.Transform).AddComponent<VirtualJoystick>();
        input.touchField = TouchField(world, hud, "LookRight", HudAnchor.TopRight);
        input.touchField2 = TouchField(world, hud, "LookLeft", HudAnchor.TopLeft);

        Button(world, hud, player, "Jump", KeyCode.Space, new Vector2(40f, 50f), 116f);
        Button(world, hud, player, "Sprint", KeyCode.LeftShift, new Vector2(180f, 36f), 92f);
        Button(world, hud, player, "Interact", KeyCode.E, new Vector2(56f, 190f), 80f);
        // Sprint (Left Shift) rises in the water; this one dives.
        Button(world, hud, player, "Dive", KeyCode.LeftControl, new Vector2(180f, 260f), 80f, swim: true);
        Button(world, hud, player, "Camera", InputBindings.CameraPose, new Vector2(20f, 20f), 80f, HudAnchor.TopRight);
        // The weapon selector shows and hides these one by one; driving hides their group, so getting out brings back
        // the set the weapon in hand left.
        var combat = new SceneObject(world, "CombatControls", hud.Transform);
        Button(world, combat, player, "Fire", KeyCode.Q, new Vector2(300f, 40f), 92f, combat: true);
        Button(world, combat, player, "Aim", KeyCode.T, new Vector2(170f, 150f), 80f, combat: true);
        Button(world, combat, player, "Attack", KeyCode.F, new Vector2(280f, 150f), 80f, combat: true);
        Button(world, combat, player, "Reload", KeyCode.R, new Vector2(60f, 290f), 70f, combat: true);
        return hud;
    }

    /// <summary>The HUD's controls without the health bar: what hides while the player drives.</summary>
    public static SceneObject[] OnFootControls(SceneObject hud)
    {
        var list = new List<SceneObject>();
        foreach (var child in hud.Transform.Children)
            if (child.SceneObject.Name != "HealthBar") list.Add(child.SceneObject);
        return list.ToArray();
    }

    private static FixedTouchField TouchField(Engine.Scene.World world, SceneObject hud, string name, HudAnchor anchor)
    {
        var f = new SceneObject(world, name, hud.Transform).AddComponent<FixedTouchField>();
        f.anchor = anchor;
        f.offset = new Vector2(0f, 100f);
        f.size = new Vector2(640f, 300f);
        // About a quarter of a degree per pixel of drag.
        f.touchFieldSensivityX = 0.25f;
        f.touchFieldSensivityY = 0.25f;
        return f;
    }

    private static void Button(Engine.Scene.World world, SceneObject hud, ThirdPersonController player, string label, KeyCode code,
        Vector2 offset, float diameter, HudAnchor anchor = HudAnchor.BottomRight, bool combat = false, bool swim = false)
    {
        var b = new SceneObject(world, label + "Button", hud.Transform).AddComponent<TouchButton>();
        b.label = label;
        b.keyCode = code;
        b.offset = offset;
        b.diameter = diameter;
        b.anchor = anchor;
        b.combatOnly = combat;
        b.swimOnly = swim;
        b.player = player;
    }
}
