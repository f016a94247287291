using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Bosses;

/// <summary>The rules both bosses keep, each row one boss.</summary>
public class BossTests
{
    [Theory]
    [InlineData(Boss.Gorvan)]
    [InlineData(Boss.BantengMerah)]
    public void Seated_he_neither_sees_nor_turns_nor_strikes_even_when_hit(Boss boss)
    {
        using BossBench b = BossBench.Seat(boss);
        b.Host.RunFor(0.5);
        Arena.Face(b.Foe, 90); // sideways on his seat, the hero well inside his sight
        Quaternion seated = b.Foe.Transform.Rotation;
        float health = b.Foe.health;
        b.Strike(15);
        b.Host.RunFor(3);
        Assert.True(b.Foe.Seated);
        Assert.Equal(health - 15, b.Foe.health);
        Assert.InRange(b.Action, b.SeatedAction.Low, b.SeatedAction.High);
        Assert.Equal(seated, b.Foe.Transform.Rotation);
        Assert.Equal(100, b.Hero.nyawa_player);
        Assert.False(b.AxeLive);
        Assert.True(b.Foe.IsPatrol);
    }

    [Theory]
    [InlineData(Boss.Gorvan)]
    [InlineData(Boss.BantengMerah)]
    public void He_fights_again_after_each_of_the_heros_deaths(Boss boss)
    {
        using BossBench b = BossBench.Seat(boss, gorvanUltimate: 0);
        b.Rouse();
        Assert.True(b.Host.RunUntil(() => b.Foe.IsAttacking, 1));
        for (int death = 1; death <= 2; death++)
        {
            // a hero his blow leaves at exactly 0 holds him over the fallen hero
            // (after each respawn the hero's grace pushes him off and keeps him from striking for a while)
            b.Hero.nyawa_player = b.LethalHealth;
            Assert.True(b.Host.RunUntil(() => b.Hero.AwaitingRespawn, 4), $"the hero fell ({death})");
            b.Host.RunFor(2.5);
            Assert.Equal(0, b.Hero.nyawa_player);
            Assert.True(b.Foe.IsAttacking, $"he holds over the fallen hero ({death})");
            Assert.True(b.Host.RunUntil(() => !b.Hero.AwaitingRespawn, 1.5), $"the hero came back ({death})");
            Assert.True(b.Host.RunUntil(() => b.Hero.nyawa_player < 100, 8), $"he fights after death {death}");
        }
    }
}
