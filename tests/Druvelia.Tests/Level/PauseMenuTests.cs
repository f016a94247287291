using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class PauseMenuTests
{
    private static void Esc(StageFixture f)
    {
        f.Host.Runtime.Input.Tap(Key.Escape);
        f.Host.StepFrame();
    }

    [Fact]
    public void Escape_stops_game_time_and_escape_again_gives_it_back()
    {
        using var f = new StageFixture();
        f.Host.Runtime.Clock.TimeScale = 0.5f;
        Assert.False(f.Ui.canvas_jeda.ActiveSelf);

        Esc(f);
        Assert.True(f.Ui.canvas_jeda.ActiveSelf);
        Assert.True(f.Ui.panel_jeda.ActiveSelf);
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);

        // nothing moves: game time stands, and so does the hero on a held stick
        double t = f.Host.Time;
        Vector3 p = f.Hero.Transform.Position;
        f.Ui.joystick.SetDrag(new Vector2(0, 1));
        f.Host.RunFor(1);
        Assert.Equal(t, f.Host.Time);
        Assert.Equal(p, f.Hero.Transform.Position);

        Esc(f);
        Assert.False(f.Ui.canvas_jeda.ActiveSelf);
        Assert.Equal(0.5f, f.Host.Runtime.Clock.TimeScale);
        f.Host.RunFor(0.5);
        Assert.True(f.Hero.Transform.Position.Z > p.Z);
    }

    [Fact]
    public void The_resume_button_closes_the_menu_and_the_pause_button_opens_it()
    {
        using var f = new StageFixture();
        Assert.True(f.Ui.tombol_jeda.Click());
        Assert.Equal(0f, f.Host.Runtime.Clock.TimeScale);
        // its panel still pops in while the game stands
        f.Host.RunFor(0.5);
        Assert.Equal(Vector3.One, f.Ui.panel_jeda.Transform.LocalScale);

        Assert.True(f.Ui.tombol_lanjutkan.Click());
        Assert.False(f.Ui.canvas_jeda.ActiveSelf);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_wipe_asks_first_and_no_or_escape_go_back_to_the_menu()
    {
        using var f = new StageFixture(coins: 500);
        Esc(f);
        Assert.True(f.Ui.tombol_hapus_data.Click());
        Assert.True(f.Ui.panel_konfirmasi_hapus.ActiveSelf);
        Assert.False(f.Ui.panel_jeda.ActiveSelf);

        Assert.True(f.Ui.tombol_hapus_tidak.Click());
        Assert.False(f.Ui.panel_konfirmasi_hapus.ActiveSelf);
        Assert.True(f.Ui.panel_jeda.ActiveSelf);

        f.Ui.tombol_hapus_data.Click();
        Esc(f);
        Assert.True(f.Ui.panel_jeda.ActiveSelf);
        Assert.True(f.Ui.canvas_jeda.ActiveSelf);
        Assert.Equal(500, f.Store.GetInt(Keys.jumlah_uang));
    }

    [Fact]
    public void Confirming_the_wipe_from_the_pause_clears_the_store_and_reaches_the_loading_scene_a_second_later()
    {
        using var f = new StageFixture(stage: 2, coins: 500);
        Esc(f);
        f.Ui.tombol_hapus_data.Click();
        Assert.True(f.Ui.tombol_hapus_ya.Click());
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        Assert.False(f.Ui.canvas_jeda.ActiveSelf);
        foreach (string key in new[] { Keys.stage, Keys.jumlah_uang, Keys.jumlah_nyawa })
            Assert.Equal(0, f.Store.GetInt(key));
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
        using var f = new StageFixture(stage: stage, lives: 0);
        Esc(f);
        Assert.True(f.Ui.tombol_restart.Click());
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
        f.Host.Runtime.LoadScene(SceneNames.Loading);
        f.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }
}
