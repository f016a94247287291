using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>The village ATM: its title and offer, the empty place the watch-ad button is put in, and the close button.</summary>
public sealed class AtmScreen : IStageScreen
{
    public GameObject Canvas_menu_atm { get; private set; } = null!;
    public GameObject panel_menu_atm { get; private set; } = null!;
    /// <summary>Empty place in the ATM panel for the watch-ad button (360x84, centred).</summary>
    public GameObject AdSlot { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public GameObject Root => Canvas_menu_atm;

    public AtmScreen(Scene scene) => BuildIn(scene);

    public void Wire(sc_setting_game_utama manager)
    {
        manager.Canvas_menu_atm = Canvas_menu_atm;
        manager.panel_menu_atm = panel_menu_atm;
        CloseButton.Bind(manager, nameof(sc_setting_game_utama.tutup_menu_atm));
    }

    private void BuildIn(Scene scene)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas_menu_atm", 15);
        Canvas_menu_atm = canvas.GameObject;
        // tall enough that the offline notice's second line clears the close button
        Image panel = PoppingCard(canvas.Transform, "panel_menu_atm", 0, 10, 640, 440);
        panel_menu_atm = panel.GameObject;
        Transform p = panel.Transform;

        Ui.Label(p, "judul", "ATM Desa", 0.5f, 1, 0, -44, 500, 56, 42, Gold);
        Ui.Label(p, "isi", "Tonton iklan sebentar dan dapatkan 1000 koin!", 0.5f, 1, 0, -112, 540, 70, 26, Ui.Cream);
        AdSlot = Ui.Element(p, "slot_tombol_iklan", 0.5f, 0.5f, 0, -10, 360, 84);
        CloseButton = Ui.Button(p, "tombol_tutup", "Tutup", 0.5f, 0, 0, 48, 220, 62, Ui.ButtonRed, 28);
        CloseButton.IsDefault = true;
        CloseButton.IsCancel = true;
        Canvas_menu_atm.SetActive(false);
    }
}
