using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (turn_speed, ulti, the dormant player-near and caught modes)
#pragma warning disable CS0414

/// <summary>
/// Gorvan, the bandit of stage one. He is shown by his camp's meeting volume once the village is
/// thinned out and sits in one of three poses until the meeting dialogue stands him up. Then he
/// patrols, chases the hero and swings his axe: strike, strike, ultimate, over and over. An attack
/// that leaves the hero down heals him by 75 and holds him. His death fades the boss music, pays his
/// coins and, 3.25 s after the last blow, hands over to the stage-one ending.
/// </summary>
public sealed class sc_gorvan : Behaviour, ISasaranGorvan, IBossGorvan, IPatroli
{
    public enum ada_peluru
    {
        ada = 0,
        tidak = 1,
    }

    /// <summary>Hit points the victory heal gives back.</summary>
    public const float jumlah_healing = 75;

    /// <summary>Sight radius once he has stood up.</summary>
    public const float jarak_pandang_bangun = 10;

    // wiring
    public MeshRenderer? material_musuh;
    public Material? material_normal;
    public Material? material_kena;
    public Animator? anim_cc_musuh;
    public GameObject? target;
    public GameObject? lokasi_canvas_text_point;
    public GameObject? cube_pengena_kapak;
    public GameObject? efek_pukul;
    public GameObject? efek_ulti;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public player_movement? player_Movement;
    public ParticleBurst? efek_healing;
    public ParticleBurst? efek_dapat_gold;
    public AudioSource? audio_s;
    public AudioClip? suara_attack_1;
    public AudioClip? suara_ulti;
    public AudioClip? suara_healing;
    public AudioClip? suara_mati;
    public AudioClip? suara_uang;
    public sc_ending_level_1? sc_Ending_Level_1;
    public sc_music_boss? music_Boss;

    // tuning
    public float health { get; set; }
    public float kekuatan_serangan;
    private float pembagian_fill_health;
    public NavAgent? navMeshAgent;
    public float startWaitTime = 4;
    public float timeToRotate = 2;
    public float speedWalk = 6;
    public float speedRun = 9;
    public float viewRadius = 15;
    public float viewAngle = 90;
    public int playerMask = ~0;
    public int obstacleMask;
    public float meshResolution = 1;
    public int edgeIterations = 4;
    public float edgeDistance = 0.5f;
    public float kecepatan_anim_jalan = 1;
    public float kecepatan_anim_lari = 1.5f;
    public int jumlah_gold;
    public List<Transform> waypoints = new();
    public bool balik_badan_untuk_melihat_player { get; set; }
    private int m_CurrentWaypointIndex;
    private int jumlah_pukulan;
    public ada_peluru ada_Peluru = ada_peluru.tidak;
    public GameObject? peluru;
    public Transform? spawnPoint;

    // state
    private float m_WaitTime;
    private float m_TimeToRotate;
    private float turn_speed;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;
    private bool ulti;
    private bool dead;
    private bool lg_serang;
    private bool duduk;
    private bool sekali;
    private bool memukul;
    private bool sekali1;
    private bool bisa_bersuara;
    private bool kejar;
    private bool sekali3;
    private bool sekali2;
    private bool awal;
    private Quaternion rotasi_musuh = Quaternion.Identity;
    private Vector3 direction;
    private float turnSpeed = 0.05f;

    /// <summary>The seat pose drawn on creation: 0, 1 or 2.</summary>
    public int posisi_duduk { get; private set; }

    private readonly List<Collider> found = new();

    // read-outs for the scene's tools and tests
    public bool Duduk => duduk;
    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public bool SudahDibayar => dead;
    public bool BisaBersuara => bisa_bersuara;
    public int JumlahPukulan => jumlah_pukulan;
    public float FullHealth => pembagian_fill_health;

