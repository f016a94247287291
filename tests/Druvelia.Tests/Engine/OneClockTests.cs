using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;
using Druvelia.Tests.Player;

namespace Druvelia.Tests.Engine;

/// <summary>
/// One clock for every host: the window draws at whatever rate its screen gives and runs the game's
/// fixed steps that real time made due, so the game a player gets is the game the tests prove.
/// </summary>
public class OneClockTests
{
    /// <summary>Drawing rates: fixed ones, and "varying" for frame times drawn between 20 and 144 fps.</summary>
    public static TheoryData<string> DrawingRates => new() { "30", "60", "144", "varying" };

    /// <summary>The frame times of a drawing rate, a frame at a time, for ever.</summary>
    private static IEnumerable<double> FrameTimes(string rate)
    {
        if (rate != "varying")
        {
            double dt = 1.0 / int.Parse(rate);
            while (true) yield return dt;
        }
        var rng = new Random(5);
        while (true) yield return 1.0 / (20 + rng.NextDouble() * 124);
    }

    /// <summary>Draws frames at <paramref name="rate"/> until <paramref name="steps"/> fixed steps have run, <paramref name="each"/> after every frame.</summary>
    private static void DrawUntil(HeadlessHost host, string rate, int steps, Action? each = null)
    {
        int ran = 0;
        foreach (double dt in FrameTimes(rate))
        {
            if (ran >= steps) break;
            // the last frame may not run past the steps asked for: a frame of the rest, at most
            ran += host.DrawFrame(Math.Min(dt, (steps - ran) * FixedStepper.Step));
            each?.Invoke();
        }
    }

    [Theory]
    [InlineData(30, 2, 2)]
    [InlineData(60, 1, 1)]
    [InlineData(144, 0, 1)]
    [InlineData(20, 3, 3)]
    public void A_drawn_frame_runs_the_steps_its_time_made_due(int fps, int fewest, int most)
    {
        var stepper = new FixedStepper();
        int total = 0;
        for (int i = 0; i < fps * 10; i++)
        {
            int due = stepper.Add(1.0 / fps);
            Assert.InRange(due, fewest, most);
            total += due;
        }
        // ten seconds are six hundred steps whatever the rate (a step may still be owed)
        Assert.InRange(total, 599, 600);
    }

    [Fact]
    public void A_stall_runs_a_few_steps_and_lets_the_rest_of_its_backlog_go()
    {
        var stepper = new FixedStepper();
        Assert.Equal(FixedStepper.MaxStepsPerFrame, stepper.Add(1.0));
        Assert.Equal(60 - FixedStepper.MaxStepsPerFrame, stepper.DroppedSteps);
        // the next ordinary frame is an ordinary frame again
        Assert.Equal(1, stepper.Add(1.0 / 60));
        Assert.Equal(0, stepper.Add(-0.5));
    }

    private sealed class PressCounter : Behaviour
    {
        public int Presses, Steps, HeldSteps;

        protected override void OnUpdate()
        {
            Steps++;
            Presses += Input.PressCount(Key.J);
            if (Input.GetKey(Key.J)) HeldSteps++;
        }
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(15)]
    public void Every_press_reaches_exactly_one_step_at_any_drawing_rate(int fps)
    {
        PressCounter counter = null!;
        using var host = Fixture.With(s => counter = s.CreateObject("c").AddComponent<PressCounter>());
        host.StepFrame();
        InputState input = host.Runtime.Input;
        int taps = 0;
        for (int frame = 0; frame < fps * 2; frame++)
        {
            // a tap inside every fifth frame, pressed and let go before the frame is read
            if (frame % 5 == 0)
            {
                input.Feed(Key.J, 1, false);
                taps++;
            }
            host.DrawFrame(1.0 / fps);
        }
        host.DrawFrame(1.0 / 30); // the last tap's step, if its frame ran none
        Assert.Equal(taps, counter.Presses);
    }

    [Theory]
    [MemberData(nameof(DrawingRates))]
    public void A_held_key_is_read_by_every_step_of_a_frame(string rate)
    {
        PressCounter counter = null!;
        using var host = Fixture.With(s => counter = s.CreateObject("c").AddComponent<PressCounter>());
        host.StepFrame();
        host.Runtime.Input.Feed(Key.J, 1, true);
        int before = counter.Steps;
        DrawUntil(host, rate, 120);
        Assert.Equal(120, counter.Steps - before);
        Assert.Equal(120, counter.HeldSteps);
        Assert.Equal(1, counter.Presses);
    }

    /// <summary>The hero's walk, sprint and jump as one table of figures, at a drawing rate.</summary>
    private static (float Walk, float Sprint, float JumpHeight, double AirTime) Moves(string rate)
    {
        using var f = new HeroFixture();
        f.Host.Frames(30);
        Vector3 start = f.Hero.Transform.Position;
        f.Push(0, 1);
        DrawUntil(f.Host, rate, 180);
        float walk = Vector3.Distance(start, f.Hero.Transform.Position);
        f.Release();
        f.Host.Frames(30);

        start = f.Hero.Transform.Position;
        f.Push(0, 1);
        f.Hero.sprint = true;
        DrawUntil(f.Host, rate, 120);
        float sprint = Vector3.Distance(start, f.Hero.Transform.Position);
        f.Hero.sprint = false;
        f.Release();
        f.Host.Frames(30);

        var rise = f.Hero.GameObject.AddComponent<RiseTracker>();
        f.Host.StepFrame();
        rise.Ground = f.Hero.Transform.Position.Y;
        rise.Top = rise.Ground;
        f.Host.Runtime.Input.Tap(Key.Space);
        rise.Jumped = f.Host.Time;
        DrawUntil(f.Host, rate, 90);
        return (walk, sprint, rise.Top - rise.Ground, rise.Landed - rise.Jumped);
    }

