using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>The minion's overlapping second swing comes once in its life, however often the hero comes back.</summary>
public class SecondSwingTests
{
    [Fact]
    public void The_minions_second_swing_comes_once_in_its_life_not_again_after_each_respawn()
    {
        sc_minion? made = null;
        using var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeMinion(ar.W, "minion_uji", Arena.At(0, 0));
            Arena.Face(made, 0);
        }, new Vector3(0, 0, 1.4f), 180);
        sc_minion minion = made!;
        var releases = new List<double>();
        // a release: a second swing begins right after the first began (the swings that follow one
        // another only touch for a frame, as one ends and the next begins)
        int last = 0;
        var started = new Queue<double>();
        var blows = new List<double>();
        float health = 100;
        void Watch(double seconds)
        {
            double until = a.Host.Time + seconds;
            while (a.Host.Time < until)
            {
                a.Host.StepFrame();
                int now = minion.AttacksUnderWay;
                for (; last < now; last++)
                {
                    if (started.Count > 0 && a.Host.Time - started.Peek() < 0.5) releases.Add(a.Host.Time);
                    started.Enqueue(a.Host.Time);
                }
                for (; last > now; last--) started.Dequeue();
                if (a.Hero.nyawa_player < health) blows.Add(a.Host.Time);
                if (a.Hero.nyawa_player < 50 && !a.Hero.AwaitingRespawn) a.Hero.nyawa_player = 100;
                health = a.Hero.nyawa_player;
            }
        }
        Watch(7);
        Assert.Single(releases);
        for (int death = 1; death <= 2; death++)
        {
            a.Hero.nyawa_player = 0;
            a.Hero.player_mati();
            Assert.True(a.Host.RunUntil(() => a.Hero.lg_respawn, 5), $"respawn {death}");
            health = 100;
            int before = blows.Count;
            Watch(player_movement.RespawnGraceSeconds + 7);
            Assert.True(blows.Count > before + 1, $"it fights on after respawn {death}");
        }
        Assert.Single(releases);
        // one blow a swing: never two within a swing's length
        for (int i = 1; i < blows.Count; i++)
            Assert.True(blows[i] - blows[i - 1] > 1.5, $"blows at {blows[i - 1]:0.00} and {blows[i]:0.00} s");
    }
}
