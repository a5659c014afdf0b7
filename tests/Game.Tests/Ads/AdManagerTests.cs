/*
 * Checks the ad manager's timing, its fallback between two networks and its clean-up, using
 * simulated frames and scripted networks. Each test builds an AdFixture, which loads the menu
 * scene at once; a network's fill settings are therefore passed to the constructor, before
 * start-up makes its first requests. Started then runs past initialisation and closes the
 * cold-start ad, so that later full-screen checks see only what the test itself caused. Results
 * are read from the manager's fields, the placeholder overlay and exact log lines: Count searches
 * the whole log, Since only what follows a mark.
 */
using JungleCity.Game.Ads;
using JungleCity.Game.Shell;

namespace JungleCity.Tests.Ads;

public class AdManagerTests
{
    [Fact]
    public void Offline_the_panel_shows_for_a_second_and_every_request_is_refused_and_logged()
    {
        var f = new AdFixture(AdMode.Offline);
        f.Frames(2);
        Assert.True(f.Manager.loadingForInitialize!.ActiveSelf);
        f.Seconds(1.05f);
        Assert.False(f.Manager.loadingForInitialize.ActiveSelf);
        int mark = f.Mark;
        // These three calls must log exactly the lines below, in this order. The interstitial call
        // gives the first five: the primary network is not ready and its reload is refused, then
        // the same happens with the secondary. The banner and the rectangle add one refusal each.
        f.Manager.ShowAInterstitial();
        f.Manager.ShowABannerAd();
        f.Manager.PrimaryLoadMrecAd();
        Assert.Equal(new[]
        {
            "Showing a InterstitialAd", "Interstitial ad is not ready yet primary.", "not loading interstitial ad primary init not complete.",
            "InterstitialAd not ready secondary Loading again...", "not loading interstitial ad secondary init not complete.",
            "not loading banner ad primary init not complete.", "not loading mrec primary init not complete.",
        }, f.Since(mark));
        // Nothing was ever asked of a network.
        Assert.False(f.World.GetService<AdLayer>().HasNetworks);
    }

    [Fact]
    public void Scripted_start_initialises_both_networks_and_shows_the_app_open_ad_from_the_cold_start_panel()
    {
        var f = new AdFixture(AdMode.Scripted);
        // Seconds is used here instead of Started, because Started would close the app-open ad
        // that this test wants to see on top of the panel.
        f.Seconds(1.2f);
        var m = f.Manager;
        Assert.True(m.primaryInitialization_complete && m.secondary_initComp);
        Assert.Equal(1, f.Count("primary init Comp"));
        Assert.True(m.coldStartAppOpenShowed);
        Assert.Equal("App-open ad (placeholder)", f.Networks.Placeholders.FullScreenCaption);
        Assert.True(m.loadingForInitialize!.ActiveSelf);
        f.Networks.Placeholders.CloseFullScreen();
        f.Frames(2);
        // Closing releases the panel and loads the next app-open ad; the overlay raised no foreground of its own.
        Assert.False(m.loadingForInitialize.ActiveSelf);
        Assert.False(m.coldStartAppOpenShowed);
        // The overlay covering and uncovering the game must not count as a return to the
        // foreground, which would bring up another app-open ad.
        Assert.Equal(0, f.Count("App State changed to : Foreground"));
        Assert.NotNull(m.appOpenAd);
    }

