/*
 * Checks the stall and ATM menus from the hero's arrival in a circle on the ground to the coins,
 * lives, armour and health that a press changes. Fixture.Enter moves the hero to the circle and
 * steps a frame, which opens the menu; button clicks then act at once, without another frame.
 * Coins live both in the hero and in the store, and appear on the HUD and stall labels, so the
 * tests compare these to catch one falling out of step. Sounds are judged by the one-shots still
 * active on the manager's audio source.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class StallAndAtmTests
{
    /// <summary>
    /// Joins the current sprite names in the order armour, health, life, so one string comparison
    /// covers the three icons. An icon without a sprite makes this throw.
    /// </summary>
    private static string Looks(StageFixture f) =>
        $"{f.Ui.Stall.image_armor.Sprite!.Name} {f.Ui.Stall.image_health.Sprite!.Name} {f.Ui.Stall.image_nyawa.Sprite!.Name}";

    /// <summary>
    /// The rows sit on both sides of each price: 249 and 250 for health, 349 and 350 for armour,
    /// 999 and 1000 for a life.
    /// </summary>
    [Theory]
    [InlineData(0, "armor_abu2x health_abu2x nyawa_abu2x")]
    [InlineData(249, "armor_abu2x health_abu2x nyawa_abu2x")]
    [InlineData(250, "armor_abu2x health_biasa nyawa_abu2x")]
    [InlineData(349, "armor_abu2x health_biasa nyawa_abu2x")]
    [InlineData(350, "armor_biasa health_biasa nyawa_abu2x")]
    [InlineData(999, "armor_biasa health_biasa nyawa_abu2x")]
    [InlineData(1000, "armor_biasa health_biasa nyawa_biasa")]
    public void Walking_into_the_stall_opens_it_with_what_the_coins_can_buy_in_colour(int coins, string looks)
    {
        using var f = new StageFixture(coins: coins);
        f.Hero.nyawa_player = 60; // wounded: only the coins decide
        GameObject aura = f.Enter("aura_kuning");
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        Assert.True(f.Ui.Stall.panel_menu_warung_item.GetComponent<UiPreset>()!.IsPlaying);
        Assert.Equal(looks, Looks(f));
        Assert.Equal(coins + "k", f.Ui.Stall.text_koin_warung_item.Text);
        Assert.Equal(coins + "k", f.Ui.Hud.text_koin_utama.Text);

        // walking out leaves it open
        f.Exit(aura);
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
    }

    [Fact]
    public void The_greyed_looks_are_the_same_pictures_without_colour()
    {
        using var f = new StageFixture();
        var pairs = new[] { (f.Ui.Stall.armor_biasa, f.Ui.Stall.armor_abu2x), (f.Ui.Stall.health_biasa, f.Ui.Stall.health_abu2x), (f.Ui.Stall.nyawa_biasa, f.Ui.Stall.nyawa_abu2x) };
        // The channels must differ here: with a grey input, the equal-channel checks below would
        // pass even if the sprite left colour untouched.
        var red = new Color(0.9f, 0.2f, 0.2f);
        foreach ((Sprite normal, Sprite grey) in pairs)
        {
            Assert.Equal(normal.Shape, grey.Shape);
            Assert.Equal(red, normal.Apply(red));
            Color g = grey.Apply(red);
            Assert.Equal(g.R, g.G, 3);
            Assert.Equal(g.G, g.B, 3);
        }
    }

    [Fact]
    public void A_buy_without_enough_coins_is_refused_without_a_sound_and_the_menu_stays_open()
    {
        // One coin short of armour yet enough for health at 250, so the health icon must stay
        // coloured while the other two are grey.
        using var f = new StageFixture(coins: 349);
        f.Hero.nyawa_player = 60;
        f.Enter("aura_kuning");
        // A greyed item still accepts the press, so Click returns true; the refusal is seen in the
        // unchanged coins, armour and lives.
        Assert.True(f.Ui.Stall.BuyArmourButton.Click());
        Assert.True(f.Ui.Stall.BuyLifeButton.Click());
        Assert.Empty(f.ManagerAudio.ActiveOneShots);
        Assert.Equal(349, f.Hero.jumlah_koin);
        Assert.Equal(349, f.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal(0f, f.Hero.armor_player);
        Assert.Equal(2, f.Store.GetInt(Keys.jumlah_nyawa));
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        Assert.Equal("armor_abu2x health_biasa nyawa_abu2x", Looks(f));
    }

    [Fact]
    public void Armour_for_exactly_350_coins_leaves_nothing_and_greys_everything()
    {
        using var f = new StageFixture(coins: 350);
        f.Enter("aura_kuning");
        // The fixture assigns only the button sound, so a known clip is put in here for the
        // purchase to play.
        f.Manager.suara_dapat_armor = f.Click;
        Assert.True(f.Ui.Stall.BuyArmourButton.Click());
        Assert.Single(f.ManagerAudio.ActiveOneShots);
        Assert.Equal(50f, f.Hero.armor_player);
        // 50 is full armour, hence a completely filled bar.
        Assert.Equal(1f, f.Ui.Hud.armorbar.FillAmount);
        Assert.Equal(0, f.Hero.jumlah_koin);
        Assert.Equal(0, f.Store.GetInt(Keys.jumlah_uang));
        // The icons are refreshed by the purchase itself: with 0 coins left no price is covered,
        // and the menu was not reopened.
        Assert.Equal("armor_abu2x health_abu2x nyawa_abu2x", Looks(f));
        Assert.Equal("0k", f.Ui.Hud.text_koin_utama.Text);
        Assert.Equal("0k", f.Ui.Stall.text_koin_warung_item.Text);
    }

    /// <summary>
    /// In the last row 2500 falls to 1500 and then 500; the third press cannot pay 1000, so 500
    /// coins and 4 lives remain.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 0, 3)]
    [InlineData(2000, 2, 0, 4)]
    [InlineData(2500, 3, 500, 4)]
    public void Lives_cost_1000_coins_each_and_show_at_once(int coins, int buys, int coinsLeft, int lives)
    {
        using var f = new StageFixture(coins: coins, lives: 2);
        f.Enter("aura_kuning");
        // The result of Click is ignored because a refused press counts as a click too; the totals
        // below tell how many purchases went through.
        for (int i = 0; i < buys; i++) f.Ui.Stall.BuyLifeButton.Click();
        Assert.Equal(coinsLeft, f.Hero.jumlah_koin);
        Assert.Equal(coinsLeft, f.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal(lives, f.Store.GetInt(Keys.jumlah_nyawa));
        // The manager keeps its own count of lives beside the stored one, and both must move
        // together.
        Assert.Equal(lives, f.Manager.jumlah_nyawa);
        Assert.Equal("X" + lives, f.Ui.Hud.text_jumlah_nyawa.Text);
        Assert.Equal(coinsLeft + "k", f.Ui.Hud.text_koin_utama.Text);
    }

    // the stall greys what the coins do not cover and what would change nothing; a press says why and takes nothing
    [Theory]
    [InlineData("health", 100f, 0f, 5000, "Darahmu masih penuh")]
    [InlineData("armor", 40f, 50f, 5000, "Zirahmu masih penuh")]
    [InlineData("health", 40f, 0f, 200, "Koinmu kurang 50 untuk membeli ini")]
    [InlineData("armor", 40f, 10f, 100, "Koinmu kurang 250 untuk membeli ini")]
    [InlineData("nyawa", 40f, 0f, 999, "Koinmu kurang 1 untuk membeli ini")]
    public void An_item_that_cannot_be_bought_is_greyed_and_a_press_says_why_and_takes_nothing(string item, float health, float armour, int coins, string why)
    {
        // The shortfall is price minus coins: 250 - 200 = 50 for health, 350 - 100 = 250 for
        // armour, 1000 - 999 = 1 for a life. The first two rows have plenty of coins, so there
        // only a full bar (100 health, 50 armour) blocks the purchase.
        using var f = new StageFixture(coins: coins);
        f.Hero.nyawa_player = health;
        f.Hero.armor_player = armour;
        f.Enter("aura_kuning");
        // Any item word other than health or armor falls through to the life button, and the icon
        // switch below must map the words the same way.
        Button buy = item switch { "health" => f.Ui.Stall.BuyHealthButton, "armor" => f.Ui.Stall.BuyArmourButton, _ => f.Ui.Stall.BuyLifeButton };
        Image icon = item switch { "health" => f.Ui.Stall.image_health, "armor" => f.Ui.Stall.image_armor, _ => f.Ui.Stall.image_nyawa };
        Assert.EndsWith("_abu2x", icon.Sprite!.Name);
        Assert.Equal(sc_setting_game_utama.GreyButtonColour, buy.GetComponent<Image>()!.Color);
        // Greying alone gives no explanation; the line stays empty until a press.
        Assert.Equal("", f.Ui.Stall.ReasonLine.Text);

        Assert.True(buy.Click());
        Assert.Equal(why, f.Ui.Stall.ReasonLine.Text);
        Assert.Equal(coins, f.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal(health, f.Hero.nyawa_player);
        Assert.Equal(armour, f.Hero.armor_player);
        Assert.Equal(2, f.Store.GetInt(Keys.jumlah_nyawa));
        Assert.Empty(f.ManagerAudio.ActiveOneShots);

        // an item that can be bought is green, and buying it clears the line
        f.Hero.nyawa_player = 40;
        // Store and hero are set to the same amount, since writing one directly does not update
        // the other.
        f.Store.SetInt(Keys.jumlah_uang, 5000);
        f.Hero.jumlah_koin = 5000;
        // Values written straight into the fields do not repaint an open menu, so the list is
        // re-evaluated by hand before the colour is checked.
        f.Manager.cek_daftar_menu_warung_item();
        Assert.Equal(sc_setting_game_utama.BuyButtonColour, f.Ui.Stall.BuyHealthButton.GetComponent<Image>()!.Color);
        Assert.True(f.Ui.Stall.BuyHealthButton.Click());
        Assert.Equal("", f.Ui.Stall.ReasonLine.Text);
        // Health rises by 25, from 40 to 65.
        Assert.Equal(65f, f.Hero.nyawa_player);
    }

    [Fact]
    public void The_stall_closes_with_a_click_and_opens_again_on_the_next_visit()
    {
        using var f = new StageFixture(coins: 400);
        GameObject aura = f.Enter("aura_kuning");
        Assert.True(f.Ui.Stall.CloseButton.Click());
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        Assert.Equal(1, f.Clicks);
        // Exit puts the hero 3.5 m from the centre of the 1.5 m circle, so the next Enter is a
        // fresh arrival. The fixture hands back the same circle for the same tag.
        f.Exit(aura);
        f.Enter(aura.Tag);
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
    }

    [Fact]
    public void Every_visit_to_the_atm_checks_the_connection_and_its_close_button_is_silent()
    {
        using var f = new StageFixture(coins: 1200);
        GameObject aura = f.Enter("aura_atm");
        Assert.True(f.Ui.Atm.Canvas_menu_atm.ActiveSelf);
        Assert.True(f.Ui.Atm.panel_menu_atm.GetComponent<UiPreset>()!.IsPlaying);
        // The recording ads object counts the calls, so one arrival must give exactly one check,
        // and the second visit below brings it to two.
        Assert.Equal(1, f.Rewarded.Checks);
        Assert.Equal("1200k", f.Ui.Hud.text_koin_utama.Text);

        Assert.True(f.Ui.Atm.CloseButton.Click());
        Assert.False(f.Ui.Atm.Canvas_menu_atm.ActiveSelf);
        Assert.Empty(f.ManagerAudio.ActiveOneShots);

        f.Exit(aura);
        f.Enter(aura.Tag);
        Assert.Equal(2, f.Rewarded.Checks);
        Assert.True(f.Ui.Atm.AdSlot.ActiveInHierarchy);
    }

    [Fact]
    public void A_thousand_coins_from_the_atm_go_to_the_hero_the_store_and_both_labels()
    {
        using var f = new StageFixture(coins: 150);
        // Calls the reward method directly, because the recording ads object only logs the
        // connection check and grants nothing.
        f.Manager.mendapatkan_uang_1000();
        Assert.Equal(1150, f.Hero.jumlah_koin);
        Assert.Equal(1150, f.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal("1150k", f.Ui.Hud.text_koin_utama.Text);
        // The stall's label is updated even though its menu was not opened in this test.
        Assert.Equal("1150k", f.Ui.Stall.text_koin_warung_item.Text);
    }
}
