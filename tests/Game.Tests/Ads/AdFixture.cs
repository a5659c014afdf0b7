using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Ads;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Ads;

/// <summary>
/// Two small scenes with the real ad objects: a menu (the ad manager with its cold-start panel and the menu's
/// facade) and a game scene (its facade with the ad-break notice). Frames are 1/60 s.
/// </summary>
internal sealed class AdFixture
{
    public const float Dt = 1f / 60f;

    public readonly World World = new(new WorldOptions { Seed = 2, StrictHooks = true });
    private readonly InputSnapshot snapshot = new();

    public AdFixture(AdMode mode, Action<AdScript>? script = null)
    {
        var layer = World.GetService<AdLayer>();
        layer.Mode = mode;
        if (mode == AdMode.Scripted) script?.Invoke(layer.Networks(World).Script);
        World.Scenes.Register(new SceneDefinition(GameScenes.Menu, "menu", w =>
        {
            MenuAds.Build(w);
            new SceneObject(w, "AdManagerMainMenu").AddComponent<AdManagerMainMenu>();
        }));
        World.Scenes.Register(new SceneDefinition(GameScenes.Game, "game", w =>
        {
            var ads = new SceneObject(w, "AdManagerGameScene").AddComponent<AdManagerGameScene>();
            var notice = new SceneObject(w, "Notice");
            ads.adNotif = notice;
            ads.adNotifText = new SceneObject(w, "Text", notice.Transform).AddComponent<Engine.Ui.UiText>();
            notice.SetActive(false);
        }));
        World.Scenes.LoadNow("menu");
    }

    public AdManager Manager => AdManager.Find(World)!;
    public DesktopAdNetworks Networks => World.GetService<AdLayer>().Networks(World);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            snapshot.Clear();
            World.Input.BeginFrame(snapshot, Dt);
            World.Step(Dt);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public void Load(int scene)
    {
        World.Scenes.LoadScene(scene);
        Frames(1);
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var e in World.Log.Entries) if (e.Message == line) n++;
        return n;
    }

    public int Mark => World.Log.Entries.Count;

    public List<string> Since(int mark)
    {
        var list = new List<string>();
        var entries = World.Log.Entries;
        for (int i = mark; i < entries.Count; i++) list.Add(entries[i].Message);
        return list;
    }

    /// <summary>Starts the scripted networks, lets the cold start show its app-open ad, and closes it.</summary>
    public void Started()
    {
        Seconds(1.2f);
        if (Networks.Placeholders.FullScreenShown) Networks.Placeholders.CloseFullScreen();
        Frames(3);
    }
}
