/*
 * Checks key and pad rebinding from the stored preference through to a frame's input. One test
 * rebinds through BindingStore, plays frames in a world and then loads the saved file into a fresh
 * InputBindings; the other gives Load names that it must refuse. Both keep their preferences in a
 * temporary folder that belongs to the test instance and goes away in Dispose.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Preferences;
using JungleCity.Game.Ui;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Shell;

public sealed class BindingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("jc-bind-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_rebound_key_replaces_the_old_one_the_on_screen_button_still_works_and_the_choice_survives_a_restart()
    {
        var world = new World(new WorldOptions { StrictHooks = true });
        var snapshot = new InputSnapshot();
        var log = new EngineLog();
        var prefs = new PreferencesStore(Path.Combine(folder, "p.json"), log);
        var b = world.GetService<InputBindings>();
        BindingStore.RebindKey(b, KeyCode.Space, KeyCode.J, prefs);
        BindingStore.RebindPad(b, KeyCode.Space, KeyCode.PadX, prefs);

        // Plays one frame with just the given input and tells whether the Space action went down
        // in it. The shared snapshot is cleared first, so a tap from the call before cannot carry
        // over.
        bool Jump(Action<InputSnapshot> input)
        {
            snapshot.Clear();
            input(snapshot);
            world.Input.BeginFrame(snapshot, 0.02f);
            world.Step(0.02f);
            return b.GetKeyDown(world.Input, KeyCode.Space);
        }
        Assert.False(Jump(s => s.Tap(KeyCode.Space)));
        Assert.True(Jump(s => s.Tap(KeyCode.J)));
        Assert.True(Jump(s => s.Tap(KeyCode.PadX)));
        Assert.False(Jump(s => s.Tap(KeyCode.PadA)));
        world.Input.SetVirtualKey(KeyCode.Space, true); // the on-screen Jump button
        // The virtual key is Space itself, not J, so the button reaches the action whatever key is
        // bound to it.
        Assert.True(Jump(_ => { }));
        world.Input.SetVirtualKey(KeyCode.Space, false);
        Assert.Equal("J", b.Prompt(KeyCode.Space, false));

        prefs.Save();
        var fresh = new InputBindings();
        // The second store reads the same path, so the choices must be on disk before it is made.
        BindingStore.Load(fresh, new PreferencesStore(Path.Combine(folder, "p.json"), log), log);
        Assert.Equal(KeyCode.J, fresh.MainKey(KeyCode.Space));
        Assert.Equal(new[] { KeyCode.PadX }, fresh.Find(KeyCode.Space)!.padButtons);

        BindingStore.Reset(b, prefs);
        Assert.Equal(KeyCode.Space, b.MainKey(KeyCode.Space));
        Assert.False(prefs.HasKey(BindingStore.KeyPref(KeyCode.Space)));
    }

    [Fact]
    public void A_stored_name_that_is_no_key_is_ignored_with_a_warning()
    {
        var log = new EngineLog();
        var prefs = new PreferencesStore(Path.Combine(folder, "p.json"), log);
        prefs.SetString(BindingStore.KeyPref(KeyCode.E), "rm -rf");
        prefs.SetString(BindingStore.PadPref(KeyCode.E), "Q"); // a key, but no pad button
        var b = new InputBindings();
        BindingStore.Load(b, prefs, log);
        // The refused names leave the defaults standing: E on the keyboard, PadY on the pad.
        Assert.Equal(KeyCode.E, b.MainKey(KeyCode.E));
        Assert.Equal(new[] { KeyCode.PadY }, b.Find(KeyCode.E)!.padButtons);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("bind_E_key"));
    }
}
