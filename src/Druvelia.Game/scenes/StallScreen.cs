/*
 * Builds the canvas of the item stall and hands its parts to the objects that work it. The
 * constructor runs BuildIn, which creates the widgets under one canvas, fills the properties and
 * leaves the canvas switched off; Item makes each of the three cards. Wire then passes those
 * references to the level manager, shares the coin label with the hero and binds the buttons to
 * manager methods. Whether an item can be bought is not decided here: the coin label and reason
 * line start out empty, and both looks of each icon are handed over.
 */
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>The item stall: armour, medicine and a spare life on three cards, the coins, why a greyed item cannot be bought, and the close button.</summary>
public sealed class StallScreen : IStageScreen
{
    /// <summary>
    /// BuildIn sets these properties from the constructor, so the null! initialisers are gone
    /// before a caller holds the screen.
    /// </summary>
    public GameObject Canvas_menu_warung_item { get; private set; } = null!;
    public GameObject panel_menu_warung_item { get; private set; } = null!;
    public TextLabel text_koin_warung_item { get; private set; } = null!;
    public Image image_armor { get; private set; } = null!;
    public Image image_health { get; private set; } = null!;
    public Image image_nyawa { get; private set; } = null!;
    /// <summary>
    /// Each item has two looks, a coloured one that its card starts with and a greyed one that is
    /// only created here and passed on by Wire.
    /// </summary>
    public Sprite armor_biasa { get; private set; } = null!;
    public Sprite armor_abu2x { get; private set; } = null!;
    public Sprite health_biasa { get; private set; } = null!;
    public Sprite health_abu2x { get; private set; } = null!;
    public Sprite nyawa_biasa { get; private set; } = null!;
    public Sprite nyawa_abu2x { get; private set; } = null!;
    public Button BuyArmourButton { get; private set; } = null!;
    public Button BuyHealthButton { get; private set; } = null!;
    public Button BuyLifeButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public TextLabel ReasonLine { get; private set; } = null!;

    public GameObject Root => Canvas_menu_warung_item;

    public StallScreen(Scene scene) => BuildIn(scene);

    /// <summary>The cards, the coins and the reason line to the manager, and the buttons to its purchases.</summary>
    public void Wire(player_movement hero, sc_setting_game_utama manager)
    {
        // The hero and the manager receive the same label object, so text written by either one
        // appears in the same place.
        hero.Text_jumlah_koin_warung_item = text_koin_warung_item;
        manager.Canvas_menu_warung_item = Canvas_menu_warung_item;
        manager.panel_menu_warung_item = panel_menu_warung_item;
        manager.text_koin_warung_item = text_koin_warung_item;
        manager.image_armor = image_armor;
        manager.image_health = image_health;
        manager.image_nyawa = image_nyawa;
        manager.armor_biasa = armor_biasa;
        manager.armor_abu2x = armor_abu2x;
        manager.health_biasa = health_biasa;
        manager.health_abu2x = health_abu2x;
        manager.nyawa_biasa = nyawa_biasa;
        manager.nyawa_abu2x = nyawa_abu2x;
        manager.BuyArmourButton = BuyArmourButton;
        manager.BuyHealthButton = BuyHealthButton;
        manager.BuyLifeButton = BuyLifeButton;
        manager.StallReasonLabel = ReasonLine;

        // Binding goes by method name; nameof makes the compiler catch a renamed or removed
        // purchase method.
        BuyArmourButton.Bind(manager, nameof(sc_setting_game_utama.beli_item_armor));
        BuyHealthButton.Bind(manager, nameof(sc_setting_game_utama.beli_item_health));
        BuyLifeButton.Bind(manager, nameof(sc_setting_game_utama.beli_item_nyawa));
        CloseButton.Bind(manager, nameof(sc_setting_game_utama.tutup_menu_warung_item));
    }

    private void BuildIn(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_menu_warung_item", 15);
        Canvas_menu_warung_item = canvas.GameObject;
        Image panel = PoppingCard(canvas.Transform, "panel_menu_warung_item", 0, 10, 880, 510);
        panel_menu_warung_item = panel.GameObject;
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "Warung Item", 0.5f, 1, 0, -42, 400, 56, 42, Gold);
        Image coinBack = Ui.Panel(p, "koin_latar", 1, 1, -130, -42, 200, 52, Shade, Ui.Pill);
        CoinIcon(coinBack.Transform, 30);
        text_koin_warung_item = Ui.Label(coinBack.Transform, "text_koin_warung_item", "", 0.5f, 0.5f, 16, 0, 150, 46, 28, Gold);

