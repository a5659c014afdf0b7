/*
 * Drives a small menu of UI controls through whole frames of fake input and checks layout, focus,
 * clicks and values. Each test builds its own Menu, which holds a test world, one canvas and four
 * controls, so no state passes between tests. Tap and Touch each run exactly one frame, and the
 * assertions read what that frame left behind. Tests that aim at a control run an empty frame
 * first, because the screen rectangle they read comes from the layout.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Tests.Scene;

namespace JungleCity.Tests.Ui;

public class UiKitTests
{
    /// <summary>
    /// Four controls share one centred column, 60 units apart and 50 high, which leaves gaps of 10.
    /// Y grows downwards, so Play at -100 is the top one and the down key walks Play, Settings,
    /// Volume, Quality.
    /// </summary>
    private sealed class Menu
    {
        public readonly TestWorld T = new();
        public readonly UiCanvas Canvas;
        public readonly UiButton Play, Settings;
        public readonly UiSlider Volume;
        public readonly UiDropdown Quality;

        public Menu()
        {
            var root = new SceneObject(T.World, "Canvas");
            Canvas = root.AddComponent<UiCanvas>();
            Play = Add<UiButton>(root, "Play", new Vector2(0f, -100f));
            Settings = Add<UiButton>(root, "Settings", new Vector2(0f, -40f));
            Volume = Add<UiSlider>(root, "Volume", new Vector2(0f, 20f));
            Volume.maxValue = 10f;
            Volume.wholeNumbers = true;
            Quality = Add<UiDropdown>(root, "Quality", new Vector2(0f, 80f));
            Quality.options.AddRange(new[] { "Low", "Medium", "High" });
        }

        private static T Add<T>(SceneObject root, string name, Vector2 at) where T : UiElement, new()
        {
            var e = new SceneObject(root.World, name, root.Transform).AddComponent<T>();
            e.Place(new Vector2(0.5f, 0.5f), at, new Vector2(300f, 50f));
            return e;
        }

        public void Tap(KeyCode key) => T.Frame(script: s => s.Tap(key));

        /// <summary>
        /// Runs one frame with a single pointer, whose id is 1 in every call, so a Began and a
        /// later Moved or Ended belong to the same finger. The mouse position is set to the same
        /// point to keep the two from disagreeing.
        /// </summary>
        public void Touch(Vector2 at, PointerPhase phase) =>
            T.Frame(script: s =>
            {
                s.MousePosition = at;
                s.Pointers.Add(new Pointer(1, at, Vector2.Zero, phase));
            });
    }

    [Fact]
    public void Layout_scales_the_reference_screen_by_the_smaller_ratio_and_keeps_anchors()
    {
        var m = new Menu();
        m.T.Frame(script: s => (s.ScreenWidth, s.ScreenHeight) = (2560, 1080));
        // 1080/720 = 1.5 < 2560/1280: sizes scale by 1.5, the centre stays at the window's centre.
        var r = m.Play.ScreenRect;
        // Play is placed as 300 x 50 at (0, -100) from the centre: 300 * 1.5 = 450, 50 * 1.5 = 75,
        // and the offset becomes -150 from the middle line at 540.
        Assert.Equal(450f, r.Width, 3);
        Assert.Equal(75f, r.Height, 3);
        Assert.Equal(1280f, r.Centre.X, 3);
        Assert.Equal(540f - 150f, r.Centre.Y, 3);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_can_take_controls_out_of_input()
    {
        var m = new Menu();
        // This group sits on the canvas and covers both buttons, while the second covers Play
        // alone. Play gets 0.5 * 0.5 = 0.25 and Settings keeps 0.5.
        var g1 = m.Canvas.SceneObject.AddComponent<UiCanvasGroup>();
        g1.alpha = 0.5f;
        var g2 = m.Play.SceneObject.AddComponent<UiCanvasGroup>();
        g2.alpha = 0.5f;
        g2.interactable = false;
        m.T.Frame();
        Assert.Equal(0.25f, m.Play.EffectiveAlpha, 4);
        Assert.Equal(0.5f, m.Settings.EffectiveAlpha, 4);
        Assert.False(m.Play.Selectable);
        // Navigation starts on the first control that can take input.
        m.Tap(KeyCode.DownArrow);
        Assert.Same(m.Settings, m.Canvas.Focused);
    }

    [Fact]
    public void Arrow_keys_and_the_pad_move_the_focus_and_enter_or_A_presses()
    {
        var m = new Menu();
        int plays = 0, settings = 0;
        m.Play.Clicked += () => plays++;
        m.Settings.Clicked += () => settings++;
        m.Tap(KeyCode.DownArrow); // the first press only shows the focus
        Assert.Same(m.Play, m.Canvas.Focused);
        m.Tap(KeyCode.Return);
        m.Tap(KeyCode.PadDpadDown);
        Assert.Same(m.Settings, m.Canvas.Focused);
        m.Tap(KeyCode.PadA);
        m.Tap(KeyCode.UpArrow);
        m.Tap(KeyCode.UpArrow); // nothing above Play: the focus stays
        Assert.Same(m.Play, m.Canvas.Focused);
        // Return pressed Play once and the pad's A pressed Settings once; the moves in between
        // clicked nothing.
        Assert.Equal((1, 1), (plays, settings));
    }

    [Fact]
    public void A_focus_on_open_canvas_shows_its_first_control_at_once_and_starts_there_again_when_reopened()
    {
        var m = new Menu();
        m.Canvas.focusOnOpen = true;
        m.Canvas.firstSelected = m.Play;
        m.T.Frame();
        Assert.Same(m.Play, m.Canvas.Focused);
        Assert.True(m.Canvas.ShowFocus);
        m.Tap(KeyCode.DownArrow); // the first press already moves
        Assert.Same(m.Settings, m.Canvas.Focused);
        // The focus is on Settings when the canvas closes, so finding Play afterwards proves that
        // reopening starts afresh instead of restoring the old focus.
        m.Canvas.SceneObject.SetActive(false);
        m.T.Frame();
        m.Canvas.SceneObject.SetActive(true);
        m.T.Frame();
        Assert.Same(m.Play, m.Canvas.Focused);
    }

    [Fact]
    public void A_touch_clicks_only_when_released_on_the_control_it_pressed()
    {
        var m = new Menu();
        m.T.Frame();
        var on = m.Play.ScreenRect.Centre;
        m.Touch(on, PointerPhase.Began);
        Assert.True(m.Play.Pressed);
        m.Touch(on, PointerPhase.Ended);
        Assert.Equal(1, m.Play.ClickCount);
        // The second press begins on Play but ends over Settings: neither may count a click, and
        // Play must still let go of its pressed state.
        m.Touch(on, PointerPhase.Began);
        m.Touch(m.Settings.ScreenRect.Centre, PointerPhase.Ended);
        Assert.Equal(1, m.Play.ClickCount);
        Assert.Equal(0, m.Settings.ClickCount);
        Assert.False(m.Play.Pressed);
    }

    [Fact]
    public void Sliders_step_with_left_and_right_and_follow_a_drag_within_their_range()
    {
        var m = new Menu();
        m.T.Frame();
        // Focusing the slider directly avoids the first key press that would only show the focus,
        // so both right presses count as steps: 0, 1, 2.
        m.Canvas.SetFocus(m.Volume);
        m.Tap(KeyCode.RightArrow);
        m.Tap(KeyCode.RightArrow);
        Assert.Equal(2f, m.Volume.value);
        m.Tap(KeyCode.LeftArrow);
        Assert.Equal(1f, m.Volume.value);
        var r = m.Volume.ScreenRect;
        // On a range of 0 to 10, 74% of the width is 7.4, which rounds to 7.
        m.Touch(new Vector2(r.X + r.Width * 0.74f, r.Centre.Y), PointerPhase.Began);
        Assert.Equal(7f, m.Volume.value); // whole numbers round
        // The drag goes on although the finger has left the slider, and the value stops at the
        // maximum of 10.
        m.Touch(new Vector2(r.Right + 500f, r.Centre.Y), PointerPhase.Moved);
        Assert.Equal(10f, m.Volume.value);
    }

    [Fact]
    public void Dropdowns_open_choose_and_close_with_keys_and_touches()
    {
        var m = new Menu();
        var seen = new List<int>();
        m.Quality.ValueChanged += seen.Add;
        m.T.Frame();
        m.Canvas.SetFocus(m.Quality);
        m.Tap(KeyCode.RightArrow); // closed: steps the choice
        m.Tap(KeyCode.Return);
        Assert.True(m.Quality.Expanded);
        // While the list is open the arrow only moves the highlight, here from 1 to 2; the next
        // Return makes it the value and closes the list.
        m.Tap(KeyCode.DownArrow);
        m.Tap(KeyCode.Return);
        Assert.False(m.Quality.Expanded);
        Assert.Equal(2, m.Quality.value);
        m.Tap(KeyCode.Return);
        m.Tap(KeyCode.Escape); // closes without choosing
        Assert.False(m.Quality.Expanded);

        var c = m.Quality.ScreenRect.Centre;
        m.Touch(c, PointerPhase.Began);
        m.Touch(c, PointerPhase.Ended);
        Assert.True(m.Quality.Expanded);
        var low = m.Quality.OptionRect(0, m.T.World.ScreenHeight).Centre;
        // An option is taken as soon as the finger goes down on it, without waiting for the
        // release that opening the list needed.
        m.Touch(low, PointerPhase.Began);
        Assert.Equal(0, m.Quality.value);
        // One event per real change: 1 from the arrow, 2 from Return, 0 from the touch. Opening
        // the list and leaving it with Escape add none.
        Assert.Equal(new[] { 1, 2, 0 }, seen);
    }

    [Fact]
    public void Only_the_topmost_canvas_with_controls_takes_navigation()
    {
        var m = new Menu();
        var top = new SceneObject(m.T.World, "Dialog").AddComponent<UiCanvas>();
        top.sortOrder = 5;
        var ok = new SceneObject(m.T.World, "Ok", top.Transform).AddComponent<UiButton>();
        m.Tap(KeyCode.DownArrow);
        m.Tap(KeyCode.Return);
        Assert.Equal(1, ok.ClickCount);
        Assert.Null(m.Canvas.Focused);
        // With the dialog gone the lower canvas takes the keys again. It had no focus yet, so this
        // press shows it on Play.
        top.SceneObject.SetActive(false);
        m.Tap(KeyCode.DownArrow);
        Assert.Same(m.Play, m.Canvas.Focused);
    }
}
