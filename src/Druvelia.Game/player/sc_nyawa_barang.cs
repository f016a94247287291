using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// A prop the spear can wear down (tag "benda" while it may be struck): hit points, a health bar,
/// the red number and the flash. When its hit points run out it breaks once: a sound and a burst,
/// its look, bar background and companion object gone, the whole object 1 s later, and one more on
/// the level manager's count of broken props; the second prop broken starts the story's closing.
/// </summary>
public sealed class sc_nyawa_barang : Behaviour, IPropTarget
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(musuh_material_normal), musuh_material_normal);
    }

    /// <summary>Seconds from the break to the removal of the whole object.</summary>
    public const float VanishDelay = 1f;

    /// <summary>The count of broken props at which the closing starts.</summary>
    public const int BrokenForEnding = 2;

    public ParticleBurst? efek_hancur;
    public MeshRenderer? material_benda;
    public Material? material_normal;
    public Material? material_kena;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public GameObject? lokasi_canvas_text_point;
    public GameObject? cube_pagar;
    public GameObject? bg_healthbar;
    public MeshFilter? meshFilter;
    public sc_setting_game_utama? sc_Setting_Game_Utama;
    public IStageTwoEnding? sc_Ending;
    public AudioSource? audio_s;
    public AudioClip? suara_hancur;
    public float health { get; set; }
    private float pembagian_fill_health;
    private bool sekali;
    private HitLookMemo hitLook;

    public bool Broken => sekali;
    public float FullHealth => pembagian_fill_health;

    protected override void OnCreate() => pembagian_fill_health = health;

    protected override void OnUpdate()
    {
        if (FloatingNumber.HitLookOn(material_benda, ref hitLook)) Invoke(nameof(musuh_material_normal), 0.25f);
    }

    public void efek_musuh_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = EnemyHit.DamageNumber(this, Text_hit_point, lokasi_canvas_text_point, kekuatan_serangan);
        if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
        IsiBar();
    }

    public IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    public void musuh_kena_tombak()
    {
        IsiBar();
        FloatingNumber.SetSlot0(material_benda, material_kena);
    }

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_benda, material_normal);

    /// <summary>Breaks the prop; a prop already broken breaks nothing again.</summary>
    public void hancur()
    {
        if (sekali) return;
        audio_s?.PlayOneShot(suara_hancur);
        if (GameObject.IsAlive(bg_healthbar)) Destroy(bg_healthbar!);
        if (meshFilter != null) meshFilter.SharedMesh = null;
        if (GameObject.IsAlive(cube_pagar)) Destroy(cube_pagar!);
        efek_hancur?.Play();
        Destroy(GameObject, VanishDelay);
        sekali = true;
        if (sc_Setting_Game_Utama == null) return;
        sc_Setting_Game_Utama.jumlah_barang_yg_dihancurkan += 1;
        if (sc_Setting_Game_Utama.jumlah_barang_yg_dihancurkan == BrokenForEnding && sc_Ending != null)
            sc_Ending.StartRoutine(sc_Ending.proses_ending_2());
    }

    private void IsiBar()
    {
        if (healthbar != null) healthbar.FillAmount = pembagian_fill_health != 0 ? health / pembagian_fill_health : 0;
    }
}
