/*
 * Follows Gorvan from his seat through his attack cycle to his death, each test in a GorvanArena
 * of its own. The first frame creates and seats him, so every test steps once before it rouses,
 * wounds or inspects him. Fighting tests then call gorvan_bangun and watch the animator's action
 * number frame by frame. Times are game time from the host, so the ranges allow a few frames of
 * slack rather than real delays.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Bosses;

public class GorvanTests
{
    private static readonly Vector3 Kursi0 = new(0, 0, 0), Kursi1 = new(6, 0, 0);

    [Fact]
    public void He_sits_in_one_of_three_poses_pose_1_on_the_first_seat_the_others_on_the_second()
    {
        var counts = new int[3];
        for (int seed = 1; seed <= 30; seed++)
        {
            // Only the seed differs between rounds, so the spread of poses comes from it.
            using var g = new GorvanArena(heroAt: new Vector3(0, 0, -20), seed: seed);
            g.Host.StepFrame();
            int pose = g.G.posisi_duduk;
            counts[pose]++;
            Assert.Equal(5 + pose, g.Aksi);
            Vector3 expected = pose == 1 ? Kursi0 : Kursi1;
            Assert.True(Vector3.Distance(expected, g.G.Transform.Position) < 1e-3f, $"pose {pose} sat at {g.G.Transform.Position}");
        }
        // Thirty rounds over three poses average 10 each; the wide band asks only that no pose is
        // rare or dominant.
        Assert.All(counts, c => Assert.InRange(c, 4, 20));
    }

    /// <summary>Stands him up next to the hero and records each move he starts (aksi 2 or 3), when, and the shouts.</summary>
    private static (List<(int Aksi, double At)> Moves, List<double> Shouts) Fight(GorvanArena g, double seconds)
    {
        var moves = new List<(int, double)>();
        var shouts = new List<double>();
        var heard = new HashSet<(AudioSource.OneShot, double)>(); // a record serves again once its sound ends
        double t0 = g.Host.Time;
        g.G.gorvan_bangun();
        // Read after he is roused, so only changes seen in later frames count as moves.
        int last = g.Aksi;
        while (g.Host.Time - t0 < seconds)
        {
            g.Host.StepFrame();
            int a = g.Aksi;
            // A move is recorded when the number changes, so two strikes in a row count as two
            // only because it leaves 2 between them.
            if (a != last && a is 2 or 3) moves.Add((a, g.Host.Time - t0));
            last = a;
            foreach (AudioSource.OneShot o in g.Rig.Audio.ActiveOneShots)
                if (o.Clip.Name == "gorvan_attack_1" && heard.Add((o, o.StartedAt))) shouts.Add(g.Host.Time - t0);
        }
        return (moves, shouts);
    }

    [Fact]
    public void Standing_he_goes_strike_strike_ultimate_over_and_over_and_the_first_strike_is_silent()
    {
        // Sharing one point keeps him 2.4 m from the hero in any pose. Zero damage keeps the hero
        // standing, since a fall would hold him and break the rhythm.
        var both = new[] { Kursi0, Kursi0, new Vector3(6, 0, 8) };
        using var g = new GorvanArena(heroAt: new Vector3(0, 0, 2.4f), heroYaw: 180, axe: 0, ulti: 0, seats: both);
        g.Host.StepFrame();
        (List<(int Aksi, double At)> moves, List<double> shouts) = Fight(g, 12.6);

        // The sixth move is due by about 0.85 + 10.65 = 11.5 s, inside the 12.6 s recorded.
        Assert.Equal(new[] { 2, 2, 3, 2, 2, 3 }, moves.Take(6).Select(m => m.Aksi));
        // a strike takes 2.25 s to the next move, an ultimate 1.65 s (a frame or two of slack for the re-arm)
        double[] gaps = { 2.25, 2.25, 1.65, 2.25, 2.25 };
        // Each gap belongs to the move that opens it, so the 1.65 stands third, after the
        // ultimate.
        for (int i = 0; i < 5; i++) Assert.InRange(moves[i + 1].At - moves[i].At, gaps[i] - 0.01, gaps[i] + 3 * HeadlessHost.Step);
        Assert.True(moves[0].At < 0.85, "the first strike starts at once");
        // the first strike's shout would fall before 1.25 s: silent; every later strike shouts 0.4 s in
        Assert.DoesNotContain(shouts, s => s < 1.25);
        // Four strikes come before the sixth move, and the first is silent, which leaves three
        // shouts.
        Assert.Equal(3, shouts.Count(s => s < moves[5].At));
        // The first shout pairs with the second move for the same reason.
        Assert.InRange(shouts[0] - moves[1].At, 0.4 - 0.01, 0.4 + 2 * HeadlessHost.Step);
    }

    [Fact]
    public void The_axe_is_live_only_from_0_8_to_1_25_s_of_a_strike_and_the_ring_grows_in_the_ultimate()
    {
        var both = new[] { Kursi0, Kursi0, new Vector3(6, 0, 8) };
        using var g = new GorvanArena(heroAt: new Vector3(0, 0, 2.4f), heroYaw: 180, axe: 10, ulti: 0, seats: both);
        g.Host.StepFrame();
        g.G.gorvan_bangun();
        Assert.True(g.Host.RunUntil(() => g.Aksi == 2, 1));
        // Both edges of the live window are measured from this moment, the first frame that shows
        // the strike.
        double t0 = g.Host.Time;
        Assert.True(g.Host.RunUntil(() => g.Rig.Axe.ActiveSelf, 2));
        Assert.InRange(g.Host.Time - t0, 0.8 - 0.01, 0.8 + 2 * HeadlessHost.Step);
        Assert.True(g.Host.RunUntil(() => !g.Rig.Axe.ActiveSelf, 2));
        Assert.InRange(g.Host.Time - t0, 1.25 - 0.01, 1.25 + 2 * HeadlessHost.Step);
        // The window spans some 27 frames, so 100 - 10 = 90 also shows that the axe does not hit
        // again on each of them.
        Assert.Equal(90, g.Hero.nyawa_player); // one blow through the live window

        // The ultimate is due 4.5 s after the first strike began, and about 1.25 s of that has
        // passed.
        Assert.True(g.Host.RunUntil(() => g.Aksi == 3, 6));
        Assert.True(g.Host.RunUntil(() => g.Rig.Ultimate.ActiveSelf, 1));
        g.Host.RunFor(0.3);
        Assert.True(Vector3.Distance(new Vector3(0.35f), g.Rig.Ultimate.Transform.LocalScale) < 0.01f);
        Assert.True(g.Host.RunUntil(() => !g.Rig.Ultimate.ActiveSelf, 0.2));
    }

    [Fact]
    public void A_hero_brought_down_by_his_axe_heals_him_75_and_holds_him_until_the_hero_is_back()
    {
        var both = new[] { Kursi0, Kursi0, new Vector3(6, 0, 8) };
        using var g = new GorvanArena(heroAt: new Vector3(0, 0, 2.4f), heroYaw: 180, axe: 22, ulti: 0, seats: both);
        g.Host.StepFrame();
        // Less than the axe's 22, so the first blow brings him down.
        g.Hero.nyawa_player = 10;
        g.G.gorvan_bangun();
        Assert.True(g.Host.RunUntil(() => g.G.health > 500, 2));
        Assert.Equal(575, g.G.health);
        Assert.Equal(1f, g.Rig.HealthBar!.FillAmount); // over his starting health: a full bar
        Assert.True(g.Hero.nyawa_player < 1);
        Assert.Contains("gorvan_healing", g.Sounds);
        Assert.True(g.Rig.Heal.IsPlaying);
        // Children without a label give null, hence the null-conditional test; exactly one "+75"
        // may exist.
        TextLabel? plus = Assert.Single(g.Rig.Anchor.Transform.Children.Select(c => c.GameObject.GetComponent<TextLabel>()), t => t?.Text == "+75");
        Assert.NotNull(plus);
        Assert.Equal(FloatingNumber.Green, plus.Color);

        // held: no move until the hero has come back (he respawns 3 s after his fall)
        double healed = g.Host.Time;
        Assert.True(g.G.IsAttacking);
        // The action must have left 2 by the time of the heal, or this wait would end at once and
        // the 2.4 s check below would fail.
        Assert.True(g.Host.RunUntil(() => g.Aksi is 2 or 3, 6));
        Assert.True(g.Host.Time - healed > 2.4, "he waited for the hero's return");
        Assert.True(g.Hero.nyawa_player > 1);
    }

    [Fact]
    public void His_death_fades_the_boss_music_pays_once_and_a_blow_on_the_body_pushes_the_ending_back()
    {
        using var g = new GorvanArena(heroAt: new Vector3(0, 0, -2.2f), seats: new[] { Kursi0, Kursi0, new Vector3(6, 0, 8) });
        g.Host.StepFrame();
        g.Music.mainkan_lagu_boss();
        // The blow of 15 takes him to -5, below the 1 that the next check uses as its limit.
        g.G.health = 10;
        g.A.Strike(15);
        Assert.True(g.G.health < 1);
        Assert.Equal(4, g.Aksi);
        Assert.Equal("gorvan", g.G.GameObject.Tag);
        g.Host.RunFor(0.8);
        Assert.Equal(1000, g.Host.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal(1000, g.Hero.jumlah_koin);

        g.Host.RunFor(1.2);
        // Taken before Strike.
        double lastHit = g.Host.Time + HeadlessHost.Step; // the blow lands in the first frame of the strike
        g.A.Strike(15); // 2 s after the blow: the body is struck again
        g.Host.RunFor(1.5);
        Assert.Equal(1000, g.Host.Store.GetInt(Keys.jumlah_uang));
        Assert.True(g.MusicTrack.Volume < 1);

        Assert.True(g.Host.RunUntil(() => g.G.IsRemoved, 3));
        // The count restarts with the second blow: timed from the first, he would be gone about
        // 1.25 s after the second.
        Assert.InRange(g.Host.Time - lastHit, 3.25 - 0.01, 3.25 + 3 * HeadlessHost.Step);
        Assert.False(g.Fade.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => g.Fade.ActiveSelf, 2.5));
        // The fade follows his removal by 2 s: 3.25 + 2 = 5.25.
        Assert.InRange(g.Host.Time - lastHit, 5.25 - 0.01, 5.25 + 4 * HeadlessHost.Step);
        Assert.Equal(0, g.Host.Store.GetInt(Keys.jumlah_musuh_yg_mati));
    }
}
