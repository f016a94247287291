using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Player;

/// <summary>Where a strike lands: the aim assist's turn, and each strike striking what the spear holds.</summary>
public class StrikeAimTests
{
    private static Arena WithSnake(Vector3 at, out sc_status_musuh snake, float health = 400)
    {
        sc_status_musuh? made = null;
        var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeSnake(ar.W, "ular", Arena.At(at.X, at.Z));
            made.health = health;
            // it stands and takes it: no bite, no chase
            made.kekuatan_serangan = 0;
        }, spearSize: 1.6f);
        snake = made!;
        a.Host.StepFrame();
        return a;
    }

    [Theory]
    [InlineData(1.5f, 0f, true, 90f)]     // beside him, within reach: he turns to it
    [InlineData(-1.2f, 1.2f, true, -45f)] // ahead and to the left
    [InlineData(0.3f, -1.5f, false, 0f)]  // behind him: left alone
    [InlineData(3.5f, 0f, false, 0f)]     // out of reach
    public void A_strike_turns_the_hero_to_the_nearest_enemy_in_front_within_reach(float x, float z, bool turns, float yaw)
    {
        using Arena a = WithSnake(new Vector3(x, 0, z), out sc_status_musuh snake);
        a.Hero.memukul();
        a.Host.StepFrame();
        float got = MathUtil.DeltaAngle(0, a.HeroObj.Transform.EulerAngles.Y);
        Assert.InRange(got, yaw - 3, yaw + 3);
        a.Host.RunFor(1.3);
        Assert.Equal(turns ? 400 - 15 : 400, snake.health);
    }

    [Fact]
    public void With_the_aim_assist_off_he_strikes_where_he_faces()
    {
        using Arena a = WithSnake(new Vector3(1.5f, 0, 0), out sc_status_musuh snake);
        a.Host.Runtime.Settings.aim_assist = false;
        a.Hero.memukul();
        a.Host.RunFor(1.3);
        Assert.Equal(0f, a.HeroObj.Transform.EulerAngles.Y, 1);
        Assert.Equal(400, snake.health);
    }

    [Fact]
    public void Each_strike_of_a_full_combo_lands_on_the_enemy_face_to_face()
    {
        using Arena a = WithSnake(new Vector3(0, 0, 1.3f), out sc_status_musuh snake);
        double start = a.Host.Time;
        a.Hero.memukul();
        bool second = false, third = false;
        while (a.Host.Time - start < 3.3)
        {
            double t = a.Host.Time - start;
            if (!second && t >= 0.8) { a.Hero.memukul(); second = true; }
            if (!third && t >= 1.5) { a.Hero.memukul(); third = true; }
            a.Host.StepFrame();
        }
        Assert.Equal(400 - 15 - 20 - 25, snake.health);
    }

    [Fact]
    public void The_aim_assist_row_is_on_by_default_switches_and_is_kept_in_the_settings_file()
    {
        string again = Path.Combine(Path.GetTempPath(), "druvelia-aim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(again);
        try
        {
            using (var f = new Druvelia.Tests.Level.StageFixture())
            {
                SettingsMenu s = f.Ui.Pause.Settings;
                Assert.True(f.Host.Settings.aim_assist);
                Assert.True(f.Ui.Hud.PauseButton.Click());
                f.Host.RunFor(0.5);
                s.Open();
                TextLabel caption = s.aim_assist_text!;
                Assert.Equal("Nyala", caption.Text);
                Button row = caption.GameObject.GetComponentInParent<Button>()!;
                Assert.True(row.Click());
                f.Host.StepFrame();
                Assert.Equal("Mati", caption.Text);
                Assert.False(f.Host.Settings.aim_assist);
                File.Copy(Path.Combine(f.Host.DataDir, GameSettings.FileName), Path.Combine(again, GameSettings.FileName));
            }
            using var h = new HeadlessHost(_ => { }, dataDir: again);
            Assert.False(h.Settings.aim_assist);
        }
        finally
        {
            try { Directory.Delete(again, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_damage_the_hero_takes_shows_orange_and_the_damage_he_deals_red()
    {
        using Arena a = WithSnake(new Vector3(0, 0, 1.3f), out sc_status_musuh snake);
        a.Strike(15);
        var dealt = new List<TextLabel>();
        snake.lokasi_canvas_text_point!.GetComponentsInChildren(dealt, false);
        Assert.Equal(FloatingNumber.merah, Assert.Single(dealt).Color);

        a.Hero.TakeHit(5);
        var taken = new List<TextLabel>();
        a.Hero.lokasi_canvas_text_point!.GetComponentsInChildren(taken, false);
        TextLabel number = Assert.Single(taken);
        Assert.Equal("-5", number.Text);
        Assert.Equal(player_movement.DamageTakenColour, number.Color);
        Assert.NotEqual(FloatingNumber.merah, number.Color);
    }

    [Fact]
    public void A_hero_bitten_from_behind_mid_combo_turns_with_the_stick_and_his_next_strike_lands()
    {
        sc_status_musuh? made = null;
        using var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeSnake(ar.W, "ular", Arena.At(0, -1.3f));
            made.health = 400;
            made.kekuatan_serangan = 4;
        }, spearSize: 1.6f);
        sc_status_musuh snake = made!;
        GameObject pad = a.Scene.CreateObject("stik");
        pad.AddComponent<Canvas>();
        Joystick stick = pad.AddComponent<Joystick>();
        stick.DeadZone = 0;
        a.Hero.joystick = stick;
        a.Host.StepFrame();
        // a combo begun facing away from the snake, which bites him from behind
        double start = a.Host.Time;
        a.Hero.memukul();
        a.Host.RunFor(0.3);
        Assert.True(a.Host.RunUntil(() => a.Hero.nyawa_player < 100, 3), "the snake never bit");
        // the first strike went into the air; he holds the stick back towards it and presses again
        a.Host.Runtime.Input.MoveAxes = new System.Numerics.Vector2(0, -1);
        a.Hero.memukul();
        float before = snake.health;
        a.Host.RunUntil(() => !a.Hero.sedang_memukul, 4);
        Assert.True(a.Host.Time - start < 3.2);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(180, a.HeroObj.Transform.EulerAngles.Y)) < 15, $"faces {a.HeroObj.Transform.EulerAngles.Y:0}");
        Assert.True(snake.health < before, "no strike landed on the snake behind him");
    }
}
