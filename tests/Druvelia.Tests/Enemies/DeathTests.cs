/*
 * Follows enemies from death to removal and checks the coins, the saved counters and the time the
 * body goes. One test kills a walking enemy just short of its waypoint, so the arrival falls
 * inside the death routine. The other kills six that stand at their waypoints and expects their
 * container to empty. Both keep the hero far away so that no fight disturbs the walk.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>A death routine runs to its end though the body reaches its waypoint and halts there.</summary>
public class DeathTests
{
    /// <summary>
    /// Any kind not named here becomes a cart, and Coins falls back the same way; a new kind has to
    /// be added to both.
    /// </summary>
    private static Behaviour Make(EnemyLayout.Wiring w, string kind, string name, Vector2[] loop) => kind switch
    {
        "ular" => EnemyLayout.MakeSnake(w, name, loop),
        "minion" => EnemyLayout.MakeMinion(w, name, loop),
        _ => EnemyLayout.MakeCart(w, name, loop),
    };

    private static void Kill(Behaviour enemy)
    {
        var target = (IFighterTarget)enemy;
        target.health = 0;
        target.mati();
    }

    [Theory]
    [InlineData("ular", 1.5)]
    [InlineData("minion", 3.0)]
    [InlineData("gerobak", 3.0)]
    public void An_enemy_killed_a_step_before_its_waypoint_still_pays_and_goes(string kind, double removal)
    {
        int coins = Coins(kind);
        Behaviour? enemy = null;
        using var a = new Arena(ar => enemy = Make(ar.W, kind, kind + "_uji", Arena.At(0, 0, 0, 8)), new Vector3(-30, 0, -30));
        NavAgent agent = enemy!.GetComponent<NavAgent>()!;
        var e = enemy;
        // leaves its first waypoint after the wait, then walks to the second
        Assert.True(a.Host.RunUntil(() => agent.RemainingDistance > 1 && agent.Velocity.Length() > 0.5f, 6));
        // The distance walked in one frame. The kill comes with less than one and a half of these
        // left, so the body would arrive within about two frames.
        float step = agent.Speed * HeadlessHost.Step;
        Assert.True(a.Host.RunUntil(() => agent.RemainingDistance - agent.StoppingDistance < step * 1.5f, 10));
        // Guards the setup: an enemy that had already arrived would not test a death on the move.
        Assert.True(agent.RemainingDistance > agent.StoppingDistance);
        Kill(e);
        double killed = a.Host.Time;

        // Brackets the payout: nothing 0.7 s after the death, the full sum by 0.8 s, both on the
        // hero and in the store.
        a.Host.RunFor(0.7);
        Assert.Equal(0, a.Hero.jumlah_koin);
        a.Host.RunFor(0.1);
        Assert.Equal(coins, a.Hero.jumlah_koin);
        Assert.Equal(coins, a.Host.Store.GetInt(Keys.jumlah_uang));
        // Only the snake raises this saved count of the three kinds tested.
        Assert.Equal(kind == "ular" ? 1 : 0, a.Host.Store.GetInt(Keys.jumlah_musuh_yg_mati));

        Assert.True(a.Host.RunUntil(() => e.GameObject.IsDestroyed, removal + 0.5));
        // Bounds the removal on both sides; a snake, for example, must go between 1.48 and 1.55 s
        // after its death.
        Assert.InRange(a.Host.Time - killed, removal - 0.02, removal + 0.05);
    }

    [Fact]
    public void A_container_of_enemies_killed_while_waiting_at_their_waypoints_empties()
    {
        var enemies = new List<Behaviour>();
        GameObject? container = null;
        using var a = new Arena(ar =>
        {
            container = ar.W.P.musuhnya2x;
            string[] kinds = { "ular", "minion", "gerobak", "ular", "minion", "ular" };
            // Six enemies 6 m apart, from x -15 to 15, each with a single waypoint, so they have
            // nowhere to walk.
            for (int i = 0; i < kinds.Length; i++)
                enemies.Add(Make(ar.W, kinds[i], kinds[i] + "_" + i, Arena.At(-15 + i * 6, 10)));
        }, new Vector3(0, 0, -30));
        a.Host.RunFor(1);
        foreach (Behaviour e in enemies) Kill(e);
        // Just longer than the slowest removal, the 3 s of minions and carts.
        a.Host.RunFor(3.1);
        Assert.Equal(0, container!.Transform.ChildCount);
        // All die in the same frame, so a payout that overwrote another would leave the total
        // short.
        Assert.Equal(Coins("ular") * 3 + Coins("minion") * 2 + Coins("gerobak"), a.Hero.jumlah_koin);
    }

    /// <summary>What a kind pays, from the stage's tuning table.</summary>
    private static int Coins(string kind) => kind switch
    {
        "ular" => EnemyLayout.Snake.Coins,
        "minion" => EnemyLayout.Minion.Coins,
        _ => EnemyLayout.Cart.Coins,
    };
}
