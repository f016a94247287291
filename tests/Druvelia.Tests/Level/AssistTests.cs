/*
 * Follows the two assist settings, game speed and damage taken, from the menu rows to the settings
 * file and on to their effect on the clock and the hero's health. Stage builds a stage that
 * carries AssistSpeed, and Reloaded reads the file again so that a check sees what was saved and
 * not the object in memory. The last two tests need no stage: one loads values the game does not
 * offer, the other checks how a playthrough sums up the assists it was told of.
 */
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Game.Diagnostics;

namespace Druvelia.Tests.Level;

/// <summary>The settings' assist group: game speed and damage taken, off by default, kept in the settings file.</summary>
public class AssistTests
{
    private static StageFixture Stage() => new(extra: (s, m) => m.GameObject.AddComponent<AssistSpeed>());

    private static GameSettings Reloaded(StageFixture f) => GameSettings.Load(f.Host.DataDir, new GameLog());

    [Fact]
    public void Both_rows_start_off_and_step_through_their_choices_each_kept_in_the_settings_file()
    {
        using StageFixture f = Stage();
        SettingsMenu menu = f.Ui.Pause.Settings;
        Assert.False(Assist.IsOn(f.Host.Settings));
        Assert.Equal("off", Assist.Tag(f.Host.Settings));
        f.Ui.Pause.Menu.Open();
        menu.Open();
        Assert.Equal(("100%", "100%"), (menu.assist_speed_text!.Text, menu.assist_damage_text!.Text));

        // Three presses go once round the speed choices, 100 to 80 to 60 and back to 100, and the
        // file is read after each press, so saving cannot wait until the menu closes.
        var speeds = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            menu.CycleAssistSpeed();
            speeds.Add((menu.assist_speed_text.Text, Reloaded(f).assist_game_speed));
        }
        Assert.Equal(new[] { ("80%", 80), ("60%", 60), ("100%", 100) }, speeds);
        menu.CycleAssistDamage();
        Assert.Equal(("50%", 50), (menu.assist_damage_text.Text, Reloaded(f).assist_damage_taken));
        menu.CycleAssistSpeed();
        Assert.Equal("speed80,damage50", Assist.Tag(f.Host.Settings));
        menu.ResetToDefaults();
        // Read from the file, so the reset has to be saved as well as applied.
        Assert.Equal("off", Assist.Tag(Reloaded(f)));
    }

    [Theory]
    [InlineData(100, 1.0)]
    [InlineData(80, 0.8)]
    [InlineData(60, 0.6)]
    public void The_speed_row_sets_the_stage_clock_and_the_pause_gives_it_back(int speed, double scale)
    {
        using StageFixture f = Stage();
        f.Ui.Pause.Menu.Open();
        f.Ui.Pause.Settings.Open();
        while (f.Host.Settings.assist_game_speed != speed) f.Ui.Pause.Settings.CycleAssistSpeed();
        // The new speed is chosen during the pause and must not start the clock; it takes effect
        // only once the menu has closed and a frame has run.
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale); // still paused
        f.Ui.Pause.Menu.Close();
        f.Host.StepFrame();
        Assert.Equal(scale, f.Host.Runtime.Clock.TimeScale, 3);
        // one second of the stage's time takes 1/scale seconds of play
        double start = f.Host.Runtime.Clock.Time;
        // A hit effect is started inside the measured second, so the result also shows that the
        // clock keeps its pace through it.
        f.Hero.efek_player_kena_serang(1);
        f.Host.RunFor(1);
        Assert.Equal(scale, f.Host.Runtime.Clock.Time - start, 1);
    }

    /// <summary>
    /// Both rows start from 100 health: a blow of 20 takes all 20 at a share of 100, and 20 x 0.5 =
    /// 10 at a share of 50, leaving 90.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 80)]
    [InlineData(50, 20, 90)]
    public void The_damage_row_scales_every_blow_the_hero_takes(int share, float blow, float healthAfter)
    {
        using StageFixture f = Stage();
        f.Host.Settings.assist_damage_taken = share;
        f.Hero.TakeHit(blow);
        Assert.Equal(healthAfter, f.Hero.nyawa_player, 3);
    }

    [Fact]
    public void A_settings_file_with_an_assist_value_the_game_does_not_offer_falls_back_to_off_with_a_warning()
    {
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-assist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new GameLog();
            // 70 lies between the offered 60 and 80, so a mere range check would let it through.
            // The same log goes to the save and the load, and the two together must give exactly
            // two assist warnings.
            new GameSettings { assist_game_speed = 70, assist_damage_taken = 0 }.Save(dir, log);
            GameSettings s = GameSettings.Load(dir, log);
            Assert.Equal((100, 100), (s.assist_game_speed, s.assist_damage_taken));
            Assert.Equal(2, log.LinesAt(LogLevel.Warning).Count(l => l.Contains("assist_")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Tags are split at the comma and each assist is listed once, in the order first seen:
    /// damage50, then speed60 with damage50 again, then speed80 gives damage50,speed60,speed80. The
    /// word off remains only if no assist was noted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "assist=off")]
    [InlineData(new[] { "off", "speed80", "off" }, "assist=speed80")]
    [InlineData(new[] { "damage50", "speed60,damage50", "speed80" }, "assist=damage50,speed60,speed80")]
    public void The_playthrough_line_says_which_assist_was_on_during_the_run(string[] seen, string field)
    {
        var run = new Druvelia.Game.Diagnostics.Scripted.Playthrough();
        foreach (string tag in seen) run.NoteAssist(tag);
        run.Finish(10);
        // The leading space makes sure the assist field is a whole field of its own at the end of
        // the line.
        Assert.EndsWith(" " + field, run.ClosingLine);
    }
}
