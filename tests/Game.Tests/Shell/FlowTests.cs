using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Shell;

/// <summary>
/// The whole road a player takes, headless: the menu, the held load, the game, pause, restart, back to the menu,
/// play, death, the reload and the world's edge, with time, sound and the physics step checked after every reload.
/// </summary>
public class FlowTests
{
    private const float Step60 = 0.01666667f;

    private static void AssertNormal(ShellFixture f)
    {
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(1f, f.Volume);
        Assert.Equal(Step60, f.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Menu_loading_game_pause_restart_menu_play_death_reload_and_world_edge()
    {
        using var f = new ShellFixture();
        // The cold-start panel holds the menu for a second (offline) and takes no keys meanwhile.
        f.Tap(KeyCode.Return);
        f.Frames(62);
        Assert.False(f.Find<MainMenuManager>().showProgress);
        Assert.Equal(GameScenes.Menu, f.Scene);
        // First start: the stored defaults are written; the two keys nobody has chosen are not.
        var p = f.World.Preferences!;
        Assert.Equal((1, 2, 2, 1, 5, 5), (p.GetInt("setting_fps"), p.GetInt("setting_res"), p.GetInt("setting_graphicsQ"),
            p.GetInt("setting_shadows"), p.GetInt("setting_PD"), p.GetInt("setting_VD")));
        Assert.False(p.HasKey("fpstoggle") || p.HasKey("steermode"));

        // Enter presses Play, the first button; the game scene waits behind the panel for the full five seconds.
        var menu = f.Find<MainMenuManager>();
        var progress = menu.loadingProgress!;
        f.Tap(KeyCode.Return);
        Assert.True(menu.showProgress);
        Assert.Equal("0%", progress.text);
        double started = f.World.Time.SinceStart;
        f.UntilSceneChanges();
        Assert.Equal(GameScenes.Game, f.Scene);
        Assert.Equal("100%", progress.text); // its last frame, as the game took over
        Assert.InRange(f.World.Time.SinceStart - started, 5.0, 5.2);
        Assert.Equal(1, f.Count("Showing a InterstitialAd"));
        AssertNormal(f);

        // Escape pauses (still time, silence, the menu), again resumes, a third time pauses.
        f.Frames(3);
        var pause = f.Find<PauseManager>();
        f.Tap(KeyCode.Escape);
        Assert.True(pause.Paused);
        Assert.Equal((0f, 0f), (f.World.Time.TimeScale, f.Volume));
        f.Tap(KeyCode.Escape);
        Assert.False(pause.Paused);
        Assert.Equal((1f, 1f), (f.World.Time.TimeScale, f.Volume));
        f.Frame(s => s.Tap(KeyCode.PadStart));
        Assert.True(pause.Paused);

        // Restart from the pause menu with the keyboard: the focus shows on Resume at once, one Down, Enter.
        f.Tap(KeyCode.DownArrow);
        f.Tap(KeyCode.Return);
        f.Frame();
        Assert.Equal(GameScenes.Game, f.Scene);
        Assert.NotSame(pause, f.Find<PauseManager>());
        AssertNormal(f);

        // The pause menu's "Main menu" leads back; Play again.
        f.Frames(2);
        f.Find<PauseManager>().PauseGame();
        f.Find<PauseManager>().LoadScene(GameScenes.Menu);
        f.Frame();
        Assert.Equal(GameScenes.Menu, f.Scene);
        AssertNormal(f);
        f.Frames(2);
        f.Tap(KeyCode.Return);
        f.UntilSceneChanges();
        Assert.Equal(GameScenes.Game, f.Scene);

        // Death: slow motion on a tenth of the step for the wait in real seconds, then the scene again.
        f.Frames(3);
        var gm = f.Find<GameManager>();
        var body = f.Find<ThirdPersonController>();
        body.TakeDamage(new Damage { damageValue = 10_000 });
        Assert.True(gm.KnockedOut);
        Assert.Equal(0.1f, f.World.Time.TimeScale);
        Assert.Equal(Step60 * 0.1f, f.World.Time.FixedDeltaTime, 7);
        int frames = f.UntilSceneChanges();
        Assert.InRange(frames * ShellFixture.Dt, GameShell.DeathWait, GameShell.DeathWait + 0.05f);
        Assert.Equal(GameScenes.Game, f.Scene);
        AssertNormal(f);

        // The world's edge: even a game left silent and slowed (as a stale path could leave it) comes back normal.
        f.Frames(3);
        var edges = f.Find<GameManager>().SceneObject.Transform.FindDeep("EdgeEast")!;
        var player = f.Find<ThirdPersonController>();
        f.World.Time.TimeScale = 0.5f;
        f.World.GetService<Engine.Audio.AudioMixer>().ListenerVolume = 0.3f;
        player.GetComponent<RigidBody>()!.Position = edges.Position + new Vector3(0f, 5f, 0f);
        f.UntilSceneChanges(60);
        Assert.Equal(GameScenes.Game, f.Scene);
        AssertNormal(f);
    }
}
