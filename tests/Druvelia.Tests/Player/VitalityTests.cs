/*
 * Checks the hero's health, armour, coins and lives through hits, pickups, death, respawn and game
 * over. Most tests build a HeroFixture with the starting values they need, change the hero
 * directly or call his methods, then advance the host's time and compare his fields, the saved
 * store and the screen. The death tests depend on timing: with a spare life he rises 3 s after
 * dying, without one the game over screen comes at 3.5 s, and the waits are set just either side
 * of those moments.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

public class VitalityTests
{
    /// <summary>
    /// With armour 10 and damage 25, the armour takes 10 and drops to 0, and the other 15 bring
    /// health from 100 to 85. The last row is the boundary: damage equal to the armour empties it
    /// and leaves health whole.
    /// </summary>
    [Theory]
    [InlineData(50f, 20f, 100f, 30f)]   // armour takes it all
    [InlineData(10f, 25f, 85f, 0f)]     // what exceeds the armour comes off health
    [InlineData(0f, 12f, 88f, 0f)]
    [InlineData(20f, 20f, 100f, 0f)]
    public void Armour_takes_a_hit_first(float armour, float damage, float health, float armourAfter)
    {
        using var f = new HeroFixture(armour: armour);
        f.Hero.TakeHit(damage);
        Assert.Equal(health, f.Hero.nyawa_player);
        Assert.Equal(armourAfter, f.Hero.armor_player);
        TextLabel number = Assert.Single(f.Numbers());
        Assert.Equal("-" + damage, number.Text); // the number shows the full damage
        Assert.Equal(player_movement.DamageTakenColour, number.Color);
        // The bars are read after a frame, while the fields above change within the call. A full
        // health bar means 100 and a full armour bar 50, so 30 armour fills 0.6.
        f.Host.StepFrame();
        Assert.Equal(health / 100f, f.HealthBar.FillAmount);
        Assert.Equal(armourAfter / 50f, f.ArmorBar.FillAmount);
    }

    [Theory]
    [InlineData(7.5f, "-7.5")]
    [InlineData(15f, "-15")]
    public void Damage_numbers_show_decimals_only_when_there_are_some(float damage, string text)
    {
        // The effect method is called by itself, so the text is checked apart from the armour and
        // health sums.
        using var f = new HeroFixture();
        f.Hero.efek_player_kena_serang(damage);
        Assert.Equal(text, f.Numbers().Single().Text);
    }

    [Fact]
    public void A_number_rises_then_goes_after_three_quarters_of_a_second_and_the_flash_ends_within_a_tenth()
    {
        // The readings fall at 0.15 s, when the flash is over, at 0.30 s, when the number has
        // risen 15 units, and at 0.80 s, just past its three quarters of a second.
        using var f = new HeroFixture();
        f.Hero.TakeHit(5);
        Assert.Contains("kena", f.Hero.material_wirako!.Material!.Name);
        f.Host.RunFor(0.15);
        Assert.Equal("wirako", f.Hero.material_wirako.Material!.Name);
        f.Host.RunFor(0.15);
        Assert.Equal(new Vector3(0, 15, 0), f.Numbers().Single().Transform.LocalPosition);
        f.Host.RunFor(0.5);
        Assert.Empty(f.Numbers());
    }

    [Fact]
    public void Medicine_at_90_health_gives_100_and_still_shows_plus_25_in_green()
    {
        // 90 + 25 would be 115, so health stops at 100, yet the number shows what the box gives
        // and not the 10 he gained.
        using var f = new HeroFixture();
        f.Hero.nyawa_player = 90;
        Pickup(f, "kotak_medic");
        Assert.Equal(100f, f.Hero.nyawa_player);
        TextLabel n = f.Numbers().Single();
        Assert.Equal("+25", n.Text);
        Assert.Equal(FloatingNumber.Green, n.Color);
    }

    /// <summary>
    /// Makes an item and hands it straight to the hero's trigger handler, so no walking or physics
    /// is involved and its position does not matter. The object's name decides what it gives him.
    /// The item is returned so that a test can follow what becomes of it.
    /// </summary>
    private static GameObject Pickup(HeroFixture f, string name, string tag = "item")
    {
        GameObject item = f.Host.Scene.CreateObject(name);
        item.Tag = tag;
        item.AddComponent<MeshFilter>().SharedMesh = Mesh.Cube;
        MeshRenderer collider = item.AddComponent<MeshRenderer>(); // stands in for its collider
        f.Hero.CallTriggerEnter(collider);
        return item;
    }

    [Fact]
    public void A_coin_adds_100_saved_at_once_and_the_item_vanishes_then_goes_a_second_later()
    {
        using var f = new HeroFixture(coins: 1400);
        GameObject coin = Pickup(f, "koin");
        // The total and the store are both read before a frame has run, so the coin must be saved
        // inside the trigger itself. The "k" is only a suffix: 1500 coins read "1500k".
        Assert.Equal(1500, f.Hero.jumlah_koin);
        Assert.Equal(1500, f.Host.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal("1500k", f.Coins.Text);
        Assert.Null(coin.GetComponent<MeshFilter>()!.SharedMesh);
        // The mesh goes at once, but the renderer is gone only after a frame. The object itself
        // lasts a second: it is still there at about 0.92 s and destroyed by 1.07 s.
        f.Host.StepFrame();
        Assert.Null(coin.GetComponent<MeshRenderer>());
        f.Host.RunFor(0.9);
        Assert.False(coin.IsDestroyed);
        f.Host.RunFor(0.15);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Armour_pickup_sets_50_in_gray_and_unknown_items_do_nothing()
    {
        using var f = new HeroFixture(armour: 10);
        Pickup(f, "armor");
        // The pickup sets the armour and does not add to it, or 10 would have become 60. The bar
        // is full without a frame having run, so the pickup refreshes it itself.
        Assert.Equal(50f, f.Hero.armor_player);
        Assert.Equal(1f, f.ArmorBar.FillAmount);
        Assert.Equal(("+50", FloatingNumber.Grey), (f.Numbers().Single().Text, f.Numbers().Single().Color));
        // This name begins with "koin" but is not equal to it, so a match on part of the name
        // would wrongly pay out coins and clear the mesh.
        GameObject other = Pickup(f, "koin_emas");
        Assert.NotNull(other.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(0, f.Hero.jumlah_koin);
    }

    [Fact]
    public void A_death_with_a_spare_life_respawns_in_place_after_three_seconds()
    {
        using var f = new HeroFixture(lives: 1);
        f.Hero.Transform.Position = new Vector3(4, 0, 7);
        // Health below zero counts as dead just as zero does. With the first frame included, the
        // checks fall at about 2.97 s, still dead, and 3.07 s, risen.
        f.Hero.nyawa_player = -3;
        f.Host.StepFrame();
        Assert.True(f.Anim.GetBool("mati"));
        f.Host.RunFor(2.95);
        Assert.True(f.Anim.GetBool("mati"));
        f.Host.RunFor(0.1);
        Assert.False(f.Anim.GetBool("mati"));
        Assert.Equal(100f, f.Hero.nyawa_player);
        Assert.Equal(0, f.Host.Store.GetInt(Keys.jumlah_nyawa));
        Assert.Equal("X0", f.Lives.Text);
        Assert.True(f.Hero.lg_respawn);
        Assert.Equal(new Vector3(4, 0, 7), f.Hero.Transform.Position);
        // The respawn flag outlives the rise and is down again about two seconds later. This being
        // his first death, no interstitial has been shown.
        f.Host.RunFor(2.05);
        Assert.False(f.Hero.lg_respawn);
        Assert.Equal(0, f.Ads.Shown);
    }

    [Fact]
    public void Every_second_death_with_spare_lives_and_every_game_over_shows_an_interstitial()
    {
        using var f = new HeroFixture(lives: 3);
        // 5.5 s covers the 3 s death and the two seconds or so of respawn after it, so the next
        // death starts from a hero fully back.
        void Die() { f.Hero.nyawa_player = 0; f.Host.RunFor(5.5); }
        Die();
        Assert.Equal(0, f.Ads.Shown);
        Die();
        Assert.Equal(1, f.Ads.Shown);
        Die();
        Assert.Equal(1, f.Ads.Shown);
        Assert.Equal(0, f.Host.Store.GetInt(Keys.jumlah_nyawa));
        // no spare life left: game over at 3.5 s, with its interstitial at 2 s
        f.Hero.nyawa_player = 0;
        // The two waits straddle the steps of a game over: at 2.05 s the interstitial has been
        // shown but the screen has not, and at 3.55 s the screen is up.
        f.Host.RunFor(2.05);
        Assert.Equal(2, f.Ads.Shown);
        Assert.False(f.GameOver.ActiveSelf);
        f.Host.RunFor(1.5);
        Assert.True(f.GameOver.ActiveSelf);
        // The store read 0 before this death, so the game over itself writes the 2 lives.
        Assert.Equal(2, f.Host.Store.GetInt(Keys.jumlah_nyawa));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Continue_costs_exactly_its_price(int overPrice, bool continues)
    {
        // The amount is taken from the price constant, so the two cases stay at the price and one
        // coin below it if the price changes.
        int coins = (int)player_movement.ContinuePrice + overPrice;
        // exactly the price leaves nothing; a coin short pays nothing
        int coinsAfter = continues ? 0 : coins;
        using var f = new HeroFixture(lives: 0, coins: coins);
        f.Hero.nyawa_player = 0;
        f.Host.RunFor(3.6);
        Assert.True(f.GameOver.ActiveSelf);
        Assert.Equal(continues ? Color.FromBytes(255, 248, 0) : Color.FromBytes(200, 200, 200), f.Continue.Color);
        f.Hero.game_continue();
        // The payment or refusal is checked before time passes: paying closes the game over screen
        // at once, while refusal opens the notice and leaves that screen up.
        Assert.Equal(coinsAfter, f.Host.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal(!continues, f.NotEnough.ActiveSelf);
        Assert.Equal(!continues, f.GameOver.ActiveSelf);
        // The paid respawn takes about a second, so health and lives are read only after it. The
        // stored lives stand at 1, one fewer than the 2 written at game over.
        f.Host.RunFor(1.05);
        if (continues)
        {
            Assert.Equal(100f, f.Hero.nyawa_player);
            Assert.Equal(1, f.Host.Store.GetInt(Keys.jumlah_nyawa));
            Assert.Equal("0k", f.Coins.Text);
        }
        else Assert.Equal(0f, f.Hero.nyawa_player);
    }

    [Fact]
    public void Restart_from_the_game_over_screen_sets_two_lives_and_goes_to_the_loading_scene()
    {
        // Restarting changes scene, so this test registers the game's own scenes on a plain host,
        // beside a small one that holds just the hero.
        using var host = new HeadlessHost(rt =>
        {
            DruveliaGame.Register(rt);
            rt.RegisterScene("hero", s => s.CreateObject("h").AddComponent<player_movement>());
        });
        host.Load("hero");
        host.StepFrame();
        // Zero lives are stored first so that the 2 found afterwards can only come from the
        // restart. The new scene is read a frame after the call.
        host.Store.SetInt(Keys.jumlah_nyawa, 0);
        host.Scene.FindComponent<player_movement>()!.restart();
        host.StepFrame();
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.Equal(2, host.Store.GetInt(Keys.jumlah_nyawa));
    }

    [Fact]
    public void A_hero_whose_death_has_begun_neither_walks_nor_strikes_until_the_respawn()
    {
        // At 0.5 health he is not dead by the number, so walking and striking must be blocked
        // because the death has begun and not because health has run out.
        using var f = new HeroFixture(lives: 2);
        // a weapon volume leaves him at 0.5 health and starts his death
        f.Hero.nyawa_player = 0.5f;
        f.Hero.player_mati();
        f.Push(0, 1);
        f.Hero.memukul();
        f.Host.RunFor(2.9);
        Assert.Equal(Vector3.Zero, f.Hero.Transform.Position);
        Assert.False(f.Anim.GetBool("hit1"));
        Assert.False(f.Spear.ActiveSelf);
        f.Host.RunFor(0.2); // respawned: health 100 and moving again
        Assert.Equal(100f, f.Hero.nyawa_player);
        // The stick has been held since before the respawn, so he walks off without a new push.
        // The strike pressed while he was dying is not carried over, which is why it is pressed
        // again below.
        f.Host.RunFor(0.5);
        Assert.True(f.Hero.Transform.Position.Z > 0.5f);
        f.Hero.memukul();
        f.Host.StepFrame();
        Assert.True(f.Anim.GetBool("hit1"));
    }

    [Fact]
    public void Behind_the_game_over_screen_the_hero_stays_still()
    {
        // With no spare life and health still at 0.5, no respawn follows. The stick and the strike
        // come only after the screen is up, and a full second of them must leave him at the
        // origin.
        using var f = new HeroFixture(lives: 0);
        f.Hero.nyawa_player = 0.5f;
        f.Hero.player_mati();
        f.Host.RunFor(3.6);
        Assert.True(f.GameOver.ActiveSelf);
        f.Push(1, 0);
        f.Hero.memukul();
        f.Host.RunFor(1);
        Assert.Equal(Vector3.Zero, f.Hero.Transform.Position);
        Assert.False(f.Anim.GetBool("hit1"));
    }
}
