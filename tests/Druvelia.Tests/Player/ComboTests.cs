/*
 * Measures the hero's spear combo of up to three strikes: when the spear is live, what damage it
 * carries and when the combo ends. Run makes the first press, replays further taps at their times
 * and turns the spear's active state, frame by frame, into a list of windows for the test to
 * compare. The remaining tests check what keeps a combo from starting and that it holds the hero
 * in place.
 */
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
    [InlineData(new[] { 0.2, 0.5 }, 1.30, 1)]
    [InlineData(new[] { 0.8 }, 1.85, 2)]          // a tap in 0.70-1.30 chains the second strike
    [InlineData(new[] { 1.25 }, 1.85, 2)]
    [InlineData(new[] { 0.8, 1.0, 1.2 }, 1.85, 2)] // several taps in one window count once
    [InlineData(new[] { 0.8, 1.5 }, 3.10, 3)]
    [InlineData(new[] { 0.8, 1.80 }, 3.10, 3)]    // the third strike's window closes at 1.85 s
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
    public void The_stick_held_during_a_combo_neither_moves_nor_turns_the_hero()
    {
        using var f = new HeroFixture();
        f.Hero.memukul();
        f.Push(1, 0);
        f.Host.RunFor(1);
        Assert.Equal(0f, f.Hero.Transform.Position.X, 3);
        Assert.Equal(0f, f.Hero.Transform.EulerAngles.Y, 1);
        // At 1.5 s the single strike, over at 1.30 s, has let go, and the stick still held moves
        // him.
        f.Host.RunFor(0.5);
        Assert.True(f.Hero.Transform.Position.X > 0);
    }
}