    protected override void OnCreate()
    {
        duduk = true;
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        cube_pengena_kapak?.SetActive(false);
        efek_ulti?.SetActive(false);
        efek_pukul?.SetActive(false);
        jumlah_pukulan = 0;
        turn_speed = 1;
        if (waypoints.Count > 0) Transform.Position = waypoints[0].Position;
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_PlayerNear = false;
        m_IsPatrol = true;
        m_CaughtPlayer = false;
        m_WaitTime = startWaitTime;
        m_TimeToRotate = timeToRotate;
        pembagian_fill_health = health;
        navMeshAgent = GetComponent<NavAgent>();
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = false;
            navMeshAgent.Speed = speedWalk;
        }
        gorvan_duduk();
    }

    private void gorvan_duduk()
    {
        if (awal) return;
        posisi_duduk = Random.Range(0, 3);
        int kursi = posisi_duduk == 1 ? 0 : 1;
        anim_cc_musuh?.SetInteger("aksi", 5 + posisi_duduk);
        if (kursi < waypoints.Count) Transform.Position = waypoints[kursi].Position;
        awal = true;
    }

    /// <summary>Stands him up from his seat; his shout comes back 1.25 s later.</summary>
    public void gorvan_bangun()
    {
        anim_cc_musuh?.SetInteger("aksi", 0);
        duduk = false;
        viewRadius = jarak_pandang_bangun;
        Invoke(nameof(mengeluarkan_suara), 1.25f);
    }

    private void mengeluarkan_suara() => bisa_bersuara = true;

    protected override void OnUpdate()
    {
        if (duduk || navMeshAgent == null) return;
        if (EnemySight.Look(this, found, viewRadius, viewAngle, playerMask, obstacleMask, ref m_playerInRange)) m_IsPatrol = false;
        if (m_IsPatrol) Patroling();
        else if (health > 0) Chasing();

        if (balik_badan_untuk_melihat_player && target != null)
            EnemyFacing.TurnStep(Transform, target.Transform.Position, turnSpeed, ref rotasi_musuh, ref direction);

        EnemyHit.Fallback(this, material_musuh);

        // the hero came back: a hold is let go once in the boss's life; a hero down again halts him once
        if (player_Movement != null && player_Movement.lg_respawn && lg_serang)
        {
            if (player_Movement.nyawa_player > 0)
            {
                if (!sekali3 && attack)
                {
                    Stop();
                    jumlah_pukulan = 0;
                    attack = false;
                    sekali3 = true;
                    sekali2 = false;
                }
            }
            else if (!sekali2)
            {
                Stop();
                sekali2 = true;
            }
        }

        if (EnemyPatrol.Sampai(navMeshAgent) && kejar) navMeshAgent.Speed = 0;
    }

    // ---- patrol and chase ----

    private void Patroling()
    {
        m_PlayerNear = false;
        EnemyPatrol.Step(this, navMeshAgent!, waypoints, m_CurrentWaypointIndex, ref m_WaitTime, startWaitTime, speedWalk, Time.DeltaTime);
    }

    public void NextPoint()
    {
        m_CurrentWaypointIndex = EnemyPatrol.Berikut(m_CurrentWaypointIndex, waypoints.Count);
        if (waypoints.Count > 0) navMeshAgent?.SetDestination(waypoints[m_CurrentWaypointIndex].Position);
    }

    private void Chasing()
    {
        NavAgent agent = navMeshAgent!;
        kejar = true;
        m_PlayerNear = false;
        bool heroHidup = player_Movement != null && player_Movement.nyawa_player > 0;
        if (!m_CaughtPlayer && !attack && heroHidup)
        {
            Move(speedRun);
            if (target != null) agent.SetDestination(target.Transform.Position);
        }
        float remaining = agent.RemainingDistance;
        if (EnemyPatrol.Sampai(agent) && remaining > 0)
        {
            if (heroHidup)
            {
                serang();
                lg_serang = true;
            }
            else idle();
        }
    }

    private void Move(float speed)
    {
        anim_cc_musuh?.SetFloat("speed_jalan", speed == 1 ? kecepatan_anim_lari : kecepatan_anim_jalan);
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", 4);
    }

    /// <summary>Puts the axe and the ultimate away, halts, idles and holds him (no new attack until let go).</summary>
    private void Stop()
    {
        if (GameObject.IsAlive(efek_ulti)) efek_ulti!.SetActive(false);
        if (GameObject.IsAlive(cube_pengena_kapak)) cube_pengena_kapak!.SetActive(false);
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = true;
            navMeshAgent.Speed = 0;
        }
        idle();
        attack = true;
        jumlah_pukulan = 0;
        StopAllRoutines();
    }

    void IPatroli.Move(float speed) => Move(speed);

    /// <summary>
    /// The halt of a waypoint wait. Nothing has attacked yet while he patrols, so the hold that
    /// <see cref="Stop"/> sets would only keep him from ever fighting once he sees the hero: the
    /// wait halts him without it.
    /// </summary>
    void IPatroli.Stop()
    {
        bool held = attack;
        Stop();
        attack = held;
    }

    public void idle()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 0);
    }

    public void jalan()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 1);
    }

    private void rotateTowards(Vector3 to) => EnemyFacing.RotateTowards(Transform, to);

    // ---- attack ----

    public void serang()
    {
        if (attack || !(health > 0) || player_Movement == null || !(player_Movement.nyawa_player > 0)) return;
        attack = true;
        StartRoutine(proses_serang_player());
    }

    private void hadap_player()
    {
        if (navMeshAgent != null) navMeshAgent.Speed = 0;
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
    }

    private IEnumerator proses_serang_player()
    {
        if (!memukul)
        {
            jumlah_pukulan += 1;
            memukul = true;
        }
        int n = jumlah_pukulan;
        ulti = n % 3 == 0;
        if (ada_Peluru != ada_peluru.tidak) yield break;

        efek_pukul?.SetActive(true);
        GameObject? penutup;
        if (!ulti)
        {
            hadap_player();
            anim_cc_musuh?.SetInteger("aksi", 2);
            yield return new WaitForSeconds(0.4f);
            if (bisa_bersuara) audio_s?.PlayOneShot(suara_attack_1);
            yield return new WaitForSeconds(0.4f);
            if (GameObject.IsAlive(cube_pengena_kapak)) cube_pengena_kapak!.SetActive(true);
            yield return new WaitForSeconds(0.45f);
            penutup = cube_pengena_kapak;
        }
        else
        {
            efek_ulti?.SetActive(false);
            hadap_player();
            anim_cc_musuh?.SetInteger("aksi", 3);
            audio_s?.PlayOneShot(suara_ulti);
            yield return new WaitForSeconds(0.35f);
            if (GameObject.IsAlive(efek_ulti))
            {
                efek_ulti!.Transform.LocalScale = Vector3.Zero;
                efek_ulti.SetActive(true);
                Scene.Tweens.Scale(efek_ulti.Transform, new Vector3(0.35f), 0.25f).SetEase(Ease.OutBack);
            }
            yield return new WaitForSeconds(0.3f);
            penutup = efek_ulti;
        }

        if (GameObject.IsAlive(penutup)) penutup!.SetActive(false);
        efek_pukul?.SetActive(false);
        anim_cc_musuh?.SetInteger("aksi", 0);
        memukul = false;
        if (player_Movement != null && player_Movement.nyawa_player >= 1)
        {
            yield return new WaitForSeconds(1f);
            attack = false;
            yield break;
        }
        if (sekali) yield break;

        // the hero is down: the victory heal, then a 3 s hold
        anim_cc_musuh?.SetInteger("aksi", 0);
        jumlah_pukulan = 0;
        health += jumlah_healing;
        if (healthbar != null) healthbar.FillAmount = pembagian_fill_health != 0 ? health / pembagian_fill_health : 0;
        efek_healing?.Play();
        audio_s?.PlayOneShot(suara_healing);
        efek_musuh_healing(jumlah_healing);
        Stop();
        sekali = true;
        Invoke(nameof(sekali_ke_false), 3f);
    }

    private void sekali_ke_false()
    {
        if (player_Movement != null && player_Movement.nyawa_player > 1)
        {
            sekali = false;
            attack = false;
        }
    }

    // ---- being hit ----

    public void musuh_kena_tombak() => EnemyHit.FlashOn(healthbar, health, pembagian_fill_health, material_musuh, material_kena);

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_musuh, material_normal);

    public void efek_musuh_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = EnemyHit.DamageNumber(this, Text_hit_point, lokasi_canvas_text_point, kekuatan_serangan);
        if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }

    /// <summary>The green "+N" of a heal.</summary>
    public void efek_musuh_healing(float kekuatan_serangan)
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        if (copy == null) return;
        FloatingNumber.Finish(this, copy, "+" + FloatingNumber.Amount(kekuatan_serangan), FloatingNumber.hijau);
        StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }

    private IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    // ---- death ----

    /// <summary>
    /// Every blow below 1 hit point comes here: the music is asked to fade again and the death
    /// routine starts over, so the ending follows 3.25 s after the last blow.
    /// </summary>
    public void mati()
    {
        music_Boss?.fade_out_music_bossnya();
        if (GameObject.IsAlive(efek_ulti)) efek_ulti!.SetActive(false);
        if (GameObject.IsAlive(cube_pengena_kapak)) cube_pengena_kapak!.SetActive(false);
        turn_speed = 0;
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        anim_cc_musuh?.SetInteger("aksi", 4);
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        if (!sekali1)
        {
            audio_s?.PlayOneShot(suara_mati);
            sekali1 = true;
        }
        anim_cc_musuh?.SetInteger("aksi", 4);
        yield return new WaitForSeconds(0.75f);

        if (!dead)
        {
            EnemyReward.Pay(this, player_Movement, jumlah_gold, copy, efek_dapat_gold, audio_s, suara_uang);
            if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
            dead = true;
        }
        yield return new WaitForSeconds(2.5f);
        sc_Ending_Level_1?.ending_1();
        Destroy(GameObject);
    }
}
