/*
 * Drives the pause menu through keys and button clicks, and checks the time scale, the visible
 * panels, the store and the current scene after each step. The second class covers the volume rows
 * and the saving of settings. It works on a full stage for the button arithmetic, and on hosts
 * that share a temporary folder when a value has to survive from one run to the next. Those
 * folders are deleted in a finally block, after the hosts using them are disposed.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class PauseMenuTests
{
    /// <summary>
    /// A tap is only queued input; the menu reacts when the next frame reads it, so the step
    /// belongs to the press.
    /// </summary>
    private static void Esc(StageFixture f)
    {
        f.Host.Runtime.Input.Tap(Key.Escape);
        f.Host.StepFrame();
    }

    [Fact]
    public void Escape_stops_game_time_and_escape_again_gives_it_back()
    {
        using var f = new StageFixture();
        // Half speed instead of 1 shows that closing the menu restores the scale from before the
        // pause and does not simply write 1.
        f.Host.Runtime.Clock.TimeScale = 0.5f;
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);

        Esc(f);
        Assert.True(f.Ui.Pause.PauseCanvas.ActiveSelf);
        Assert.True(f.Ui.Pause.Panel.ActiveSelf);
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);

        // nothing moves: game time stands, and so does the hero on a held stick
        double t = f.Host.Time;
        // The position is remembered for two checks: equal while paused, and a larger Z once time
        // runs with the stick still held forward.
        Vector3 p = f.Hero.Transform.Position;
        f.Ui.Hud.joystick.SetDrag(new Vector2(0, 1));
        f.Host.RunFor(1);
        Assert.Equal(t, f.Host.Time);
        Assert.Equal(p, f.Hero.Transform.Position);

        Esc(f);
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
        Assert.Equal(0.5f, f.Host.Runtime.Clock.TimeScale);
        // The stick was never released, so the hero moves on by himself in this half second.
        f.Host.RunFor(0.5);
        Assert.True(f.Hero.Transform.Position.Z > p.Z);
    }

    [Fact]
    public void The_resume_button_closes_the_menu_and_the_pause_button_opens_it()
    {
        using var f = new StageFixture();
        Assert.True(f.Ui.Hud.PauseButton.Click());
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);
        // its panel still pops in while the game stands
        f.Host.RunFor(0.5);
        // A full scale of one means the pop-in has finished, although game time has a scale of
        // zero; the animation therefore cannot depend on game time.
        Assert.Equal(Vector3.One, f.Ui.Pause.Panel.Transform.LocalScale);

        Assert.True(f.Ui.Pause.ResumeButton.Click());
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_wipe_asks_first_and_no_or_escape_go_back_to_the_menu()
    {
        using var f = new StageFixture(coins: 500);
        Esc(f);
        Assert.True(f.Ui.Pause.WipeButton.Click());
        Assert.True(f.Ui.Pause.WipeConfirmation.ActiveSelf);
        Assert.False(f.Ui.Pause.Panel.ActiveSelf);

        Assert.True(f.Ui.Pause.WipeNoButton.Click());
        Assert.False(f.Ui.Pause.WipeConfirmation.ActiveSelf);
        Assert.True(f.Ui.Pause.Panel.ActiveSelf);

        f.Ui.Pause.WipeButton.Click();
        // Escape acts on the innermost screen: from the confirmation it returns to the menu, and
        // the pause canvas stays open.
        Esc(f);
        Assert.True(f.Ui.Pause.Panel.ActiveSelf);
        Assert.True(f.Ui.Pause.PauseCanvas.ActiveSelf);
        // Neither way of backing out may touch the saved coins.
        Assert.Equal(500, f.Store.GetInt(Keys.jumlah_uang));
    }

    [Fact]
    public void Confirming_the_wipe_from_the_pause_clears_the_store_and_reaches_the_loading_scene_a_second_later()
    {
        using var f = new StageFixture(stage: 2, coins: 500);
        Esc(f);
        f.Ui.Pause.WipeButton.Click();
        Assert.True(f.Ui.Pause.WipeYesButton.Click());
        // Time has to run again before the wait below, since the loading scene follows a second
        // later and that second would not pass at scale zero.
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
        foreach (string key in new[] { Keys.stage, Keys.jumlah_uang, Keys.jumlah_nyawa })
            Assert.Equal(0, f.Store.GetInt(key));
        // 0.95 s is just short of the delay, and the further 0.1 s takes it past.
        f.Host.RunFor(0.95);
        Assert.Equal("t", f.Scene.Name);
        f.Host.RunFor(0.1);
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
    }

    [Theory]
    [InlineData(1, SceneNames.Stage1)]
    [InlineData(2, SceneNames.Stage2)]
    public void Restarting_from_the_pause_loads_the_stage_with_time_running(int stage, string scene)
    {
        // No lives are saved at the start, so the two lives checked at the end were written by the
        // restart.
        using var f = new StageFixture(stage: stage, lives: 0);
        Esc(f);
        Assert.True(f.Ui.Pause.RestartButton.Click());
        f.Host.StepFrame();
        Assert.Equal(scene, f.Scene.Name);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        Assert.Equal(2, f.Store.GetInt(Keys.jumlah_nyawa));
    }

    [Fact]
    public void Leaving_the_scene_while_paused_gives_the_time_back()
    {
        using var f = new StageFixture();
        Esc(f);
        // The scene is left directly, with no menu button involved, so the time scale has to be
        // restored by the scene change itself. Otherwise the next scene would stand still.
        f.Host.Runtime.LoadScene(SceneNames.Loading);
        f.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }
}

public class PauseVolumeTests
{
    /// <summary>
    /// The random suffix gives each caller its own folder, so tests running side by side do not
    /// read each other's files. The caller deletes it.
    /// </summary>
    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A host on a given folder with only the stage's screens.</summary>
    private static HeadlessHost UiHost(string dir, out StageUi ui)
    {
        // The screens are built inside the scene callback, so they are caught in a local and
        // handed out once the scene is loaded and has run a frame. The caller owns the returned
        // host and must dispose it before deleting the folder.
        StageUi? built = null;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s => built = StageUi.Build(s)), 1, dir);
        host.Load("t");
        host.StepFrame();
        ui = built!;
        return host;
    }

    /// <summary>
    /// Results are clamped: 0.7 with six presses up would be 1.3 and ends at 1, and 0.05 with one
    /// press down would be -0.05 and ends at 0.
    /// </summary>
    [Theory]
    // row, starting value, presses (+n up, -n down), value after
    [InlineData("utama", 1.0f, 1, 1.0f)]
    [InlineData("utama", 1.0f, -3, 0.7f)]
    [InlineData("utama", 0.2f, -5, 0.0f)]
    [InlineData("utama", 0.0f, 10, 1.0f)]
    [InlineData("musik", 0.7f, 1, 0.8f)]
    [InlineData("musik", 0.7f, 6, 1.0f)]
    [InlineData("musik", 0.05f, -1, 0.0f)]
    [InlineData("musik", 0.7f, -7, 0.0f)]
    public void The_volume_buttons_step_by_a_tenth_and_stay_within_zero_and_one(string row, float start, int presses, float expected)
    {
        using var f = new StageFixture();
        GameSettings s = f.Host.Runtime.Settings;
        bool master = row == "utama";
        // The value is set before the menu opens, so the presses below step from this start and
        // not from the default.
        if (master) s.master_volume = start;
        else s.music_volume = start;
        // The other row's volume is kept to prove later that the presses changed one row only.
        float other = master ? s.music_volume : s.master_volume;
        f.Ui.Pause.Menu.Open();
        // The sign of presses picks the plus or minus button, and its absolute value is the number
        // of clicks.
        Button b = (master, presses > 0) switch
        {
            (true, true) => f.Ui.Pause.MasterUpButton,
            (true, false) => f.Ui.Pause.MasterDownButton,
            (false, true) => f.Ui.Pause.MusicUpButton,
            (false, false) => f.Ui.Pause.MusicDownButton,
        };
        for (int i = 0; i < Math.Abs(presses); i++) Assert.True(b.Click());

        // Repeated steps of a tenth pick up float error, hence five decimals here; the untouched
        // volume must match exactly.
        Assert.Equal(expected, master ? s.master_volume : s.music_volume, 5);
        Assert.Equal(other, master ? s.music_volume : s.master_volume);
        Image bar = master ? f.Ui.Pause.Menu.MasterVolumeBar! : f.Ui.Pause.Menu.MusicVolumeBar!;
        TextLabel text = master ? f.Ui.Pause.Menu.MasterVolumeLabel! : f.Ui.Pause.Menu.MusicVolumeLabel!;
        Assert.Equal(expected, bar.FillAmount, 5);
        // The label shows a whole percentage, so 0.7 reads "70%"; rounding comes before the cast
        // because a plain cast would turn 69.99 into 69.
        Assert.Equal((int)Math.Round(expected * 100) + "%", text.Text);
    }

    [Fact]
    public void A_volume_change_is_written_to_the_settings_file_at_once_and_shown_by_the_next_run()
    {
        string dir = TempDir();
        try
        {
            // The block disposes the first host before a second one opens the same folder.
            using (var first = UiHost(dir, out StageUi ui))
            {
                ui.Pause.Menu.Open();
                Assert.True(ui.Pause.MasterDownButton.Click());
                Assert.True(ui.Pause.MasterDownButton.Click());
                Assert.True(ui.Pause.MusicUpButton.Click());
                // written at the click, not at the end of the run
                GameSettings saved = GameSettings.Load(dir, new GameLog(null));
                // Two clicks down take the master from 1.0 to 0.8 and one click up takes the music
                // from 0.7 to 0.8. The file is read while the first host is still running.
                Assert.Equal(0.8f, saved.master_volume, 5);
                Assert.Equal(0.8f, saved.music_volume, 5);
            }
            using var again = UiHost(dir, out StageUi ui2);
            Assert.Equal(0.8f, again.Runtime.Settings.master_volume, 5);
            // The bar and label are read after opening the menu, as a player of the second run
            // would see them.
            ui2.Pause.Menu.Open();
            Assert.Equal("80%", ui2.Pause.Menu.MasterVolumeLabel!.Text);
            Assert.Equal(0.8f, ui2.Pause.Menu.MusicVolumeBar!.FillAmount, 5);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Saving_keeps_the_other_values_of_a_settings_file_the_host_was_given()
    {
        string dir = TempDir();
        try
        {
            var log = new GameLog(null);
            // Both values are unusual, so finding them again at the end rules out a file that was
            // rebuilt from defaults.
            new GameSettings { banner_ad_id = "punya-kami/banner", music_volume = 0.3f }.Save(dir, log);
            using (var host = new HeadlessHost(_ => { }, 1, dir))
            {
                Assert.Equal(0.3f, host.Runtime.Settings.music_volume);
                // One property changes, yet the whole settings object is written. The values
                // loaded from the file must therefore still be in it, or saving would lose them.
                host.Runtime.Settings.master_volume = 0.4f;
                Assert.True(host.Runtime.SaveSettings());
            }
            GameSettings back = GameSettings.Load(dir, log);
            Assert.Equal("punya-kami/banner", back.banner_ad_id);
            Assert.Equal(0.3f, back.music_volume);
            Assert.Equal(0.4f, back.master_volume);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_settings_folder_a_change_stays_in_memory()
    {
        var log = new GameLog(null);
        string dir = TempDir();
        try
        {
            using IntStore store = IntStore.Open(dir, log);
            // The services name a store, a log and a device but no settings folder. Saving then
            // reports false, and must not fall back to the store's folder, which is the one
            // checked for a file.
            var rt = new GameRuntime(new RuntimeServices { Store = store, Log = log, Device = new RecordingDevice("x") });
            rt.Settings.master_volume = 0.5f;
            Assert.False(rt.SaveSettings());
            Assert.False(File.Exists(Path.Combine(dir, GameSettings.FileName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
