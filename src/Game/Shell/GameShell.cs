using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Player;

namespace JungleCity.Game.Shell;

/// <summary>
/// Adds the shell to a scene the player plays in: the game manager with the knocked-out screen (the player's death
/// reloads after <see cref="DeathWait"/> real seconds), the transparency button over the on-screen controls,
/// the pause menu, the world-edge volumes round <paramref name="area"/> and the floor under the world.
/// </summary>
public static class GameShell
{
    public const float DeathWait = 4f;
    public const string KnockedOutText = "You were knocked out", BackSoonText = "Back on your feet at the start in a moment";
    /// <summary>How far below the lowest ground the floor catches what falls.</summary>
    public const float FloorDepth = 60f;

    public sealed record Parts(GameManager Game, PauseManager Pause, WorldEndRestart[] Edges, WorldEndRestart Floor);

    public static Parts Build(Engine.Scene.World world, SpawnedPlayer player, Vector2 areaMin, Vector2 areaMax, float lowestGround)
    {
        var root = new SceneObject(world, "GameShell");
        var gm = root.AddComponent<GameManager>();
        gm.wastedScreen = KnockedOutScreen(world, root.Transform);
        gm.canvasGroups = new[] { player.Hud.GetComponent<UiCanvasGroup>() ?? player.Hud.AddComponent<UiCanvasGroup>() };
        player.Body.health.onDead.AddListener(() => gm.PlayerOnDead(DeathWait));
        TransparencyButton(world, root.Transform, gm);

        var pause = new SceneObject(world, "Pause", root.Transform).AddComponent<PauseManager>();
        pause.gameManager = gm;
        pause.pauseMenu = PauseMenu(world, root.Transform, pause);

        var edges = WorldEdges(world, root.Transform, areaMin, areaMax, lowestGround, out var floor);
        return new Parts(gm, pause, edges, floor);
    }

    /// <summary>
    /// The game scene's ad facade with its ad-break notice; the death and world-edge reloads ask it for an
    /// interstitial. Only the game scene carries it: the yard plays without ads.
    /// </summary>
    public static Ads.AdManagerGameScene AddAds(Engine.Scene.World world, Parts shell)
    {
        var root = shell.Game.SceneObject;
        var ads = new SceneObject(world, "AdManagerGameScene", root.Transform).AddComponent<Ads.AdManagerGameScene>();
        var canvas = ShellUi.Canvas(world, "AdBreakNotice", 70, root.Transform);
        canvas.navigation = false;
        var panel = ShellUi.Panel(canvas.Transform, "Notice", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(360f, 56f), new Colour(10, 14, 12, 220));
        ads.adNotifText = ShellUi.Text(panel.Transform, "Text", "", ShellUi.Centre, Vector2.Zero, new Vector2(360f, 56f), 28f, UiTheme.Focus);
        ads.adNotif = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
        shell.Game.requestInterstitial = ads.ShowInterstitialAd;
        foreach (var e in shell.Edges) e.requestInterstitial = ads.ShowInterstitialAd;
        shell.Floor.requestInterstitial = ads.ShowInterstitialAd;
        return ads;
    }