        // The greyed look repeats the shape, and for health also the 0.35f, so exchanging the two
        // sprites changes the colour but not the outline.
        armor_biasa = new Sprite("armor_biasa", SpriteShape.Diamond);
        armor_abu2x = new Sprite("armor_abu2x", SpriteShape.Diamond) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };
        health_biasa = new Sprite("health_biasa", SpriteShape.Rounded, 0.35f);
        health_abu2x = new Sprite("health_abu2x", SpriteShape.Rounded, 0.35f) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };
        nyawa_biasa = new Sprite("nyawa_biasa", SpriteShape.Circle);
        nyawa_abu2x = new Sprite("nyawa_abu2x", SpriteShape.Circle) { Saturation = 0, Tint = new Color(0.8f, 0.8f, 0.8f) };

        // The price comes from the manager's constant and follows it, while the effect text is a
        // literal: the 50 here and the +25 below must be edited by hand.
        image_armor = Item(p, "armor", -285, "Baju Zirah", "Zirah penuh (50)", sc_setting_game_utama.ArmourPrice,
            armor_biasa, new Color(0.38f, 0.58f, 0.90f), out Button buyArmor);
        Ui.Panel(image_armor.Transform, "kilau", 0.5f, 0.5f, 0, 4, 56, 64, new Color(1, 1, 1, 0.35f), Ui.Diamond()).RaycastTarget = false;

        image_health = Item(p, "health", 0, "Kotak Obat", "Darah +25", sc_setting_game_utama.HealthPrice,
            health_biasa, new Color(0.88f, 0.22f, 0.20f), out Button buyHealth);
        // Two crossed bars, 22 by 70 and 70 by 22, form the medical cross; as children of the icon
        // they stay in place when its sprite changes.
        Ui.Panel(image_health.Transform, "silang_tegak", 0.5f, 0.5f, 0, 0, 22, 70, new Color(1, 1, 1, 0.92f), Ui.Square).RaycastTarget = false;
        Ui.Panel(image_health.Transform, "silang_datar", 0.5f, 0.5f, 0, 0, 70, 22, new Color(1, 1, 1, 0.92f), Ui.Square).RaycastTarget = false;

        image_nyawa = Item(p, "nyawa", 285, "Nyawa", "Nyawa cadangan +1", sc_setting_game_utama.LifePrice,
            nyawa_biasa, new Color(0.36f, 0.76f, 0.34f), out Button buyLife);
        Ui.Label(image_nyawa.Transform, "plus_satu", "+1", 0.5f, 0.5f, 0, 0, 90, 60, 44, Color.White);

        // C# does not allow a property as an out argument, so the buttons arrive through locals.
        BuyArmourButton = buyArmor;
        BuyHealthButton = buyHealth;
        BuyLifeButton = buyLife;
        CloseButton = Ui.Button(p, "tombol_tutup", "Tutup", 0.5f, 0, 0, 46, 220, 58, Ui.ButtonRed, 28);
        // Close is both the default and the cancel button, so the default action leaves the stall
        // instead of buying something.
        CloseButton.IsDefault = true;
        CloseButton.IsCancel = true;
        // why a greyed item cannot be bought, between the cards and the close button
        ReasonLine = Ui.Label(p, "text_alasan_warung", "", 0.5f, 0, 0, 90, 800, 26, 20, new Color(1f, 0.62f, 0.50f));
        // Only the root is switched off, as the last step, so showing the screen means activating
        // this object.
        Canvas_menu_warung_item.SetActive(false);
    }

    /// <summary>
    /// Returns the icon, not the card, because the icon carries the sprite that has two looks; the
    /// buy button comes back through the out parameter.
    /// </summary>
    private Image Item(Transform panel, string name, float x, string title, string effect, int price, Sprite look, Color color, out Button buy)
    {
        // Cards 250 wide placed 285 apart leave gaps of 35. With the panel 510 high, a card's
        // bottom edge lies at 255 + 10 - 160 = 105, and the close button's top at 46 + 29 = 75,
        // which leaves 30 for the reason line of height 26.
        Image card = Ui.Panel(panel, "kartu_" + name, 0.5f, 0.5f, x, 10, 250, 320, new Color(0.26f, 0.16f, 0.09f, 0.85f), Ui.Rounded);
        card.Outline = new Color(1f, 0.80f, 0.30f, 0.45f);
        Transform c = card.Transform;
        Image icon = Ui.Panel(c, "image_" + name, 0.5f, 1, 0, -78, 112, 112, color, look);
        icon.RaycastTarget = false;
        Ui.Label(c, "nama", title, 0.5f, 0.5f, 0, 0, 230, 36, 28, Ui.Cream);
        Ui.Label(c, "efek", effect, 0.5f, 0.5f, 0, -32, 230, 28, 20, new Color(1f, 0.97f, 0.88f, 0.8f));
        Ui.Label(c, "harga", price + " koin", 0.5f, 0.5f, 0, -66, 230, 32, 26, Gold);
        buy = Ui.Button(c, "tombol_beli_" + name, "Beli", 0.5f, 0, 0, 40, 160, 56, Ui.ButtonGreen, 28);
        return icon;
    }
}
