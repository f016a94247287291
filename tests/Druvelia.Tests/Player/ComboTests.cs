using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

public class ComboTests
{
    /// <summary>Runs a combo with taps at the given times (s after the first press) and records the spear's windows.</summary>
    private static (double End, List<(double On, double Off, float Damage)> Windows) Run(HeroFixture f, params double[] taps)
    {
        double start = f.Host.Time;
        f.Hero.memukul();
        var windows = new List<(double, double, float)>();
        double? on = null;
        float dmg = 0;
        int next = 0;
        // Stays at -1 if the combo is still running after the loop, which therefore has to outlast
        // the longest one, 3.10 s.
        double end = -1;
        for (int i = 0; i < 60 * 5; i++)
        {
            double t = f.Host.Time - start;
            // The small margin keeps rounding in the summed time from delaying a tap by a frame.
            // At most one tap is made per frame.
            if (next < taps.Length && t >= taps[next] - 1e-9) { f.Hero.memukul(); next++; }
            f.Host.StepFrame();
            t = f.Host.Time - start;
            bool active = f.Spear.ActiveSelf;
            if (active && on == null) { on = t; dmg = f.SpearDamage.kekuatan_serangan_wirako; }
            // A chained strike can follow while the spear is still active, so a change of damage
            // closes one window and opens the next at the same moment.
            if (active && on != null && f.SpearDamage.kekuatan_serangan_wirako != dmg)
            {
                windows.Add((on.Value, t, dmg));
                on = t;
                dmg = f.SpearDamage.kekuatan_serangan_wirako;
            }
            if (!active && on != null) { windows.Add((on.Value, t, dmg)); on = null; }
            if (!f.Hero.sedang_memukul && end < 0) end = t;
        }
        return (end, windows);
    }

    [Theory]
    [InlineData(new double[0], 1.30, 1)]
    [InlineData(new[] { 0.3 }, 1.30, 1)]          // taps before 0.70 s are cleared
    [InlineData(new[] { 0.2, 0.4 }, 1.30, 1)]
    [InlineData(new[] { 0.8 }, 1.85, 2)]          // a tap in 0.70-1.30 chains the second strike
    [InlineData(new[] { 1.25 }, 1.85, 2)]
    [InlineData(new[] { 0.8, 0.9, 1.0 }, 1.85, 2)] // several taps in one window count once
    [InlineData(new[] { 0.8, 1.5 }, 3.10, 3)]
    [InlineData(new[] { 0.8, 1.80 }, 3.10, 3)]    // the third strike's window closes at 1.85 s
    [InlineData(new[] { 0.40 }, 1.30, 1)]         // a tap before the buffer is cleared at 0.70 s
    [InlineData(new[] { 0.50 }, 1.85, 2)]         // a tap in the 0.25 s before 0.70 s is kept for the second strike
    [InlineData(new[] { 0.50, 1.10 }, 3.10, 3)]   // ... and one in the 0.25 s before 1.30 s for the third
    [InlineData(new[] { 0.50, 0.60 }, 1.85, 2)]   // two taps before the second window make one strike
    [InlineData(new[] { 0.8, 1.2 }, 3.10, 3)]
    [InlineData(new[] { 0.25, 0.5, 0.75, 1.0, 1.25 }, 3.10, 3)] // a mash at four taps a second runs the whole combo
    public void Taps_chain_strikes_by_their_windows(double[] taps, double expectedEnd, int strikes)
    {
        using var f = new HeroFixture();
        var (end, windows) = Run(f, taps);
        Assert.InRange(end, expectedEnd - 0.02, expectedEnd + 0.02);
        // Two strikes, for example, must give exactly the damages 15 and 20, in that order.
        float[] expected = new[] { 15f, 20f, 25f }.Take(strikes).ToArray();
        Assert.Equal(expected, windows.Select(w => w.Damage).ToArray());
        // The first strike is live from about 0.70 to 1.15 s in each row, whether or not another
        // one follows.
        Assert.InRange(windows[0].On, 0.69, 0.72);
        Assert.InRange(windows[0].Off, 1.14, 1.17);
        if (strikes == 3) Assert.InRange(windows[^1].Off, 2.49, 2.52);
        Assert.False(f.Anim.GetBool("hit1") || f.Anim.GetBool("hit2") || f.Anim.GetBool("hit3"));
        Assert.Equal(0, f.Anim.GetInteger("aksi"));
    }

    [Fact]
    public void No_combo_starts_while_held_by_a_dialogue_or_dead()
    {
        using var f = new HeroFixture();
        f.Hero.sedang_memukul = true;
        f.Hero.memukul();
        f.Host.RunFor(1);
        Assert.False(f.Spear.ActiveSelf);
        Assert.False(f.Anim.GetBool("hit1"));
        // Cleared first, so that zero health is what stops the next attempt.
        f.Hero.sedang_memukul = false;
        f.Hero.nyawa_player = 0;
        f.Hero.memukul();
        f.Host.RunFor(1);
        Assert.False(f.Anim.GetBool("hit1"));
    }

    [Fact]
    public void The_stick_held_during_a_combo_turns_the_hero_between_strikes_but_never_moves_him()
    {
        using var f = new HeroFixture();
        f.Hero.memukul();
        f.Push(1, 0);
        // the wind-up: the spear is not out yet, so the stick turns him on the spot
        f.Host.RunFor(0.6);
        Assert.Equal(0f, f.Hero.Transform.Position.X, 3);
        Assert.InRange(f.Hero.Transform.EulerAngles.Y, 85f, 95f);
        // while the spear is out he keeps his facing
        f.Host.RunFor(0.15);
        Assert.True(f.Spear.ActiveSelf);
        f.Push(-1, 0);
        f.Host.RunFor(0.3);
        Assert.InRange(f.Hero.Transform.EulerAngles.Y, 85f, 95f);
        Assert.Equal(0f, f.Hero.Transform.Position.X, 3);
        // the combo over, he walks again
        f.Host.RunFor(0.5);
        Assert.True(f.Hero.Transform.Position.X < 0);
    }

    [Fact]
    public void A_dialogue_hold_is_not_turned_by_the_stick()
    {
        using var f = new HeroFixture();
        f.Hero.sedang_memukul = true;
        f.Push(1, 0);
        f.Host.RunFor(0.5);
        Assert.Equal(0f, f.Hero.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_attack_button_is_lit_exactly_while_a_press_would_chain_the_next_strike()
    {
        using var f = new HeroFixture();
        var light = f.Hero.GameObject.AddComponent<AttackButtonLight>();
        light.hero = f.Hero;
        light.face = f.Hero.GameObject.AddComponent<Image>();
        Color normal = light.face.Color;
        f.Host.StepFrame();
        double start = f.Host.Time;
        f.Hero.memukul();
        var lit = new List<(double From, double To)>();
        double? on = null;
        bool pressed = false;
        while (f.Host.Time - start < 3.5)
        {
            double t = f.Host.Time - start;
            if (!pressed && t >= 0.9) { f.Hero.memukul(); pressed = true; }
            f.Host.StepFrame();
            t = f.Host.Time - start;
            if (light.IsLit && on == null) on = t;
            if (!light.IsLit && on != null) { lit.Add((on.Value, t)); on = null; }
            Assert.Equal(light.IsLit ? AttackButtonLight.Lit : normal, light.face.Color);
        }
        // from the buffer before the second window to the close of the third's (the chained second strike)
        Assert.Single(lit);
        Assert.InRange(lit[0].From, 0.44, 0.48);
        Assert.InRange(lit[0].To, 1.84, 1.88);
    }
}
