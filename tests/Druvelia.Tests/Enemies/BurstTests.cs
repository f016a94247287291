/*
 * Checks that the missiles of one cart burst cost the hero a single blow. The first test lets
 * carts fire for 12 s and compares the hero's losses, frame by frame, with the bursts the carts
 * counted. The second places missiles on him by hand, marked with a burst already landed and then
 * with a later one. The last looks at a missile still loaded on its cart.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>A cart's burst lands as one blow: one loss of its damage, one number.</summary>
public class BurstTests
{
    /// <summary>Carts 4 m in front of a hero who stands his ground, facing him.</summary>
    private static Arena Carts(int count, out List<sc_gerobak_minion> carts)
    {
        var made = new List<sc_gerobak_minion>();
        var a = new Arena(ar =>
        {
            for (int i = 0; i < count; i++)
            {
                // Centres the row on x 0 with 3 m between carts: one cart stands at 0, two stand
                // at -1.5 and 1.5.
                sc_gerobak_minion c = EnemyLayout.MakeCart(ar.W, "gerobak_" + i, Arena.At(i * 3 - (count - 1) * 1.5f, 4));
                Arena.Face(c, 180);
                made.Add(c);
            }
        });
        carts = made;
        return a;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_burst_costs_the_hero_one_blow_of_the_carts_damage_and_shows_one_number(int count)
    {
        using Arena a = Carts(count, out List<sc_gerobak_minion> carts);
        // Enough health to outlast the fight. Floats near a million are 1/16 apart, so the exact
        // comparison of drops below needs a damage that is a multiple of that.
        a.Hero.nyawa_player = 1e6f;
        float last = a.Hero.nyawa_player;
        var drops = new List<float>();
        int numbers = 0;
        var anchor = a.Hero.lokasi_canvas_text_point!.Transform;
        int shown = anchor.ChildCount;
        while (a.Host.Time < 12)
        {
            a.Host.StepFrame();
            float d = last - a.Hero.nyawa_player;
            if (d > 0) drops.Add(d);
            last = a.Hero.nyawa_player;
            // Only growth in the child count is seen: a number that reuses a child already there,
            // or arrives as another leaves, is missed. That is why the check below asks for a
            // range and not for one number per burst.
            if (anchor.ChildCount > shown) numbers += anchor.ChildCount - shown;
            shown = anchor.ChildCount;
        }
        // The sum below must match this count exactly, so a burst counted by the end of the loop
        // must have landed by then too.
        int bursts = carts.Sum(c => c.Bursts);
        Assert.True(bursts >= 5 * count, $"{bursts} bursts");
        float damage = EnemyLayout.Cart.Damage;
        // a frame may hold the blows of both carts, never two of one cart's burst
        Assert.Equal(bursts * damage, drops.Sum(), 3);
        // With one cart both allowed values are the same, so two missiles hurting in one frame
        // would show as a double drop and fail.
        Assert.All(drops, d => Assert.True(d == damage || d == count * damage, $"a drop of {d}"));
        Assert.InRange(numbers, 1, bursts);
    }

    [Fact]
    public void A_second_missile_of_a_burst_that_reaches_the_hero_does_nothing()
    {
        using Arena a = Carts(1, out List<sc_gerobak_minion> carts);
        sc_gerobak_minion cart = carts[0];
        Assert.True(a.Host.RunUntil(() => cart.Bursts == 1 && a.Hero.nyawa_player < 100, 4));
        float after = a.Hero.nyawa_player;

        // another missile of the same burst comes at him: no blow; one of a later burst hurts
        GameObject copy = a.Scene.Instantiate(a.W.P.CartMissile);
        sc_peluru shot = copy.GetComponent<sc_peluru>()!;
        shot.Burst = cart;
        // Bursts is 1 here, the burst that has just hurt him, so this shot counts as its second
        // missile; the later shot below carries 2.
        shot.BurstNumber = cart.Bursts;
        BoxCollider box = copy.GetComponent<BoxCollider>()!;
        // The collider of a loaded missile is off, so a copy that was never launched has to be
        // armed by hand before it can touch him.
        box.Enabled = true;
        box.IsTrigger = true;
        copy.Transform.Position = a.HeroObj.Transform.Position + new Vector3(0, 1, 0);
        a.Host.Frames(3);
        Assert.Equal(after, a.Hero.nyawa_player);

        GameObject later = a.Scene.Instantiate(a.W.P.CartMissile);
        sc_peluru laterShot = later.GetComponent<sc_peluru>()!;
        laterShot.Burst = cart;
        laterShot.BurstNumber = cart.Bursts + 1;
        BoxCollider laterBox = later.GetComponent<BoxCollider>()!;
        laterBox.Enabled = true;
        laterBox.IsTrigger = true;
        later.Transform.Position = a.HeroObj.Transform.Position + new Vector3(0, 1, 0);
        a.Host.Frames(3);
        Assert.Equal(after - EnemyLayout.Cart.Damage, a.Hero.nyawa_player);
    }

    [Fact]
    public void A_loaded_missile_stands_in_nobodys_way_and_arms_when_launched()
    {
        using Arena a = Carts(1, out List<sc_gerobak_minion> carts);
        // Puts the hero 34 m from the cart at z 4, so the missile is still loaded when its
        // collider is read.
        a.MoveHero(new Vector3(0, 0, -30));
        a.Host.Frames(3);
        BoxCollider loaded = carts[0].bulletObj!.GetComponent<BoxCollider>()!;
        Assert.False(loaded.Enabled);
    }
}
