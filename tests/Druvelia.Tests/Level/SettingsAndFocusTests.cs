/*
 * Checks menu navigation by keys and pad, and the settings screen with its key and pad binding,
 * volumes, toggles and reset. Most tests start from Paused, which opens the pause menu and lets
 * its panel settle, then move the focus or call the settings screen directly. Binding takes two
 * steps: choosing an action puts the input into a capturing state, and the next frame with a
 * pressed key or pad button completes, refuses or cancels it. Results are read from the live
 * settings and bindings, from the visible text and from the settings file.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class SettingsAndFocusTests
{
    /// <summary>
    /// For keys the game knows by Key value. The frame is needed because a tap is only acted on
    /// when a frame reads it.
    /// </summary>
    private static void Press(StageFixture f, Key k)
    {
        f.Host.Runtime.Input.Tap(k);
        f.Host.StepFrame();
    }

    /// <summary>
    /// Supplies the physical key's name, which is what a waiting binding reads; a tap through Press
    /// goes by action instead.
    /// </summary>
    private static void PressKeyNamed(StageFixture f, string name)
    {
        f.Host.Runtime.Input.KeyNamePressed = name;
        f.Host.StepFrame();
    }

    /// <summary>
    /// The returned fixture is still running and paused; the caller disposes it.
    /// </summary>
    private static StageFixture Paused(int coins = 0)
    {
        var f = new StageFixture(coins: coins);
        Press(f, Key.Escape);
        // the panel has popped in
        f.Host.RunFor(0.5);
        return f;
    }

    /// <summary>
    /// The focus belongs to the runtime and not to a menu, so one object serves whichever screen is
    /// open.
    /// </summary>
    private static MenuFocus Focus(StageFixture f) => f.Host.Runtime.Focus;

    /// <summary>
    /// Climbs from the button itself to the root and returns null when no ancestor is the settings
    /// panel.
    /// </summary>
    private static GameObject? PanelOf(Button b)
    {
        for (Transform? t = b.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == "panel_pengaturan") return t.GameObject;
        return null;
    }

    /// <summary>Steps the focus once per button with the given key and lists where it went.</summary>
    private static List<Button> Walk(StageFixture f, Key step, int count)
    {
        var seen = new List<Button>();
        for (int i = 0; i < count; i++)
        {
            Press(f, step);
            // The null-forgiving mark holds only on screens that take the focus, so Walk is of no
            // use where nothing can be focused.
            seen.Add(Focus(f).Focused!);
        }
        return seen;
    }

    [Fact]
    public void The_focus_moves_by_direction_on_the_pause_menu_and_wraps_only_at_the_edges()
    {
        using StageFixture f = Paused();
        StageUi u = f.Ui;
        // the first step lands on the default button; down the column, into the volume rows by their
        // minus buttons (not left to right along a row), and from the last button back to the top
        Assert.Equal(new[]
        {
            u.Pause.ResumeButton, u.Pause.RestartButton, u.Pause.WipeButton, u.Pause.QuitButton,
            u.Pause.MasterDownButton, u.Pause.MusicDownButton, u.Pause.SettingsButton, u.Pause.ResumeButton,
        }, Walk(f, Key.NavDown, 8));
        // up from the top wraps to the bottom; right and left go along a row, and no farther
        Assert.Equal(new[] { u.Pause.SettingsButton, u.Pause.MusicDownButton, u.Pause.MasterDownButton }, Walk(f, Key.NavUp, 3));
        // From the minus button, right goes to plus and a second right wraps back to minus,
        // without leaving the row for another one.
        Assert.Equal(new[] { u.Pause.MasterUpButton, u.Pause.MasterDownButton }, Walk(f, Key.NavRight, 2));
        Assert.Equal(u.Pause.MusicDownButton, Walk(f, Key.NavDown, 1)[0]);
        // Left from minus wraps to plus, then a second left returns to minus, which leaves the
        // focus ready for the downward step below.
        Assert.Equal(new[] { u.Pause.MusicUpButton, u.Pause.MusicDownButton }, Walk(f, Key.NavLeft, 2));
        // a button alone on its row stays put on a sideways step
        Assert.Equal(new[] { u.Pause.SettingsButton, u.Pause.SettingsButton }, new[] { Walk(f, Key.NavDown, 1)[0], Walk(f, Key.NavLeft, 1)[0] });
        Assert.Equal(u.Pause.MusicDownButton, Walk(f, Key.NavUp, 1)[0]);

        // the highlight sits on the focused button
        GameObject ring = u.Pause.MusicDownButton.GameObject.Transform.Children
            .Select(c => c.GameObject).Single(g => g.Name == MenuFocus.RingName);
        // Single also fails if the button had gathered more than one ring during the repeated
        // visits.
        Assert.True(ring.ActiveInHierarchy);

        // the pad's button presses it: the music goes down a tenth
        float before = f.Host.Settings.music_volume;
        Press(f, Key.Accept);
        // The change is measured against the value just before the press, so the test does not
        // rely on the default volume.
        Assert.Equal(before - 0.1f, f.Host.Settings.music_volume, 3);
        Assert.True(f.Ui.Pause.PauseCanvas.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_the_focused_button_instead_of_the_default()
    {
        using StageFixture f = Paused();
        Walk(f, Key.NavUp, 2); // onto the default, then up past the top to the last button
        Assert.Equal(f.Ui.Pause.SettingsButton, Focus(f).Focused);
        Press(f, Key.Enter);
        Assert.True(f.Ui.Pause.Settings.IsOpen);
        Assert.False(f.Ui.Pause.Panel.ActiveSelf);
        // Resume is what Enter would press without a focus, so its count must stay at zero.
        Assert.Equal(0, f.Ui.Pause.ResumeButton.ClickCount);
        // the focus moved onto the settings screen's first button
        Assert.Equal(f.Ui.Pause.Settings.panel, PanelOf(Focus(f).Focused!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_focus_on_the_game_over_screen_goes_from_continue_to_restart(bool rich)
    {
        // The rich case holds exactly the price, the smallest amount with which continuing is
        // offered first.
        int coins = rich ? (int)player_movement.ContinuePrice : 0;
        using var f = new StageFixture(coins: coins, lives: 0);
        f.Hero.nyawa_player = 0;
        f.Host.RunFor(3.6);
        Assert.True(f.Ui.GameOver.Canvas_game_over.ActiveSelf);
        Button cont = f.Ui.GameOver.ContinueButton, restart = f.Ui.GameOver.RestartButton;
        // the first step lands on the button Enter would press
        Button first = rich ? cont : restart;
        // With two buttons in the column, the third step wraps back to the first.
        Button second = first == cont ? restart : cont;
        Assert.Equal(new[] { first, second, first }, Walk(f, Key.NavDown, 3));
        // The scope keeps its order whichever button is the default; wealth changes where the
        // focus lands, not the list.
        Assert.Equal(new[] { cont, restart }, Focus(f).Scope);
    }

    [Fact]
    public void The_head_up_display_takes_no_focus_while_the_game_runs()
    {
        using var f = new StageFixture();
        Press(f, Key.NavDown);
        Press(f, Key.Accept);
        // With no focus there is nothing for Accept to press, so steering keys cannot trigger a
        // button during play.
        Assert.Null(Focus(f).Focused);
        Assert.Equal(0, f.Ui.Hud.PauseButton.ClickCount);
        Assert.Equal(0, f.Ui.Hud.AttackButton.ClickCount);
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
    }

    [Fact]
    public void The_back_button_closes_the_settings_then_the_pause_menu()
    {
        using StageFixture f = Paused();
        f.Ui.Pause.SettingsButton.Click();
        Assert.True(f.Ui.Pause.Settings.IsOpen);
        // Each press closes one level only: the settings first, with the pause menu showing again,
        // then the menu itself.
        Press(f, Key.Back);
        Assert.False(f.Ui.Pause.Settings.IsOpen);
        Assert.True(f.Ui.Pause.Panel.ActiveSelf);
        Assert.True(f.Ui.Pause.PauseCanvas.ActiveSelf);
        Press(f, Key.Back);
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_back_button_closes_the_stall()
    {
        using var f = new StageFixture(coins: 100);
        // The canvas is switched on directly, without entering a zone, so the test is about
        // closing alone.
        f.Ui.Stall.Canvas_menu_warung_item.SetActive(true);
        f.Host.RunFor(0.5);
        Press(f, Key.Back);
        // Back works by clicking the close button, so whatever is bound to that button runs as
        // well.
        Assert.Equal(1, f.Ui.Stall.CloseButton.ClickCount);
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_a_line_naming_it_and_esc_cancels_a_wait()
    {
        using StageFixture f = Paused();
        SettingsMenu s = f.Ui.Pause.Settings;
        s.Open();
        // Actions are named by their default key: Key.W stays the name of the action even after
        // another key has been bound to it.
        s.ChooseKey(Key.W);
        Assert.True(f.Host.Runtime.Input.Capturing);
        PressKeyNamed(f, "Q");
        Assert.Equal("Q sudah dipakai untuk Kamera kiri. Pilih tombol lain.", s.status_text!.Text);
        // A refusal must change neither the live bindings nor the text that is saved.
        Assert.Equal(new[] { "W" }, f.Host.Runtime.Bindings.KeysOf(Key.W));
        Assert.Equal(InputBindings.DefaultKeysText, f.Host.Settings.key_bindings);

        // Esc while waiting: nothing bound, the screen stays
        s.ChooseKey(Key.W);
        // Escape normally closes a screen, so a wait has to take it first; otherwise cancelling
        // would also leave the settings.
        Press(f, Key.Escape);
        Assert.Null(s.WaitingFor);
        Assert.True(s.IsOpen);
        Assert.Equal(new[] { "W" }, f.Host.Runtime.Bindings.KeysOf(Key.W));
        Assert.False(f.Host.Runtime.Input.Capturing);

        // a free key is bound, shown and written
        s.ChooseKey(Key.W);
        PressKeyNamed(f, "I");
        // The list has one entry, so the new key replaces W and is not added beside it.
        Assert.Equal(new[] { "I" }, f.Host.Runtime.Bindings.KeysOf(Key.W));
        Assert.Equal("I", s.key_buttons[0]!.GameObject.GetComponentInChildren<TextLabel>()!.Text);
        // The file is loaded afresh from the data folder, which shows the binding was written
        // without a separate save.
        Assert.Contains("W=I;", GameSettings.Load(f.Host.DataDir, f.Host.Log).key_bindings);
        // the head-up display's line of keys follows
        Assert.StartsWith("IASD: jalan · Shift: lari · J: serang", f.Ui.Hud.HintLine.Text);
    }

    [Fact]
    public void While_a_key_is_awaited_enter_and_the_arrows_press_no_menu_button()
    {
        using StageFixture f = Paused();
        SettingsMenu s = f.Ui.Pause.Settings;
        s.Open();
        s.ChooseKey(Key.J);
        // The same key arrives by both routes in one frame, as a menu tap and as a key name, as a
        // real press would.
        f.Host.Runtime.Input.Tap(Key.Enter);
        PressKeyNamed(f, "Enter");
        Assert.True(s.IsOpen);
        Assert.Equal(0, s.back_button!.ClickCount);
        Assert.Contains("dipakai menu", s.status_text!.Text);
        // Enter is refused because the menu uses it, so the action keeps its old key.
        Assert.Equal(new[] { "J" }, f.Host.Runtime.Bindings.KeysOf(Key.J));
    }

    [Fact]
    public void The_settings_screen_s_choices_are_kept_for_the_next_start()
    {
        string again = Path.Combine(Path.GetTempPath(), "druvelia-again-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(again);
        try
        {
            // The first run ends before the second host starts, and only the copied settings file
            // links the two.
            using (StageFixture f = Paused())
            {
                SettingsMenu s = f.Ui.Pause.Settings;
                s.Open();
                // Row 2 is the effects volume: two steps of a tenth take it from 1.0 to 0.8.
                s.ChangeVolume(2, -SettingsMenu.VolumeStep);
                s.ChangeVolume(2, -SettingsMenu.VolumeStep);
                s.ToggleFullscreen();
                s.ToggleLanguage();
                s.ChoosePad(Key.J);
                // Pad bindings follow the same two steps as keys: the action is waiting, then the
                // next frame picks up the pressed pad button.
                f.Host.Runtime.Input.PadPressed = PadButton.FaceLeft;
                f.Host.StepFrame();
                Assert.Equal("Serang: Tombol kiri", s.status_text!.Text);
                // Copied while the fixture is alive, into a folder the test owns, so the check
                // does not depend on what disposal does to the fixture's own folder.
                File.Copy(Path.Combine(f.Host.DataDir, GameSettings.FileName), Path.Combine(again, GameSettings.FileName));
            }
            // the next start reads the file the screen wrote
            using var h = new HeadlessHost(_ => { }, dataDir: again);
            Assert.Equal((0.8f, true, "en"), (h.Settings.effects_volume, h.Settings.fullscreen, h.Settings.language));
            Assert.Equal(new[] { PadButton.FaceLeft }, h.Runtime.Bindings.PadsOf(Key.J));
            // No warnings means that the loader accepted what the screen had written.
            Assert.Empty(h.Log.LinesAt(LogLevel.Warning));
        }
        finally
        {
            // A file that is still locked must not turn a passed test into a failure or hide the
            // real one, so an IOException from the clean-up is dropped.
            try { Directory.Delete(again, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Reset_to_defaults_brings_back_the_volumes_the_screen_and_the_controls_but_keeps_the_language()
    {
        using StageFixture f = Paused();
        SettingsMenu s = f.Ui.Pause.Settings;
        s.Open();
        // Several kinds of setting are moved off their defaults first, so that the reset has
        // something to undo in each.
        s.ChangeVolume(0, -SettingsMenu.VolumeStep);
        s.ChangeVolume(2, -SettingsMenu.VolumeStep);
        s.ToggleFullscreen();
        s.ToggleLanguage();
        s.ChooseKey(Key.Q);
        PressKeyNamed(f, "Z");
        // Confirms that the new key took hold; without this, the later check for Q could pass with
        // no rebinding at all.
        Assert.Equal(new[] { "Z" }, f.Host.Runtime.Bindings.KeysOf(Key.Q));

        s.ResetToDefaults();
        // A fresh settings object supplies the default volumes, so the test keeps up if those
        // defaults change.
        var d = new GameSettings();
        GameSettings now = f.Host.Settings;
        // The language stays "en" from the toggle above, the one choice here that the reset leaves
        // alone.
        Assert.Equal((d.master_volume, d.effects_volume, false, "en"), (now.master_volume, now.effects_volume, now.fullscreen, now.language));
        Assert.Equal(new[] { "Q" }, f.Host.Runtime.Bindings.KeysOf(Key.Q));
        Assert.Equal(InputBindings.DefaultKeysText, now.key_bindings);
        // The hint line has to be redrawn by the reset too, or the display would go on naming Z
        // for an action that is back on Q.
        Assert.Equal(SettingsMenu.ControlsHint(new InputBindings()), f.Ui.Hud.HintLine.Text);
    }
}
