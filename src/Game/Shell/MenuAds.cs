/*
 * Builds one "AdManager" object with a cold-start canvas as its child, then gives the manager the
 * canvas object and its slider. Build returns the manager with that panel hidden.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Ads;

namespace JungleCity.Game.Shell;

/// <summary>The ad manager with its cold-start panel (a line of text and a bar); it keeps itself across scene loads.</summary>
public static class MenuAds
{
    public static AdManager Build(Engine.Scene.World world)
    {
        var root = new SceneObject(world, "AdManager");
        var manager = root.AddComponent<AdManager>();
        // Parented to the manager's own object, so the panel belongs to it. Its sort order, 95, is
        // higher than those of the menu (20), loading panel (30), settings (40) and frame-rate
        // counter (90).
        var canvas = ShellUi.Canvas(world, "ColdStartPanel", 95, root.Transform);
        canvas.navigation = false;
        canvas.modal = true;
        var t = canvas.Transform;
        ShellUi.Backdrop(t, "Backdrop", new Colour(10, 24, 16, 235));
        ShellUi.Text(t, "Title", "JUNGLE CITY", ShellUi.Centre, new Vector2(0f, -60f), new Vector2(800f, 100f), 80f, new Colour(250, 214, 110));
        ShellUi.Text(t, "Status", "Starting…", ShellUi.Centre, new Vector2(0f, 40f), new Vector2(600f, 40f), 24f, UiTheme.Dim);
        var bar = new SceneObject(world, "Progress", t).AddComponent<UiSlider>();
        bar.Place(ShellUi.Centre, new Vector2(0f, 100f), new Vector2(560f, 40f));
        bar.interactable = false;
        manager.loadingForInitialize = canvas.SceneObject;
        manager.loadingS = bar;
        // Hidden last, so the panel stays off until the object in loadingForInitialize is
        // activated.
        canvas.SceneObject.SetActive(false);
        return manager;
    }
}