    /// <summary>Follows the hero's height at every step: the highest point, and when he is back on the ground.</summary>
    private sealed class RiseTracker : Behaviour
    {
        public float Ground, Top;
        public double Jumped, Landed = -1;

        protected override void OnLateUpdate()
        {
            float y = Transform.Position.Y;
            Top = MathF.Max(Top, y);
            if (Landed < 0 && Top > Ground + 0.1f && y <= Ground + 5e-3f) Landed = Time.Time;
        }
    }

    [Theory]
    [MemberData(nameof(DrawingRates))]
    public void Walking_sprinting_and_jumping_come_out_the_same_at_any_drawing_rate(string rate)
    {
        var reference = Moves("60");
        var moves = Moves(rate);
        Assert.Equal(reference, moves);
        // and the jump is as high as it was designed to be
        Assert.InRange(moves.JumpHeight, 0.495f, 0.5001f);
        Assert.InRange(moves.AirTime, 0.6, 0.66);
    }

    /// <summary>Stage one from a fresh start, played by the scripted player for a while, at a drawing rate; the digest of where it ended.</summary>
    private static string StageOne(string rate, int steps)
    {
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = new AutoplaySetting { Enabled = true } }), seed: 3);
        host.Store.SetInt(Keys.stage, 1);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Load(SceneNames.Stage1);
        DrawUntil(host, rate, steps);
        return StateDigest.Of(host.Runtime);
    }

    [Theory]
    [MemberData(nameof(DrawingRates))]
    public void A_fight_in_stage_one_ends_in_the_same_state_at_any_drawing_rate(string rate)
    {
        // 50 s: the walk up the road, the talk, and the first fights with snakes, crabs and a lizard
        const int steps = 50 * 60;
        string reference = StageOne("60", steps);
        Assert.Equal(reference, StageOne(rate, steps));
        // a digest that sees the fight: a shorter play ends elsewhere
        Assert.NotEqual(reference, StageOne("60", steps - 60));
    }

    /// <summary>Two buttons side by side on a screen canvas, at 1280x720: the left one's centre and the right one's.</summary>
    private static (HeadlessHost Host, Button Left, Button Right) TwoButtons()
    {
        Button left = null!, right = null!;
        HeadlessHost host = Fixture.With(s =>
        {
            GameObject cv = s.CreateObject("canvas");
            cv.AddComponent<Canvas>();
            Button Make(string name, float x)
            {
                GameObject b = s.CreateObject(name, cv.Transform);
                b.AddComponent<UiRect>().Size = new Vector2(200, 100);
                b.Transform.LocalPosition = new Vector3(x, 0, 0);
                b.AddComponent<Image>();
                return b.AddComponent<Button>();
            }
            left = Make("left", -300);
            right = Make("right", 300);
        });
        host.StepFrame();
        return (host, left, right);
    }

    [Fact]
    public void A_click_reaches_the_button_under_the_pointer_at_its_press_once_whatever_the_steps()
    {
        (HeadlessHost host, Button left, Button right) = TwoButtons();
        using var _ = host;
        var router = new PointerRouter();
        var frame = new InputFrame { Screen = new Vector2(1280, 720), Pointer = new Vector2(640 + 300, 360), PointerDown = true, PointerUp = true };
        // the pointer jumped onto the right button and pressed in the same frame: the press is the right one's
        router.Update(host.Runtime, frame);
        host.StepFrame();
        frame.ClearEvents();
        // the frames after it (and a second step of the same frame) carry no press
        for (int i = 0; i < 3; i++)
        {
            router.Update(host.Runtime, frame);
            host.StepFrame();
        }
        Assert.Equal(1, right.ClickCount);
        Assert.Equal(0, left.ClickCount);
    }

    /// <summary>One enemy and the hero standing his ground for 20 s, drawn at a rate: the health he lost, the blows, where the enemy ended.</summary>
    private static (float Lost, int Blows, Vector3 EnemyAt) Encounter(string kind, string rate)
    {
        sc_status_musuh made = null!;
        Vector2[] at = Arena.At(0, 0);
        using var a = new Arena(ar => made = kind switch
        {
            "snake" => EnemyLayout.MakeSnake(ar.W, "ular_uji", at),
            "spitter" => EnemyLayout.MakeSpitter(ar.W, "lizard_uji", at),
            _ => throw new ArgumentException(kind),
        }, new Vector3(0, 0, kind == "spitter" ? 5 : 3), 180);
        float before = a.Hero.nyawa_player;
        int blows = 0;
        float last = before;
        DrawUntil(a.Host, rate, 20 * 60, () =>
        {
            if (a.Hero.nyawa_player < last) blows++;
            last = a.Hero.nyawa_player;
        });
        return (before - a.Hero.nyawa_player, blows, made.Transform.Position);
    }

    public static TheoryData<string, string> EncounterRates()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in new[] { "snake", "spitter" })
            foreach (string rate in new[] { "30", "144", "varying" })
                data.Add(kind, rate);
        return data;
    }

    [Theory]
    [MemberData(nameof(EncounterRates))]
    public void An_enemy_chases_strikes_and_shoots_alike_at_any_drawing_rate(string kind, string rate)
    {
        var reference = Encounter(kind, "60");
        Assert.True(reference.Blows > 0, $"the {kind} lands blows in 20 s");
        Assert.Equal(reference, Encounter(kind, rate));
    }
}
