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
    [InlineData(0.3f, -1.5f, true, 168.7f)] // behind him, with nobody in front: he turns round to it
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

    /// <summary>Two snakes round him (and the stick, when he holds it): which one the first strike turns him to and lands on.</summary>
    [Theory]
    // the one in front, though the one behind him is nearer
    [InlineData(0f, 2.0f, 0.2f, -1.0f, 0f, 0f, 0f)]
    // the one the stick points at, though the one in front is nearer
    [InlineData(0f, 1.3f, -1.8f, 0f, -1f, 0f, -90f)]
    // the stick points at nobody: the one in front
    [InlineData(0f, 1.8f, 1.2f, 0.2f, 0f, -1f, 81f)]
    public void In_a_group_the_strike_goes_to_the_one_held_towards_then_the_one_in_front(float ax, float az, float bx, float bz, float stickX, float stickY, float yaw)
    {
        sc_status_musuh? first = null, second = null;
        using var a = new Arena(ar =>
        {
            first = EnemyLayout.MakeSnake(ar.W, "ular_a", Arena.At(ax, az));
            second = EnemyLayout.MakeSnake(ar.W, "ular_b", Arena.At(bx, bz));
            foreach (sc_status_musuh m in new[] { first, second })
            {
                m.health = 400;
                m.kekuatan_serangan = 0;
            }
        }, spearSize: 1.6f);
        HoldStick(a, new Vector2(stickX, stickY));
        a.Host.StepFrame();
        Vector3 start = a.HeroObj.Transform.Position;
        a.Hero.memukul();
        a.Host.StepFrame();
        float got = MathUtil.DeltaAngle(0, a.HeroObj.Transform.EulerAngles.Y);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, got)) < 4, $"faces {got:0}, meant {yaw:0}");
        sc_status_musuh meant = MathF.Abs(MathUtil.DeltaAngle(yaw, Yaw(start, first!))) < MathF.Abs(MathUtil.DeltaAngle(yaw, Yaw(start, second!))) ? first! : second!;
        a.Host.Runtime.Input.MoveAxes = Vector2.Zero;
        a.Host.RunFor(1.3);
        Assert.True(meant.health < 400, $"the strike missed the one it turned to ({first!.health} and {second!.health} left)");
    }

    /// <summary>
    /// What he is facing up to keeps his aim though an enemy stands at his back: a crate he is
    /// breaking, or an enemy a step beyond his reach that he walks up to or that comes at him.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crate_or_an_enemy_a_step_ahead_keeps_him_facing_it_with_an_enemy_behind(bool crate)
    {
        sc_status_musuh? behind = null;
        using var a = new Arena(ar =>
        {
            if (crate) EnemyModels.Crate(ar.Scene, "kotak", new Vector3(0, 0, 1.4f));
            else EnemyLayout.MakeSnake(ar.W, "ular_depan", Arena.At(0, 3.4f)).kekuatan_serangan = 0;
            behind = EnemyLayout.MakeSnake(ar.W, "ular_belakang", Arena.At(0.2f, -1.0f));
            behind.kekuatan_serangan = 0;
        }, spearSize: 1.6f);
        a.Host.StepFrame();
        a.Hero.memukul();
        a.Host.StepFrame();
        float got = MathUtil.DeltaAngle(0, a.HeroObj.Transform.EulerAngles.Y);
        Assert.True(MathF.Abs(got) < 4, $"turned to {got:0}");
    }

    /// <summary>
    /// A cart is broad: the hero beside it reaches its body though its middle is further than a
    /// snake's would be, and his strike turns to it and lands.
    /// </summary>
    [Fact]
    public void A_cart_beside_him_is_aimed_at_from_as_far_as_the_spear_reaches_its_body()
    {
        sc_gerobak_minion? made = null;
        using var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeCart(ar.W, "gerobak", Arena.At(2.65f, 0));
            made.health = 400;
            made.kekuatan_serangan = 0;
        }, spearSize: 1.6f);
        sc_gerobak_minion cart = made!;
        cart.GetComponent<NavAgent>()!.Speed = 0;
        a.Host.StepFrame();
        a.Hero.memukul();
        a.Host.StepFrame();
        float got = MathUtil.DeltaAngle(0, a.HeroObj.Transform.EulerAngles.Y);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(90, got)) < 6, $"faces {got:0}");
        a.Host.RunFor(1.3);
        Assert.True(cart.health < 400, "the strike missed the cart");
    }

    private static float Yaw(Vector3 from, Component to)
    {
        Vector3 d = to.Transform.Position - from;
        return MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
    }

    private static void HoldStick(Arena a, Vector2 axes)
    {
        GameObject pad = a.Scene.CreateObject("stik");
        pad.AddComponent<Canvas>();
        Joystick stick = pad.AddComponent<Joystick>();
        stick.DeadZone = 0;
        a.Hero.joystick = stick;
        a.Host.Runtime.Input.MoveAxes = axes;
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
