using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Shell;

namespace JungleCity.Game.Ads;

/// <summary>
/// What the scripted networks show instead of ads: a bar at the top for a banner, a box for a rectangle, and a
/// full-window overlay with a close button for interstitials and app-open ads. Kept across scene loads.
/// </summary>
public sealed class AdPlaceholders
{
    private readonly SceneObject banner, rectangle, fullScreen;
    private readonly UiText fullScreenText;
    /// <summary>
    /// Belongs to the overlay now up: ShowFullScreen sets it and CloseFullScreen takes it, so it is
    /// null while the overlay is down.
    /// </summary>
    private Action? closeFullScreen;
    private readonly UiCanvas canvas;

    public AdPlaceholders(Engine.Scene.World world, Transform parent)
    {
        var canvas = ShellUi.Canvas(world, "AdPlaceholders", 100, parent);
        this.canvas = canvas;
        var t = canvas.Transform;
        banner = Box(t, "BannerPlaceholder", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(640f, 64f), "Banner ad (placeholder)");
        rectangle = Box(t, "RectanglePlaceholder", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 250f), "Rectangle ad (placeholder)");
        fullScreen = new SceneObject(world, "FullScreenPlaceholder", t);
        ShellUi.Backdrop(fullScreen.Transform, "Backdrop", new Colour(18, 30, 46, 250));
        fullScreenText = ShellUi.Text(fullScreen.Transform, "Caption", "", ShellUi.Centre, Vector2.Zero, new Vector2(900f, 80f), 40f);
        ShellUi.Text(fullScreen.Transform, "Note", "Our own stand-in: no ad service is contacted.", ShellUi.Centre, new Vector2(0f, 60f), new Vector2(900f, 40f), 22f, UiTheme.Dim);
        var close = ShellUi.Button(fullScreen.Transform, "Close ×", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(150f, 54f), CloseFullScreen);
        close.pivot = new Vector2(1f, 0f);
        banner.SetActive(false);
        rectangle.SetActive(false);
        fullScreen.SetActive(false);
    }

    private static SceneObject Box(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption)
    {
        var p = ShellUi.Panel(parent, name, anchor, offset, size, new Colour(230, 232, 236, 235));
        p.outline = new Colour(60, 60, 70);
        p.roundness = 0.05f;
        ShellUi.Text(p.Transform, "Caption", caption, ShellUi.Centre, Vector2.Zero, size, 20f, new Colour(40, 40, 50)).shadow = false;
        return p.SceneObject;
    }

    public bool BannerShown => banner.ActiveSelf;
    public bool RectangleShown => rectangle.ActiveSelf;
    public bool FullScreenShown => fullScreen.ActiveSelf;
    public string FullScreenCaption => fullScreenText.text;

    public void ShowBanner(bool on) => banner.SetActive(on);
    public void ShowRectangle(bool on) => rectangle.SetActive(on);

    /// <summary>
    /// Call it only while the overlay is down: a second call would replace the first ad's callback,
    /// which would then never run. Both networks test FullScreenShown first.
    /// </summary>
    public void ShowFullScreen(string caption, Action closed)
    {
        fullScreenText.text = caption;
        closeFullScreen = closed;
        fullScreen.SetActive(true);
        // A full-window ad takes all input until closed.
        canvas.modal = true;
    }

    /// <summary>The close button; tests and demos call it too.</summary>
    public void CloseFullScreen()
    {
        // With no overlay up there is nothing to close, so a repeated click cannot run the
        // callback twice.
        if (!fullScreen.ActiveSelf) return;
        fullScreen.SetActive(false);
        canvas.modal = false;
        // Taken and cleared before the call, with the overlay already down, so a callback that
        // opens another full-screen ad at once keeps its own callback and modal state.
        var c = closeFullScreen;
        closeFullScreen = null;
        c?.Invoke();
    }
}
