/*
 * Plays the same timed events on a headless host at three fixed frame steps and checks that they
 * take the same game time at each. Each test notes the host's time, steps frames until a condition
 * holds, and compares the elapsed time with the rule. The allowed error is counted in frames,
 * because an event can only be seen at a frame's end.
 */
using System.Collections;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Player;

namespace Druvelia.Tests.Engine;

/// <summary>The timing rules a player feels hold alike at 30, 60 and 144 frames a second (the window's clock varies).</summary>
public class FrameRateTimingTests
{
    public static TheoryData<int> Rates => new() { 30, 60, 144 };

    /// <summary>
    /// One frame, as an event due inside a frame shows up at its end, plus a little for rounding.
    /// At 30 frames a second that is about 0.0333 s.
    /// </summary>
    private static double Tolerance(float step) => step + 1e-6;

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_splash_hands_over_after_two_and_a_half_seconds(int fps)
    {
        using var host = new HeadlessHost(DruveliaGame.Register, step: 1f / fps);
        host.Load(SceneNames.Splash);
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Loading, 4));
        Assert.InRange(host.Time, 2.5, 2.5 + 2 * Tolerance(host.FrameStep));
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_two_strike_combo_lasts_one_point_eight_five_seconds_with_its_first_window_at_0_70(int fps)
    {
        using var f = new HeroFixture(step: 1f / fps);
        double start = f.Host.Time;
        f.Hero.memukul();
        double? firstOn = null;
        bool tapped = false;
        // The time limit ends the loop if the combo never does.
        while (f.Hero.sedang_memukul && f.Host.Time - start < 4)
        {
            // The second strike is asked for once, at the first frame from 0.9 s on, while the
            // first is still running.
            if (!tapped && f.Host.Time - start >= 0.9) { f.Hero.memukul(); tapped = true; }
            f.Host.StepFrame();
            if (firstOn == null && f.Spear.ActiveSelf) firstOn = f.Host.Time - start;
        }
        double tol = Tolerance(f.Host.FrameStep);
        Assert.InRange(firstOn!.Value, 0.70 - 1e-6, 0.70 + tol);
        Assert.InRange(f.Host.Time - start, 1.85 - 1e-6, 1.85 + 2 * tol);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_respawn_comes_three_seconds_after_a_death_and_its_grace_lasts_three_more(int fps)
    {
        using var f = new HeroFixture(step: 1f / fps);
        f.Host.StepFrame();
        double died = f.Host.Time;
        f.Hero.nyawa_player = 0;
        Assert.True(f.Host.RunUntil(() => f.Hero.lg_respawn, 5));
        double tol = Tolerance(f.Host.FrameStep);
        Assert.InRange(f.Host.Time - died, 3.0, 3.0 + 2 * tol);
        // Counted from the frame in which the respawn was seen, so the grace may read a frame
        // short as well as long.
        double back = f.Host.Time;
        Assert.True(f.Host.RunUntil(() => f.Hero.GraceLeft <= 0, 5));
        Assert.InRange(f.Host.Time - back, player_movement.RespawnGraceSeconds - tol, player_movement.RespawnGraceSeconds + tol);
    }

    private sealed class Ticker : Behaviour
    {
        public double? Done;

        public IEnumerator Tenths(int n)
        {
            // At 144 frames a second 0.1 s is 14.4 frames. Rounding every wait up to 15 would make
            // twenty of them last 2.083 s, far outside the one frame allowed.
            for (int i = 0; i < n; i++) yield return new WaitForSeconds(0.1f);
            Done = Time.Time;
        }
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Chained_waits_add_up_to_their_sum_instead_of_gaining_a_frame_each(int fps)
    {
        Ticker t = null!;
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", s => t = s.CreateObject("t").AddComponent<Ticker>()), step: 1f / fps);
        host.Load("t");
        host.StepFrame();
        double start = host.Time;
        t.StartRoutine(t.Tenths(20));
        Assert.True(host.RunUntil(() => t.Done != null, 4));
        Assert.InRange(t.Done!.Value - start, 2.0 - 1e-6, 2.0 + Tolerance(host.FrameStep));
    }
}
