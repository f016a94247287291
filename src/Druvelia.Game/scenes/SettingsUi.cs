/*
 * Builds the settings card and ties each of its buttons to a method of one SettingsMenu component;
 * it keeps no state and handles no setting itself. Build adds the menu to the holder, lays out the
 * card from top to bottom, and stores in the menu the labels, bars and buttons the menu needs
 * later. VolumeRow, ChoiceRow and SlotButton make the repeated pieces and hand their parts back
 * for Build to bind or store. The value labels start blank, as no text is set here.
 */
using Druvelia.Engine;
using static Druvelia.Game.Scenes.ScreenParts;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The settings screen on the pause menu's canvas, on the 1280x720 reference: the volumes, the
/// full screen, the language and the assist group on the left, the controls (an action, its key,
/// its gamepad button) on the right, a line for what just happened, and "Atur ulang" and "Kembali"
/// at the bottom.
/// </summary>
public static class SettingsUi
{
    /// <summary>
    /// Darker than the card brown in ScreenParts, which is private there and so does not clash with
    /// this name through the static using.
    /// </summary>
    private static readonly Color CardBrown = new(0.40f, 0.27f, 0.16f, 0.98f);
    private static readonly Color Slot = new(0.22f, 0.14f, 0.08f, 1f);

    public static SettingsMenu Build(Transform root, GameObject holder, PauseMenu pause, GameObject pausePanel, AudioSource audio, AudioClip click)
    {
        // The menu sits on the holder, not on the card, so hiding the card does not switch the
        // component off with it.
        SettingsMenu menu = holder.AddComponent<SettingsMenu>();
        menu.pause_menu = pause;
        menu.pause_panel = pausePanel;
        menu.audio_s = audio;
        menu.click = click;

        // below the ad banner's strip along the top edge
        Image card = Ui.Panel(root, "panel_pengaturan", 0.5f, 0.5f, 0, -25, 1200, 640, CardBrown, Ui.Rounded);
        card.Outline = GoldEdge;
        // taps on the card stop here instead of reaching what lies under it
        card.GameObject.AddComponent<Button>();
        menu.panel = card.GameObject;
        Transform p = card.Transform;
        Ui.Label(p, "judul", "Pengaturan", 0.5f, 1, 0, -44, 600, 56, 46, Gold);

        // ---- left: sound, screen, language ----
        string[] volumeNames = { "Volume utama", "Volume musik", "Volume efek" };
        // The rows stand at y 220, 170 and 120, which leads on to the choice rows at 70 and 20.
        // The menu's two volume arrays need at least three places, because the out arguments write
        // straight into them.
        for (int i = 0; i < 3; i++)
        {
            // The lambdas run long after the loop and would share its one counter, which ends at
            // 3; this copy keeps each button on its own volume.
            int which = i;
            VolumeRow(p, "volume_" + i, volumeNames[i], 220 - i * 50, out Button down, out Button up, out menu.volume_bars[i], out menu.volume_texts[i]);
            down.Bind(() => menu.ChangeVolume(which, -SettingsMenu.VolumeStep));
            up.Bind(() => menu.ChangeVolume(which, SettingsMenu.VolumeStep));
        }
        Button full = ChoiceRow(p, "layar_penuh", "Layar penuh", 70, out menu.fullscreen_text);
        full.Bind(menu.ToggleFullscreen);
        Button language = ChoiceRow(p, "bahasa", "Bahasa", 20, out menu.language_text);
        language.Bind(menu.ToggleLanguage);

        // ---- left, below: the assist group, the aim assist last ----
        Ui.Label(p, "judul_bantuan", "Bantuan", 0.5f, 0.5f, -410, -19, 300, 26, 24, Gold, TextAlign.Left);
        Button speed = ChoiceRow(p, "kecepatan_game", "Kecepatan", -58, out menu.assist_speed_text);
        speed.Bind(menu.CycleAssistSpeed);
        Button damage = ChoiceRow(p, "luka_diterima", "Luka diterima", -108, out menu.assist_damage_text);
        damage.Bind(menu.CycleAssistDamage);
        Button aim = ChoiceRow(p, "bantuan_bidik", "Bantuan bidik", -158, out menu.aim_assist_text);
        aim.Bind(menu.ToggleAimAssist);

        // ---- right: the controls ----
        Ui.Label(p, "judul_kontrol", "Kontrol", 0.5f, 0.5f, 100, 222, 200, 36, 30, Gold, TextAlign.Left);
        Ui.Label(p, "kolom_keyboard", "Keyboard", 0.5f, 0.5f, 290, 222, 160, 36, 24, Gold);
        Ui.Label(p, "kolom_gamepad", "Gamepad", 0.5f, 0.5f, 478, 222, 196, 36, 24, Gold);
        for (int i = 0; i < InputBindings.Rebindable.Length; i++)
        {
            // Declared inside the loop, so each pair of lambdas keeps its own action. The index i
            // must mean the same action in Rebindable, ActionNames, key_buttons and pad_buttons.
            Key action = InputBindings.Rebindable[i];
            // Rows are 34 high and 40 apart. Nine fit: the ninth, at 182 - 8 * 40 = -138, ends at
            // -155, just above the note whose top is at -158. A tenth would run into the notes.
            float y = 182 - i * 40;
            Ui.Label(p, "aksi_" + action, SettingsMenu.ActionNames[i], 0.5f, 0.5f, 100, y, 200, 34, 24, Ui.Cream, TextAlign.Left);
            Button key = SlotButton(p, "tombol_kunci_" + action, 290, y, 160);
            key.Bind(() => menu.ChooseKey(action));
            Button pad = SlotButton(p, "tombol_pad_" + action, 478, y, 196);
            pad.Bind(() => menu.ChoosePad(action));
            menu.key_buttons[i] = key;
            menu.pad_buttons[i] = pad;
        }

        Ui.Label(p, "catatan_layar", "F11 atau Alt+Enter juga mengganti layar penuh.", 0.5f, 0.5f, 300, -170, 540, 24, 19, Ui.Cream);
        Ui.Label(p, "catatan_menu", "Esc: jeda / batal · Enter: pilih · panah: pindah", 0.5f, 0.5f, 300, -194, 540, 24, 19, Ui.Cream);

        // ---- bottom ----
        menu.status_text = Ui.Label(p, "status", "", 0.5f, 0, 0, 96, 1100, 26, 22, new Color(1f, 0.9f, 0.55f));
        Button reset = Ui.Button(p, "tombol_atur_ulang", "Atur ulang", 0.5f, 0, -160, 50, 280, 56, Ui.ButtonRed, 28);
        reset.Bind(menu.ResetToDefaults);
        Button back = Ui.Button(p, "tombol_kembali", "Kembali", 0.5f, 0, 160, 50, 280, 56, Ui.ButtonGreen, 28);
        back.IsCancel = true;
        back.Bind(menu.Close);
        menu.back_button = back;

        // Hidden last, once everything is built and bound; the screen stays out of sight until the
        // card is made active.
        card.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Positions are relative to the row's centre, which lies 300 left of the card's. The percent
    /// label reaches 294, past the row's own half width of 260, and so ends at -6 on the card, just
    /// short of the controls column that starts at 0.
    /// </summary>
    private static void VolumeRow(Transform parent, string name, string caption, float y,
        out Button down, out Button up, out Image? fill, out TextLabel? percent)
    {
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, -300, y, 520, 64);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -160, 0, 200, 48, 26, Ui.Cream, TextAlign.Left);
        down = Ui.Button(r, "tombol_kurang", "–", 0.5f, 0.5f, -28, 0, 50, 50, Ui.ButtonGold, 34);
        Image track = Ui.Panel(r, "bar_latar", 0.5f, 0.5f, 78, 0, 130, 26, new Color(0.08f, 0.04f, 0.02f, 0.85f), Ui.Pill);
        track.RaycastTarget = false;
        // 124 by 20 inside a track of 130 by 26 leaves a dark rim of 3 all round.
        Image bar = Ui.Panel(track.Transform, "bar", 0.5f, 0.5f, 0, 0, 124, 20, Gold, Ui.Pill);
        bar.Filled = true;
        bar.RaycastTarget = false;
        fill = bar;
        up = Ui.Button(r, "tombol_tambah", "+", 0.5f, 0.5f, 184, 0, 50, 50, Ui.ButtonGold, 34);
        percent = Ui.Label(r, "persen", "", 0.5f, 0.5f, 254, 0, 80, 48, 26, Gold);
    }

    /// <summary>A row with a name and one button that shows the current choice and switches it.</summary>
    private static Button ChoiceRow(Transform parent, string name, string caption, float y, out TextLabel? value)
    {
        GameObject row = Ui.Element(parent, name, 0.5f, 0.5f, -300, y, 520, 64);
        Transform r = row.Transform;
        Ui.Label(r, "nama", caption, 0.5f, 0.5f, -160, 0, 200, 48, 26, Ui.Cream, TextAlign.Left);
        Button b = Ui.Button(r, "tombol_" + name, "", 0.5f, 0.5f, 120, 0, 250, 50, Ui.ButtonGold, 28);
        // The label is looked up among the button's children, so it is null if the button has
        // none; hence the nullable out value.
        value = b.GameObject.GetComponentInChildren<TextLabel>();
        return b;
    }

    private static Button SlotButton(Transform parent, string name, float x, float y, float w)
    {
        Button b = Ui.Button(parent, name, "", 0.5f, 0.5f, x, y, w, 34, Slot, 22);
        // Relies on the button's Image being on the same object as the button; without one this
        // line throws.
        b.GameObject.GetComponent<Image>()!.Outline = new Color(1f, 0.80f, 0.30f, 0.55f);
        return b;
    }
}
