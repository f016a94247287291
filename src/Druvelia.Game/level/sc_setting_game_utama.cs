using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The stage's level manager: sets the stage up (menus closed, quest line cleared, lives shown,
/// plants and trees sized at random), keeps the lives label current, restarts the stage, wipes the
/// saved progress and returns to the loading scene. The stall and ATM are in
/// sc_setting_game_utama.Shop.cs, the dialogues in sc_setting_game_utama.Dialog.cs.
/// </summary>
public sealed partial class sc_setting_game_utama : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(menuju_scene_loading), menuju_scene_loading);
        table.Add(nameof(beli_item_armor), beli_item_armor);
        table.Add(nameof(beli_item_health), beli_item_health);
        table.Add(nameof(beli_item_nyawa), beli_item_nyawa);
        table.Add(nameof(tutup_menu_warung_item), tutup_menu_warung_item);
        table.Add(nameof(tutup_menu_atm), tutup_menu_atm);
        table.Add(nameof(fungsi_tombol_next_dialog), fungsi_tombol_next_dialog);
        table.Add(nameof(fungsi_tombol_restart), fungsi_tombol_restart);
        table.Add(nameof(delete_data), delete_data);
        // free for a scene's buttons: nothing in the game calls it
        table.Add(nameof(mendapatkan_uang_1000), mendapatkan_uang_1000);
    }

    /// <summary>Plant sizes by draw: the scale on all three axes and the local height; draw 5 leaves the plant alone.</summary>
    public static readonly (float Scale, float Height)[] PlantSizes =
    {
        (0.05f, 0.25f), (0.055f, 0.275f), (0.06f, 0.3f), (0.065f, 0.325f), (0.07f, 0.35f),
    };

    /// <summary>Tree sizes by draw.</summary>
    public static readonly Vector3[] TreeSizes =
    {
        new(1, 1, 1), new(1.1f, 1.1f, 1.1f), new(1.25f, 1.25f, 1.25f), new(1.25f, 1.25f, 1),
        new(1.1f, 1.1f, 1.25f), new(1.2f, 1.1f, 1.1f), new(1, 1.25f, 1.1f), new(1.15f, 1.15f, 1.35f),
    };

    public GameObject? vegetasi_1;
    public GameObject? vegetasi_2;
    public GameObject? vegetasi_3;
    public GameObject? pohon_1;
    public GameObject? pohon_2;
    public GameObject? Canvas_menu_warung_item;
    public GameObject? panel_menu_warung_item;
    public GameObject? Canvas_menu_atm;
    public GameObject? panel_menu_atm;
    public GameObject? canvas_dialog;
    public GameObject? panel_dialog;
    public player_movement? Player_Movement;
    public TextLabel? text_koin_utama;
    public TextLabel? text_koin_warung_item;
    public TextLabel? Text_nama_player;
    public TextLabel? Text_dialog;
    public TextLabel? text_jumlah_nyawa;
    public TextLabel? text_quest;
    /// <summary>The short line under the quest (how many enemies are left to bring Gorvan out).</summary>
    public TextLabel? text_quest_hint;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;
    public IInterstitialAds? inter_Admob;

    public int jumlah_nyawa;
    public int id_dialog;
    public int jenis_dialog;
    public int jumlah_barang_yg_dihancurkan;

    protected override void OnCreate()
    {
        if (text_quest != null) text_quest.Text = "";
        if (text_quest_hint != null) text_quest_hint.Text = "";
        jenis_dialog = 0;
        id_dialog = 0;
        jumlah_nyawa = Store.GetInt(Keys.jumlah_nyawa);
        Canvas_menu_warung_item?.SetActive(false);
        Canvas_menu_atm?.SetActive(false);
        canvas_dialog?.SetActive(false);
        update_jumlah_nyawa();
        cek_daftar_menu_warung_item();

        foreach (GameObject? wadah in new[] { vegetasi_1, vegetasi_2, vegetasi_3 })
        {
            if (wadah == null) continue;
            foreach (Transform tanaman in wadah.Transform.Children)
            {
                int draw = Random.Range(0, 6);
                if (draw >= PlantSizes.Length) continue;
                (float scale, float height) = PlantSizes[draw];
                tanaman.LocalScale = new Vector3(scale, scale, scale);
                Vector3 p = tanaman.LocalPosition;
                tanaman.LocalPosition = new Vector3(p.X, height, p.Z);
            }
        }
        foreach (GameObject? wadah in new[] { pohon_1, pohon_2 })
        {
            if (wadah == null) continue;
            foreach (Transform pohon in wadah.Transform.Children)
                pohon.LocalScale = TreeSizes[Random.Range(0, 8)];
        }
    }

    /// <summary>
    /// A dialogue box or the stall or ATM menu is open: it holds the hero, and with him the fight
    /// (nothing hurts him and enemies start no attacks until it closes).
    /// </summary>
    public bool FightHeld => (canvas_dialog?.ActiveInHierarchy ?? false) || (Canvas_menu_warung_item?.ActiveInHierarchy ?? false)
        || (Canvas_menu_atm?.ActiveInHierarchy ?? false);

    public void update_jumlah_nyawa()
    {
        jumlah_nyawa = Store.GetInt(Keys.jumlah_nyawa);
        if (text_jumlah_nyawa != null) text_jumlah_nyawa.Text = Labels.Lives(jumlah_nyawa);
    }

    public void fungsi_tombol_restart()
    {
        Store.SetInt(Keys.jumlah_nyawa, 2);
        int stage = Store.GetInt(Keys.stage);
        if (stage == 2) Runtime.LoadScene(SceneNames.Stage2);
        else if (stage == 1) Runtime.LoadScene(SceneNames.Stage1);
    }

    public void delete_data()
    {
        Store.DeleteAll();
        Invoke(nameof(menuju_scene_loading), 1f);
    }

    public void menuju_scene_loading() => Runtime.LoadScene(SceneNames.Loading);
}
