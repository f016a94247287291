using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// The hero Wirako: health and armour with their bars, pickups, the zones and story triggers he
/// walks into, death, spare lives, respawn, the game-over screen and its paid continue, and the
/// coin labels. (Movement and the spear combo are in player_movement.Controls.cs.)
/// </summary>
public sealed partial class player_movement : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(memukul), memukul);
        table.Add(nameof(game_continue), game_continue);
        table.Add(nameof(restart), restart);
        table.Add(nameof(iklan_saat_wirako_mati), iklan_saat_wirako_mati);
        table.Add(nameof(munculkan_game_over), munculkan_game_over);
        table.Add(nameof(respawn), respawn);
        table.Add(nameof(sekali2_ke_false), sekali2_ke_false);
    }

    public const float ContinuePrice = 2000;

    // floating numbers and hit flash
    public GameObject? lokasi_canvas_text_point;
    public TextLabel? Text_hit_point;
    public MeshRenderer? material_wirako;
    public Material? material_normal;
    public Material? material_kena;

    // zones, screens and bars (set in the scene)
    public GameObject? aura_kuning;
    public GameObject? aura_kuning_atm;
    public GameObject? Canvas_game_over;
    public GameObject? panel_tombol2x_gameover;
    public GameObject? Text_koin_tidak_cukup;
    public Image? healthbar;
    public Image? armorbar;
    public Image? tombol_continue;
    public TextLabel? text_jumlah_koin;
    public TextLabel? Text_jumlah_koin_game_over;
    public TextLabel? Text_jumlah_koin_warung_item;
    public TextLabel? Text_ok_3000;
    public ParticleBurst? efek_ledakan_healing;
    public ParticleBurst? efek_ledakan_dapat_koin;
    public ParticleBurst? efek_ledakan_armor;
    public sc_setting_game_utama? sc_Setting_Game_Utama;
    public AudioSource? audio_kena_serang;
    public AudioClip? suara_mati;
    public AudioClip? suara_kena;
    public AudioClip? suara_uang;
    public AudioClip? suara_dapat_armor;
    public AudioClip? suara_dapat_healing;
    public IInterstitialAds? inter_Admob;

    // state
    public GameObject? go_item;
    public float nyawa_player = 100;
    public float armor_player;
    public bool sekali;
    public bool sekali2;
    public bool dead;
    public int jumlah_koin;
    public bool lg_respawn;
    public int jumlah_mati;

    /// <summary>
    /// From the start of a death until the respawn (and while the game-over screen is open) the hero
    /// does nothing but wait: see <see cref="IsDead"/>.
    /// </summary>
    public bool IsDead => AwaitingRespawn || (Canvas_game_over?.ActiveSelf ?? false);

    /// <summary>Set from the death sequence until the respawn.</summary>
    public bool AwaitingRespawn;

    /// <summary>Seconds of protection a respawn (or a paid continue) gives: the hero cannot be hurt and blinks.</summary>
    public const float RespawnGraceSeconds = 3f;

    /// <summary>How many blinks a second the hero shows while protected.</summary>
    private const float GraceBlinkRate = 4f;

    /// <summary>How much of him shows at the faintest of a blink: he fades, never vanishes.</summary>
    public const float GraceFaintest = 0.35f;

    /// <summary>Protection left after the last respawn, in seconds.</summary>
    public float GraceLeft { get; private set; }

    /// <summary>Who is attacking him now (see <see cref="EnemyCrowd"/>).</summary>
    internal EnemyCrowd.Slots AttackSlots { get; } = new();

    /// <summary>The hero's visible parts, faded out and in while he blinks.</summary>
    private readonly List<MeshRenderer> blinkParts = new();

    /// <summary>The share of a blow he takes: all of it, or less with the settings' assist.</summary>
    public float DamageTakenShare => Assist.DamageTaken(Runtime.Settings);

    /// <summary>
    /// Whether anything may hurt the hero now: not in his respawn grace, and not while a dialogue or
    /// the stall or ATM menu holds him (the fight is held with him; enemies do not start attacks either).
    /// </summary>
    public bool CanBeHurt => GraceLeft <= 0 && !HeldByBox;

    protected override void OnCreate()
    {
        hilangkan_game_over();
        jumlah_mati = 0;
        jumlah_koin = Store.GetInt(Keys.jumlah_uang);
        Cube_pengena_tombak?.SetActive(false);
        efek_pukul?.SetActive(false);
        if (armorbar != null) armorbar.FillAmount = armor_player / 50f;
        update_text_koin();
    }

    // ---- labels ----

    public void update_text_koin()
    {
        jumlah_koin = Store.GetInt(Keys.jumlah_uang);
        string text = Labels.Coins(jumlah_koin);
        if (text_jumlah_koin != null) text_jumlah_koin.Text = text;
        if (Text_jumlah_koin_game_over != null) Text_jumlah_koin_game_over.Text = text;
        if (Text_jumlah_koin_warung_item != null) Text_jumlah_koin_warung_item.Text = text;
    }

    // ---- damage, healing and armour ----

    /// <summary>
    /// The armour rule every armour-aware damage source applies: armour takes the hit first; what
    /// exceeds it comes off health and armour drops to 0. Then the red number and the flash.
    /// </summary>
    public void TakeHit(float kekuatan_serangan)
    {
        if (!CanBeHurt) return;
        kekuatan_serangan *= DamageTakenShare;
        if (armor_player != 0)
        {
            if (kekuatan_serangan <= armor_player) armor_player -= kekuatan_serangan;
            else
            {
                nyawa_player -= kekuatan_serangan - armor_player;
                armor_player = 0;
            }
        }
        else nyawa_player -= kekuatan_serangan;
        efek_player_kena_serang(kekuatan_serangan);
    }

    /// <summary>
    /// The colour of the damage the hero takes: orange, so that a glance tells it from the red of
    /// the damage he deals.
    /// </summary>
    public static readonly Color DamageTakenColour = new(1f, 0.58f, 0.08f, 1);

    public void efek_player_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        if (copy != null)
        {
            StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
            FloatingNumber.Finish(this, copy, FloatingNumber.Minus(kekuatan_serangan), DamageTakenColour);
        }
        blows.Free().StartOn(this);
    }

    public void efek_player_kena_healing()
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        nyawa_player = MathF.Min(nyawa_player + 25, 100);
        if (healthbar != null) healthbar.FillAmount = nyawa_player / 100f;
        if (copy == null) return;
        StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
        FloatingNumber.Finish(this, copy, "+25", FloatingNumber.Green);
    }

    public void efek_player_kena_armor()
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        armor_player = 50;
        if (armorbar != null) armorbar.FillAmount = 1;
        if (copy == null) return;
        StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
        FloatingNumber.Finish(this, copy, "+50", FloatingNumber.Grey);
    }

    public void dapat_health() => efek_player_kena_healing();
    public void dapat_armor() => efek_player_kena_armor();

    public IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    // enemies may strike within the flash's tenth of a second (up to three at once in the scripted
    // playthroughs): each blow under way has its own copy
    private StepsPool<Steps> blows = null!;

    // the combo's and the blows' steps are built with the hero (and again for a copy)
    protected override void BuildSteps()
    {
        combos = new StepsPool<Steps>(combo);
        blows = new StepsPool<Steps>(player_kena_pukul, ready: 4);
    }

    /// <summary>Builds the steps of a blow taken: the bars, the hit look, 0.1 s, the normal look.</summary>
    public Steps player_kena_pukul() => new Steps()
        .Do(() =>
        {
            if (armorbar != null) armorbar.FillAmount = armor_player / 50f;
            if (healthbar != null) healthbar.FillAmount = nyawa_player / 100f;
            player_kena_serang();
        })
        .Wait(0.1f)
        .Do(player_material_normal);

    public void player_kena_serang()
    {
        audio_kena_serang?.PlayOneShot(suara_kena);
        FloatingNumber.SetSlot0(material_wirako, material_kena);
    }

    public void player_material_normal() => FloatingNumber.SetSlot0(material_wirako, material_normal);

    // ---- death, respawn, game over ----

    public void player_mati()
    {
        if (dead) return;
        dead = true;
        jumlah_mati += 1;
        Cube_pengena_tombak?.SetActive(false);
        // the looping footsteps stop with him; the walk switches them on again once he is up
        if (audio_s != null) audio_s.Enabled = false;
        audio_attack?.PlayOneShot(suara_mati);
        anim_cc_player?.SetBool("mati", true);
        AwaitingRespawn = true;
        if (Store.GetInt(Keys.jumlah_nyawa) < 1)
        {
            Invoke(nameof(iklan_saat_wirako_mati), 2f);
            Invoke(nameof(munculkan_game_over), 3.5f);
            return;
        }
        if (jumlah_mati == 2) Invoke(nameof(iklan_saat_wirako_mati), 2f);
        Invoke(nameof(respawn), 3f);
    }

    private void iklan_saat_wirako_mati()
    {
        jumlah_mati = 0;
        inter_Admob?.inter_show();
    }

    private void respawn()
    {
        if (sekali2) return;
        sekali2 = true;
        dead = false;
        lg_respawn = true;
        Store.SetInt(Keys.jumlah_nyawa, Store.GetInt(Keys.jumlah_nyawa) - 1);
        sc_Setting_Game_Utama?.update_jumlah_nyawa();
        anim_cc_player?.SetInteger("aksi", 0);
        anim_cc_player?.SetBool("mati", false);
        AwaitingRespawn = false;
        nyawa_player = 100;
        if (healthbar != null) healthbar.FillAmount = 1;
        sekali = false;
        StartGrace();
        Invoke(nameof(sekali2_ke_false), 2f);
    }

    /// <summary>
    /// Starts the protection after a respawn: he is put on a safe spot, and enemies still close by
    /// are pushed off where they can walk back from (see <see cref="EnemyCrowd"/>).
    /// </summary>
    private void StartGrace()
    {
        MoveToSafeSpot();
        GraceLeft = RespawnGraceSeconds;
        blinkParts.Clear();
        foreach (Transform child in Transform.Children)
            child.GameObject.GetComponentsInChildren(blinkParts, includeInactive: true);
        EnemyCrowd.PushBack(this);
    }

    /// <summary>Counts the protection down and blinks the hero's model while it lasts.</summary>
    private void TickGrace()
    {
        if (GraceLeft <= 0) return;
        GraceLeft = MathF.Max(0, GraceLeft - Time.DeltaTime);
        // a smooth swell from full to faint and back, GraceBlinkRate times a second, ending full
        float wave = 0.5f + 0.5f * MathF.Cos(2 * MathF.PI * GraceBlinkRate * (RespawnGraceSeconds - GraceLeft));
        float shown = GraceLeft <= 0 ? 1f : GraceFaintest + (1 - GraceFaintest) * wave;
        foreach (MeshRenderer r in blinkParts)
            if (!r.IsRemoved && !r.BlobShadow) r.Opacity = shown;
    }

    private void sekali2_ke_false()
    {
        sekali2 = false;
        lg_respawn = false;
    }

    private void munculkan_game_over()
    {
        dead = false;
        // the coins as saved now (the stall and the ATM change them without telling this screen)
        update_text_koin();
        if (Store.GetInt(Keys.jumlah_uang) >= ContinuePrice)
        {
            Text_koin_tidak_cukup?.SetActive(false);
            if (tombol_continue != null) tombol_continue.Color = Color.FromBytes(255, 248, 0);
            if (Text_ok_3000 != null) Text_ok_3000.Color = Color.FromBytes(0, 0, 0);
        }
        else
        {
            if (tombol_continue != null) tombol_continue.Color = Color.FromBytes(200, 200, 200);
            if (Text_ok_3000 != null) Text_ok_3000.Color = Color.FromBytes(121, 121, 121);
        }
        Canvas_game_over?.SetActive(true);
        panel_tombol2x_gameover?.SetActive(true);
        panel_tombol2x_gameover?.GetComponent<UiPreset>()?.Play();
        Store.SetInt(Keys.jumlah_nyawa, 2);
    }

    /// <summary>
    /// Continue for 3000 coins. A paid continue also closes the game-over screen, so the hero is
    /// not left acting behind it.
    /// </summary>
    public void game_continue()
    {
        int coins = Store.GetInt(Keys.jumlah_uang);
        if (coins < ContinuePrice)
        {
            Text_koin_tidak_cukup?.SetActive(true);
            return;
        }
        // the coins paid and the lives bought reach the disk together
        using (Store.BeginBatch())
        {
            Store.SetInt(Keys.jumlah_uang, coins - (int)ContinuePrice);
            Store.SetInt(Keys.jumlah_nyawa, 2);
        }
        update_text_koin();
        Invoke(nameof(respawn), 1f);
        hilangkan_game_over();
    }

    public void restart()
    {
        hilangkan_game_over();
        Store.SetInt(Keys.jumlah_nyawa, 2);
        Runtime.LoadScene(SceneNames.Loading);
    }

    private void hilangkan_game_over()
    {
        Text_koin_tidak_cukup?.SetActive(false);
        Canvas_game_over?.SetActive(false);
        panel_tombol2x_gameover?.SetActive(false);
    }

    // ---- trigger volumes ----

    protected override void OnTriggerEnter(Component other)
    {
        GameObject o = other.GameObject;
        switch (o.Tag)
        {
            case "item" when o.Name == "kotak_medic":
                audio_kena_serang?.PlayOneShot(suara_dapat_healing);
                go_item = o;
                efek_player_kena_healing();
                TakePickup(o, other);
                efek_ledakan_healing?.Play();
                break;
            case "item" when o.Name == "koin":
                audio_kena_serang?.PlayOneShot(suara_uang);
                TakePickup(o, other);
                if (efek_ledakan_dapat_koin != null)
                {
                    efek_ledakan_dapat_koin.Transform.Position = Transform.Position;
                    efek_ledakan_dapat_koin.Play();
                }
                jumlah_koin = MathUtil.AddSaturating(jumlah_koin, 100);
                Store.SetInt(Keys.jumlah_uang, jumlah_koin);
                update_text_koin();
                break;
            case "item" when o.Name == "armor":
                audio_kena_serang?.PlayOneShot(suara_dapat_armor);
                go_item = o;
                efek_player_kena_armor();
                TakePickup(o, other);
                efek_ledakan_armor?.Play();
                break;
            case "ketemu_pak_haji":
                sedang_memukul = true;
                stop_bergerak();
                sc_Setting_Game_Utama?.tampilkan_dialog_dengan_pak_haji();
                o.SetActive(false);
                break;
            case "ketemu_mino":
                sedang_memukul = true;
                sc_Setting_Game_Utama?.tampilkan_dialog_dengan_mino();
                o.SetActive(false);
                break;
            case "portal":
                sedang_memukul = true;
                sc_Setting_Game_Utama?.tampilkan_dialog_dengan_pak_haji_portal();
                o.SetActive(false);
                break;
        }
    }

    /// <summary>A picked-up item loses its collider, its look and its shadow at once, and goes 1 s later.</summary>
    private void TakePickup(GameObject item, Component collider)
    {
        Destroy(collider);
        var meshes = new List<MeshFilter>();
        item.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (MeshFilter m in meshes) m.SharedMesh = null;
        MeshRenderer? shadow = item.GetComponent<MeshRenderer>();
        if (shadow != null && shadow.BlobShadow) shadow.Enabled = false;
        Destroy(item, 1f);
    }
}
