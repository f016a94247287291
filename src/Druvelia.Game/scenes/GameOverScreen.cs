/*
 * Builds the game-over screen once, hidden, and later hands its pieces to the hero. The
 * constructor runs BuildIn, which creates the canvas, its card, the labels and the two buttons and
 * then switches canvas and card off. Wire must follow once the hero exists: it copies the
 * references into his fields and binds the buttons, which do nothing of their own before that.
 * Which button answers Enter is left to the GameOverDefault component on the canvas.
 */
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>The game-over screen: the title, the coins, the continue button with its price and the not-enough line, and the restart.</summary>
public sealed class GameOverScreen : IStageScreen
{
    public GameObject Canvas_game_over { get; private set; } = null!;
    public GameObject panel_tombol2x_gameover { get; private set; } = null!;
    public GameObject Text_koin_tidak_cukup { get; private set; } = null!;
    public Image tombol_continue { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public TextLabel Text_ok_3000 { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;
    public TextLabel Text_jumlah_koin_game_over { get; private set; } = null!;

    public GameObject Root => Canvas_game_over;

    /// <summary>
    /// Everything is built here, so the null! properties are set before a caller can read them.
    /// </summary>
    public GameOverScreen(Scene scene) => BuildIn(scene);

    /// <summary>The screen's pieces to the hero, who shows it, and its two buttons to his continue and restart.</summary>
    public void Wire(player_movement hero)
    {
        hero.Text_jumlah_koin_game_over = Text_jumlah_koin_game_over;
        hero.Canvas_game_over = Canvas_game_over;
        hero.panel_tombol2x_gameover = panel_tombol2x_gameover;
        hero.Text_koin_tidak_cukup = Text_koin_tidak_cukup;
        hero.tombol_continue = tombol_continue;
        hero.Text_ok_3000 = Text_ok_3000;
        // Bindings go by method name; nameof makes the compiler catch a renamed or removed method
        // on the hero.
        ContinueButton.Bind(hero, nameof(player_movement.game_continue));
        RestartButton.Bind(hero, nameof(player_movement.restart));
    }

    private void BuildIn(Scene scene)
    {
        Canvas canvas = ModalCanvas(scene, "Canvas_game_over", 20, new Color(0.08f, 0.03f, 0.02f, 0.72f));
        Canvas_game_over = canvas.GameObject;

        // one card holds it all: nothing of it floats over the head-up display's boxes
        Image panel = PoppingCard(canvas.Transform, "panel_tombol2x_gameover", 0, -30, 640, 500);
        panel_tombol2x_gameover = panel.GameObject;
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "Wirako Tumbang!", 0.5f, 0.5f, 0, 180, 580, 72, 52, new Color(1f, 0.45f, 0.32f));
        Ui.Label(p, "subjudul", "Nyawa cadangan sudah habis.", 0.5f, 0.5f, 0, 122, 580, 36, 26, Ui.Cream);
        Image coinBack = Ui.Panel(p, "koin_latar", 0.5f, 0.5f, 0, 66, 230, 54, Shade, Ui.Pill);
        CoinIcon(coinBack.Transform, 34);
        // The text starts empty. It sits 18 right of the middle to leave room for the coin icon:
        // 170 wide, it ends at 103, inside the pill's half width of 115.
        Text_jumlah_koin_game_over = Ui.Label(coinBack.Transform, "Text_jumlah_koin_game_over", "", 0.5f, 0.5f, 18, 0, 170, 48, 32, Gold);

        Image cont = Ui.Panel(p, "tombol_continue", 0.5f, 0.5f, 0, -10, 440, 84, new Color(1f, 0.97f, 0f), Ui.Pill);
        cont.Outline = new Color(0, 0, 0, 0.35f);
        tombol_continue = cont;
        // The Button goes on the same object as the yellow image, so the hero's tombol_continue
        // (the Image) and ContinueButton are two components of one object.
        ContinueButton = cont.GameObject.AddComponent<Button>();
        Text_ok_3000 = Ui.Label(cont.Transform, "Text_ok_3000", "Lanjut (2000 koin)", 0.5f, 0.5f, 0, 0, 420, 70, 32, Color.Black);
        Text_ok_3000.Shadow = false;
        TextLabel notEnough = Ui.Label(p, "Text_koin_tidak_cukup", "Koin kamu belum cukup untuk lanjut", 0.5f, 0.5f, 0, -76, 580, 32, 24,
            new Color(1f, 0.55f, 0.45f));
        Text_koin_tidak_cukup = notEnough.GameObject;
        // The line starts off, and the hero gets the object itself so that it can be switched on
        // for him.
        Text_koin_tidak_cukup.SetActive(false);
        RestartButton = Ui.Button(p, "tombol_restart", "Ulangi Stage", 0.5f, 0.5f, 0, -160, 320, 72, Ui.ButtonRed, 30);
        // Sitting on the canvas, it picks the Enter button only while the screen shows. Coins
        // equal to the price already count as enough, and its null checks let it run before the
        // two fields below are set.
        GameOverDefault pick = Canvas_game_over.AddComponent<GameOverDefault>();
        pick.tombol_continue = ContinueButton;
        pick.RestartButton = RestartButton;

        // Card and canvas are switched off separately, so showing the screen takes both; the
        // canvas alone would leave the card hidden.
        panel_tombol2x_gameover.SetActive(false);
        Canvas_game_over.SetActive(false);
    }
}