    [Fact]
    public void Interstitials_alternate_and_after_one_closes_the_next_is_refused_for_sixty_seconds()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        var m = f.Manager;
        m.ShowAInterstitial();
        Assert.Equal(1, f.Count("Showing interstitial ad primary."));
        // The turn began at 0, the primary network, and showing its ad moved it to 1, so the next
        // permitted call goes to the secondary.
        Assert.Equal(1, m._currLoopNetwork);
        f.Networks.Placeholders.CloseFullScreen();
        f.Frames(2);
        Assert.False(m.AllowInterstitial);
        f.Seconds(10f);
        m.ShowAInterstitial();
        Assert.Equal(1, f.Count("InterstitialAd not allowed"));
        // Together with the 10 s above and the two frames after closing, this is just over 60 s
        // since the ad closed.
        f.Seconds(50.2f);
        m.ShowAInterstitial();
        Assert.Equal(1, f.Count("Showing InterstitialAd secondary"));
        Assert.True(f.Networks.Placeholders.FullScreenShown);
    }

    [Fact]
    public void With_neither_network_ready_both_are_asked_to_load_nothing_shows_and_the_turn_still_moves()
    {
        var f = new AdFixture(AdMode.Scripted, s => s.primaryFullScreenFills = s.secondaryInterstitialFills = false);
        f.Started();
        var m = f.Manager;
        // Start-up has already asked both networks for ads, so the counters are noted here and
        // compared as differences.
        int primaryLoads = f.Networks.Primary.Loads, secondaryLoads = f.Networks.Secondary.Loads, mark = f.Mark;
        m.ShowAInterstitial();
        var lines = f.Since(mark);
        Assert.Contains("Interstitial ad is not ready yet primary.", lines);
        Assert.Contains("InterstitialAd not ready secondary Loading again...", lines);
        // One extra load on each side shows that the call tried each network once and did not go
        // round again.
        Assert.Equal(primaryLoads + 1, f.Networks.Primary.Loads);
        Assert.Equal(secondaryLoads + 1, f.Networks.Secondary.Loads);
        Assert.False(f.Networks.Placeholders.FullScreenShown);
        // The turn went to the second network and advanced past it: the next call starts with the first again.
        Assert.Equal(0, m._currLoopNetwork);
    }

    [Fact]
    public void A_fallback_runs_once_the_second_network_not_ready_shows_the_first_once_and_no_second_round()
    {
        var f = new AdFixture(AdMode.Scripted, s => s.secondaryInterstitialFills = false);
        f.Started();
        var m = f.Manager;
        // Sets the turn to the secondary network by hand, so the call begins with the one that
        // cannot fill. The turn then goes from 1 to 0 for the fallback and back to 1 once the
        // primary has shown.
        m._currLoopNetwork = 1;
        int mark = f.Mark;
        m.ShowAInterstitial();
        var lines = f.Since(mark);
        Assert.Equal(1, lines.Count(l => l == "Showing interstitial ad primary."));
        Assert.DoesNotContain("Interstitial ad is not ready yet primary.", lines);
        // The network that was not ready goes first next time.
        Assert.Equal(1, m._currLoopNetwork);
    }

    [Fact]
    public void The_ad_break_counts_down_at_177_178_179_seconds_and_shows_an_interstitial_at_180()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        f.Load(GameScenes.Game);
        var m = f.Manager;
        // The samples sit about 0.1 s to either side of the marks: 176.9 s is still before the
        // notice, and 177.1, 178.1, 179.1 and 180.1 s each fall just after a change. Shifting them
        // onto the exact second would make the test depend on rounding of frame times.
        f.Seconds(176.9f);
        Assert.Null(m.NoticeText);
        f.Seconds(0.2f);
        Assert.Equal("Ad Break In 3s", m.NoticeText);
        f.Seconds(1f);
        Assert.Equal("Ad Break In 2s", m.NoticeText);
        f.Seconds(1f);
        Assert.Equal("Ad Break In 1s", m.NoticeText);
        f.Seconds(1f);
        Assert.Null(m.NoticeText);
        Assert.True(f.Networks.Placeholders.FullScreenShown);
        // The timer routine is set again after the ad, ready for the next break.
        Assert.NotNull(m.inGameInterstitialRoutine);
    }

    [Fact]
    public void Offline_the_ad_break_never_counts_down_and_its_timer_starts_again()
    {
        var f = new AdFixture(AdMode.Offline);
        // Started would ask the ad layer for its networks, which an offline run does without, so
        // the start-up second is simply waited out.
        f.Seconds(1.2f);
        f.Load(GameScenes.Game);
        f.Seconds(180f);
        Assert.Null(f.Manager.NoticeText);
        Assert.Equal(0, f.Count("AdNotifRoutine Started"));
        // The first start comes with the game scene, the second after a full 180 s round that
        // ended without a countdown.
        Assert.Equal(2, f.Count("InGameInterstitialRoutine Started"));
    }

    [Fact]
    public void Leaving_the_game_scene_stops_the_countdown_and_hides_the_banner()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        f.Load(GameScenes.Game);
        f.Seconds(5.2f); // the facade asks for the banner 5 s after the scene starts
        Assert.True(f.Manager.primary_banner_loaded);
        Assert.True(f.Networks.Placeholders.BannerShown);
        // 5.2 + 172 = 177.2 s, just inside the countdown, so the scene is left while the notice is
        // showing.
        f.Seconds(172f);
        Assert.Equal("Ad Break In 3s", f.Manager.NoticeText);
        f.Load(GameScenes.Menu);
        Assert.Null(f.Manager.adNotifRoutine);
        Assert.False(f.Networks.Placeholders.BannerShown);
        // Runs to about 182 s, beyond the moment the ad was due. A countdown that had survived the
        // scene change would show its ad and log its finish by now.
        f.Seconds(5f);
        Assert.False(f.Networks.Placeholders.FullScreenShown);
        Assert.Equal(0, f.Count("AdNotifRoutine Finished"));
    }

    [Fact]
    public void A_banner_loaded_in_the_menu_is_hidden_at_once_and_a_failed_one_falls_back_to_the_second_network()
    {
        var f = new AdFixture(AdMode.Scripted, s => s.primaryBannerFills = false);
        f.Started();
        var m = f.Manager;
        // The primary banner request fails within these frames, which starts the retry routine and
        // brings the banner from the secondary network instead.
        m.ShowABannerAd();
        f.Frames(3);
        Assert.Equal(1, f.Count("rtry cortn started"));
        Assert.True(m.secondary_banner_loaded);
        Assert.True(m.secondary_banner_hided); // the menu is no place for a banner
        Assert.False(f.Networks.Placeholders.BannerShown);
        m.ShowABannerAd(); // a retry is pending: nothing
        Assert.Equal(1, f.Count("Loading banner ad primary."));
    }

    [Fact]
    public void Without_a_first_network_rectangle_six_seconds_on_exactly_one_second_network_rectangle_is_asked_for()
    {
        var f = new AdFixture(AdMode.Scripted, s => s.primaryRectangleFills = false);
        f.Started();
        f.Seconds(7f);
        Assert.Equal(1, f.Count("Loading MREC secondary"));
        Assert.True(f.Manager.secondary_mrec_loaded);
        // Waits through another period longer than six seconds: the count must stay at 1, so the
        // fallback request does not repeat.
        f.Seconds(7f);
        Assert.Equal(1, f.Count("Loading MREC secondary"));
    }

    [Fact]
    public void The_menu_scene_loaded_again_makes_a_second_manager_that_removes_itself()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        var first = f.Manager;
        f.Load(GameScenes.Menu);
        // 80 frames are about 1.33 s, longer than the 1.2 s in which start-up completes. A second
        // manager that had begun to initialise would have logged its own line by then.
        f.Frames(80);
        Assert.Same(first, f.Manager);
        Assert.Equal(1, f.Count("primary init Comp"));
        int managers = 0;
        foreach (var o in f.World.Objects) if (o.GetComponent<AdManager>() is not null) managers++;
        Assert.Equal(1, managers);
    }

    [Fact]
    public void An_app_open_ad_past_its_four_hours_is_not_shown_on_foreground_and_a_new_one_loads()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        var m = f.Manager;
        var old = m.appOpenAd;
        // Moves the expiry to one second ago instead of simulating four hours of frames. The ad
        // object is still there, so only its age can keep it from showing.
        m.expireTime = f.World.Time.UnscaledSinceStart - 1;
        f.Networks.RaiseAppState(AppState.Foreground);
        Assert.Equal(1, f.Count("App open ad is not ready yet primary."));
        Assert.False(f.Networks.Placeholders.FullScreenShown);
        f.Frames(2);
        Assert.NotSame(old, m.appOpenAd);
        // The new expiry is counted from the load, up to two frames ago, so slightly less than
        // 14400 s may remain; one second of slack covers that.
        Assert.InRange(m.expireTime - f.World.Time.UnscaledSinceStart, 4 * 3600 - 1, 4 * 3600);
    }

    [Fact]
    public void Without_an_ad_manager_every_facade_call_is_ignored()
    {
        // A bare world without the fixture, so no manager exists. Each call has to return without
        // throwing and without logging anything beyond information level.
        var world = new Engine.Scene.World(new Engine.Scene.WorldOptions { StrictHooks = true });
        var game = new Engine.Scene.SceneObject(world, "g").AddComponent<AdManagerGameScene>();
        var menu = new Engine.Scene.SceneObject(world, "m").AddComponent<AdManagerMainMenu>();
        game.ShowInterstitialAd(); game.LoadBannerAd(); game.ShowBannerAd(); game.HideBannerAd(); game.DestroyBannerAd();
        game.StartInGameInterstitialRoutine(); game.StopInGameInterstitialRoutine();
        menu.ShowInterstitialAd(); menu.AllowMREC(); menu.DisAllowMrec();
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != Engine.Core.LogLevel.Info);
    }
}

/// <summary>
/// Checks that window focus reaches the ads as an app state change. Started closes the cold-start
/// ad and leaves time for the next one to load, which is why regaining focus has an app-open ad
/// ready to show. Each focus change needs one frame before its effect can be read, and the
/// secondary network is paused for as long as the focus is away.
/// </summary>
public class AdFocusTests
{
    [Fact]
    public void The_window_losing_and_regaining_focus_is_the_background_and_the_foreground()
    {
        var f = new AdFixture(AdMode.Scripted);
        f.Started();
        var app = f.World.GetService<Engine.Platform.AppWindow>();
        app.Focused = false;
        f.Frames(1);
        Assert.Equal(1, f.Count("App State changed to : Background"));
        Assert.True(f.Networks.Secondary.Paused);
        app.Focused = true;
        f.Frames(1);
        Assert.Equal(1, f.Count("App State changed to : Foreground"));
        Assert.False(f.Networks.Secondary.Paused);
        Assert.Equal("App-open ad (placeholder)", f.Networks.Placeholders.FullScreenCaption);
        Assert.True(f.Networks.Placeholders.FullScreenShown);
    }
}
