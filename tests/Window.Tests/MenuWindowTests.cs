using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Window;

[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    /// <summary>Taps keys one at a time, each once the world shows what the step before it should have led to.</summary>
    private sealed class Keys(params (KeyCode Key, Func<bool> Ready)[] steps) : IInputSource
    {
        public int next;

        public void Sample(InputSnapshot into)
        {
            into.ScreenWidth = 640;
            into.ScreenHeight = 360;
            if (next < steps.Length && steps[next].Ready()) into.Tap(steps[next++].Key);
        }
    }

    private static bool Active(World world, string name)
    {
        foreach (var o in world.Objects)
            if (o.Name == name && o.ActiveInHierarchy) return true;
        return false;
    }

    [SkippableFact]
    public void The_keyboard_opens_the_settings_goes_back_and_plays()
    {
        SceneKit.SkipWithoutDisplay();
        var world = SceneKit.NewWorld();
        GameScenes.Register(world);
        world.Scenes.LoadNow("menu");
        int frame = 0;
        bool Later(int n) => ++frame > n;

        // The cold-start panel shows for a second (offline) and takes no keys. Then down shows the focus on Play, down again moves it to Settings, Enter opens them, down focuses the first list.
        var open = new Keys(
            (KeyCode.DownArrow, () => !Active(world, "ColdStartPanel") && Later(3)),
            (KeyCode.DownArrow, () => true),
            (KeyCode.Return, () => true),
            (KeyCode.DownArrow, () => Active(world, "SettingsScreen")));
        string shot = SceneKit.ShotPath("menu-settings");
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 100, ScreenshotPath = shot, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = open });
        Assert.Equal(4, open.next);
        Assert.True(Active(world, "SettingsScreen"));
        Assert.False(Active(world, "MainMenu"));
        var settings = world.FindObjectOfType<SettingsScreen.Screen>()!;
        Assert.Same(settings.fps, settings.GetComponent<UiCanvas>()!.Focused);
        // The focus ring, warm yellow, is drawn round the focused list.
        var image = new ScreenImage(shot);
        var r = settings.fps!.ScreenRect;
        int ring = 0;
        for (int x = (int)r.X; x < (int)r.Right; x++)
            for (int y = (int)r.Y - 4; y <= (int)r.Y; y++)
                if (image[x, y] is { R: > 200, G: > 160, B: < 150 }) { ring++; break; }
        Assert.True(ring > r.Width * 0.6f, $"no focus ring along the top of the focused list ({ring} of {(int)r.Width} columns)");

        // Escape goes back to the menu with Settings still focused; up to Play, Enter: the loading panel, then the city.
        var play = new Keys(
            (KeyCode.Escape, () => true),
            (KeyCode.UpArrow, () => Active(world, "MainMenu")),
            (KeyCode.Return, () => true));
        WindowHost.Run(world, new WindowRunOptions { Width = 640, Height = 360, Frames = 420, TargetFps = 0, FixedFrameTime = 1f / 60f, Input = play });
        Assert.Equal(3, play.next);
        Assert.Equal(GameScenes.Game, world.Scenes.Active.BuildIndex);
    }
}