    /// <summary>The death screen: the game's own words, in slow motion, over a dimmed view of the body lying there.</summary>
    private static SceneObject KnockedOutScreen(Engine.Scene.World world, Transform parent)
    {
        var canvas = ShellUi.Canvas(world, "KnockedOutScreen", 50, parent);
        canvas.navigation = false;
        canvas.modal = true;
        var group = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        var fade = canvas.SceneObject.AddComponent<Fade>();
        fade.canvasGroup = group;
        fade.fadeOnEnable = true;
        // Scaled time runs at a tenth while knocked out: 0.08 s of it is most of a real second.
        fade.fadeTime = 0.08f;
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Dim", new Colour(40, 4, 4, 120));
        ShellUi.Panel(t, "Band", ShellUi.Centre, new Vector2(0f, -20f), new Vector2(1400f, 150f), new Colour(0, 0, 0, 150)).roundness = 0f;
        ShellUi.Text(t, "KnockedOut", KnockedOutText, ShellUi.Centre, new Vector2(0f, -38f), new Vector2(1100f, 100f), 76f, new Colour(226, 52, 44));
        ShellUi.Text(t, "BackSoon", BackSoonText, ShellUi.Centre, new Vector2(0f, 34f), new Vector2(900f, 40f), 28f, new Colour(235, 225, 215));
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    private static void TransparencyButton(Engine.Scene.World world, Transform parent, GameManager gm)
    {
        var canvas = ShellUi.Canvas(world, "HudButtons", 10, parent);
        // In play the arrow keys move the player, so this canvas never takes the focus.
        canvas.navigation = false;
        // Top right, beside the camera button: the left side carries the prompts.
        var b = ShellUi.Button(canvas.Transform, "UI", new Vector2(1f, 0f), new Vector2(-118f, 42f), new Vector2(64f, 40f), gm.LoopHideUI);
        b.fontSize = 18f;
    }

    private static SceneObject PauseMenu(Engine.Scene.World world, Transform parent, PauseManager pause)
    {
        var canvas = ShellUi.Canvas(world, "PauseMenu", 60, parent);
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Dim", new Colour(0, 0, 0, 140));
        ShellUi.Panel(t, "Panel", ShellUi.Centre, Vector2.Zero, new Vector2(420f, 430f), new Colour(14, 24, 18, 230));
        ShellUi.Text(t, "Title", "Paused", ShellUi.Centre, new Vector2(0f, -160f), new Vector2(400f, 60f), 44f);
        var buttons = ShellUi.Column(t, ShellUi.Centre, new Vector2(0f, -80f), new Vector2(300f, 54f), 14f,
            ("Resume", pause.ResumeGame),
            ("Restart", () => pause.LoadScene(world.Scenes.Active.BuildIndex)),
            ("Main menu", () => pause.LoadScene(GameScenes.Menu)),
            ("Exit", pause.ExitGame));
        canvas.firstSelected = buttons[0];
        // Opened by a key, so the keys go on from Resume: the first Down reaches Restart.
        canvas.focusOnOpen = true;
        ShellUi.Text(t, "Hint", "Esc or Start resumes   ↑ ↓ and Enter choose", ShellUi.Centre, new Vector2(0f, 190f), new Vector2(420f, 30f), 17f, UiTheme.Dim);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    private static WorldEndRestart[] WorldEdges(Engine.Scene.World world, Transform parent, Vector2 min, Vector2 max, float lowest, out WorldEndRestart floor)
    {
        const float wall = 20f, height = 600f, margin = 30f;
        var size = max - min;
        var c = (min + max) * 0.5f;
        var root = new SceneObject(world, "WorldEdge", parent).Transform;
        WorldEndRestart Volume(string name, Vector3 centre, Vector3 extent)
        {
            var o = new SceneObject(world, name, root);
            o.Layer = Layers.IgnoreRaycast;
            o.Transform.Position = centre;
            var box = o.AddComponent<BoxCollider>();
            box.Size = extent;
            box.IsTrigger = true;
            return o.AddComponent<WorldEndRestart>();
        }
        float y = lowest + height * 0.5f - FloorDepth;
        var edges = new[]
        {
            Volume("EdgeWest", new Vector3(min.X - margin - wall * 0.5f, y, c.Y), new Vector3(wall, height, size.Y + 2f * (margin + wall))),
            Volume("EdgeEast", new Vector3(max.X + margin + wall * 0.5f, y, c.Y), new Vector3(wall, height, size.Y + 2f * (margin + wall))),
            Volume("EdgeSouth", new Vector3(c.X, y, min.Y - margin - wall * 0.5f), new Vector3(size.X + 2f * margin, height, wall)),
            Volume("EdgeNorth", new Vector3(c.X, y, max.Y + margin + wall * 0.5f), new Vector3(size.X + 2f * margin, height, wall)),
        };
        floor = Volume("FloorUnderTheWorld", new Vector3(c.X, lowest - FloorDepth - 10f, c.Y), new Vector3(size.X + 2f * (margin + wall) + 400f, 20f, size.Y + 2f * (margin + wall) + 400f));
        floor.catchOthers = true;
        return edges;
    }
}
