using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (turn_speed, ulti, the dormant player-near and caught modes)
#pragma warning disable CS0414

/// <summary>
/// Banteng Merah, the boss of stage two. His own ways: he sits on his throne (his first waypoint)
/// doing nothing at all until the closing line of his meeting rouses him; then he patrols, sees the
/// hero within 10, and chases him for the rest of the fight. His attacks run in a cycle of six by
/// their count since the last halt: every third one is the ultimate, the even ones heal 100 while he
/// is below 300, the others strike with both axes. His halt holds the attack flag, so after it he
/// attacks again only once the hero's respawn window frees him (once in his life). He pays no coins;
/// his death fades the boss music and hands over to the stage's ending 3 s after the last blow.
/// </summary>
public sealed class sc_minotor : Behaviour, ISasaranMino, IPatroli, IBossMinotor
{
    public enum ada_peluru
    {
        ada = 0,
        tidak = 1,
    }

    /// <summary>Below this many hit points an even attack slot heals.</summary>
    public const float batas_healing = 300;

    /// <summary>What one heal gives back.</summary>
    public const float jumlah_healing = 100;

    /// <summary>Seconds from rousing to the first strike shout.</summary>
    public const float jeda_bersuara = 1.5f;

    /// <summary>Seconds from the last death call to the ending.</summary>
    public const float jeda_ending = 3f;

    public MeshRenderer? material_musuh;
    public Material? material_normal;
    public Material? material_kena;
    public Animator? anim_cc_musuh;
    public GameObject? target;
    public GameObject? lokasi_canvas_text_point;
    public GameObject? cube_pengena_kapak;
    public GameObject? efek_pukul;
    public GameObject? efek_ulti;
    public GameObject? cube_pengena_kapak_2;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public player_movement? player_Movement;
    public ParticleBurst? efek_healing;
    public IEndingTahap2? sc_Ending;
    public AudioSource? audio_s;
    public AudioClip? suara_attack_1;
    public AudioClip? suara_attack_2;
    public AudioClip? suara_healing;
    public AudioClip? suara_efek_healing;
    public AudioClip? suara_mati;
    public sc_music_boss? music_Boss;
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
    public List<Transform> waypoints = new();
    public bool balik_badan_untuk_melihat_player { get; set; }
    private int m_CurrentWaypointIndex;
    private int jumlah_pukulan;
    public ada_peluru ada_Peluru = ada_peluru.tidak;
    public GameObject? peluru;
    public Transform? spawnPoint;
    private float m_WaitTime;
    private float m_TimeToRotate;
    private float turn_speed = 1;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;
    private bool ulti;
    private bool duduk;
    private bool lg_serang;
    private bool bisa_bersuara;
    private bool mino_mati;
    private bool kejar;
    private bool sekali1;
    private bool sekali2;
    private Quaternion rotasi_musuh = Quaternion.Identity;
    private Vector3 direction;
    private float turnSpeed = 0.05f;

    private readonly List<Collider> found = new();

    // read-outs for the stage and its tests
    public bool Duduk => duduk;
    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public bool BisaBersuara => bisa_bersuara;
    public int JumlahPukulan => jumlah_pukulan;
    public int WaypointIndex => m_CurrentWaypointIndex;
    public float FillPenuh => pembagian_fill_health;

    protected override void OnCreate()
    {
        duduk = true;
        bisa_bersuara = false;
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        Matikan(cube_pengena_kapak);
        Matikan(cube_pengena_kapak_2);
        Matikan(efek_ulti);
        Matikan(efek_pukul);
        jumlah_pukulan = 0;
        turn_speed = 1;
        navMeshAgent = GetComponent<NavAgent>();
        if (waypoints.Count > 0 && (navMeshAgent == null || !navMeshAgent.Warp(waypoints[0].Position)))
            Transform.Position = waypoints[0].Position;
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_PlayerNear = false;
        m_IsPatrol = true;
        m_CaughtPlayer = false;
        m_WaitTime = startWaitTime;
        m_TimeToRotate = timeToRotate;
        pembagian_fill_health = health;
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = false;
            navMeshAgent.Speed = speedWalk;
        }
        anim_cc_musuh?.SetInteger("aksi", 6);
        viewRadius = 1;
    }

    /// <summary>The closing line of his meeting: he rises and comes for the hero; his shout follows 1.5 s later.</summary>
    public void mino_menuju_wirako()
    {
        duduk = false;
        viewRadius = 10;
        Invoke(nameof(mengeluarkan_suara), jeda_bersuara);
    }

    private void bangun_dari_duduk() => duduk = false;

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

        // the respawn reset: frees a held attack once in his life; a hero dead inside the window halts him once
        if (player_Movement != null && player_Movement.lg_respawn && lg_serang)
        {
            if (player_Movement.nyawa_player > 0)
            {
                if (!sekali1 && attack)
                {
                    Stop();
                    jumlah_pukulan = 0;
                    attack = false;
                    sekali1 = true;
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
        if (!m_CaughtPlayer && !attack)
        {
            Move(speedRun);
            if (target != null) agent.SetDestination(target.Transform.Position);
        }
        if (EnemyPatrol.Sampai(agent) && agent.RemainingDistance > 0)
        {
            if (player_Movement != null && player_Movement.nyawa_player > 0)
            {
                serang();
                lg_serang = true;
            }
            else idle();
        }
    }

    private void Move(float speed)
    {
        anim_cc_musuh?.SetFloat("speed_jalan", speed == 2 ? kecepatan_anim_lari : kecepatan_anim_jalan);
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", 5);
    }

    /// <summary>Halts and idles, ends his routines and restarts the move cycle; holds the attack flag.</summary>
    private void Stop()
    {
        Matikan(efek_ulti);
        navMeshAgent!.IsStopped = true;
        navMeshAgent.Speed = 0;
        idle();
        attack = true;
        jumlah_pukulan = 0;
        StopAllRoutines();
    }

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => Stop();

    public void idle() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 0 : 5);
    public void jalan() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 1 : 5);

    private void rotateTowards(Vector3 to) => EnemyFacing.RotateTowards(Transform, to);

    public void serang()
    {
        if (!attack && health > 0 && player_Movement != null && player_Movement.nyawa_player > 0)
        {
            attack = true;
            StartRoutine(proses_serang_player());
        }
        if (player_Movement != null && player_Movement.nyawa_player < 1) Stop();
    }

    private void hadap_player()
    {
        if (navMeshAgent != null) navMeshAgent.Speed = 0;
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
    }

    private IEnumerator proses_serang_player()
    {
        jumlah_pukulan += 1;
        int n = jumlah_pukulan;
        ulti = n % 3 == 0;
        if (ada_Peluru != ada_peluru.tidak) yield break;

        if (n % 3 == 0)
        {
            Matikan(efek_ulti);
            hadap_player();
            anim_cc_musuh?.SetInteger("aksi", 3);
            audio_s?.PlayOneShot(suara_attack_2);
            yield return new WaitForSeconds(1f);

            if (GameObject.IsAlive(efek_ulti))
            {
                efek_ulti!.Transform.LocalScale = Vector3.Zero;
                efek_ulti.SetActive(true);
                Scene.Tweens.Scale(efek_ulti.Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
            }
            Nyalakan(efek_pukul);
            yield return new WaitForSeconds(0.3f);

            Matikan(efek_ulti);
            Matikan(efek_pukul);
            anim_cc_musuh?.SetInteger("aksi", 0);
        }
        else if (n % 2 == 0 && health < batas_healing)
        {
            hadap_player();
            anim_cc_musuh?.SetInteger("aksi", 4);
            yield return new WaitForSeconds(0.2f);

            audio_s?.PlayOneShot(suara_healing);
            yield return new WaitForSeconds(0.6f);

            audio_s?.PlayOneShot(suara_efek_healing);
            health += jumlah_healing;
            if (healthbar != null) healthbar.FillAmount = pembagian_fill_health != 0 ? health / pembagian_fill_health : 0;
            efek_healing?.Play();
            efek_musuh_healing(jumlah_healing);
            yield return new WaitForSeconds(0.45f);

            anim_cc_musuh?.SetInteger("aksi", 0);
        }
        else
        {
            hadap_player();
            anim_cc_musuh?.SetInteger("aksi", 2);
            yield return new WaitForSeconds(0.3f);

            if (bisa_bersuara) audio_s?.PlayOneShot(suara_attack_1);
            yield return new WaitForSeconds(0.5f);

            Nyalakan(efek_pukul);
            if (player_Movement != null && player_Movement.nyawa_player > 0)
            {
                Nyalakan(cube_pengena_kapak);
                Nyalakan(cube_pengena_kapak_2);
            }
            yield return new WaitForSeconds(0.4f);

            Matikan(cube_pengena_kapak);
            Matikan(cube_pengena_kapak_2);
            Matikan(efek_pukul);
            yield return new WaitForSeconds(0.2f);

            anim_cc_musuh?.SetInteger("aksi", 0);
        }

        if (player_Movement != null && player_Movement.nyawa_player == 0) yield break;
        yield return new WaitForSeconds(1f);
        attack = false;
    }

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

    /// <summary>
    /// Death, and again on every blow to the body: the boss music is asked to fade, his moves end and
    /// the death routine starts over, so the ending follows 3 s after the last blow.
    /// </summary>
    public void mati()
    {
        if (music_Boss != null) music_Boss.music_selesai = true;
        Matikan(efek_ulti);
        turn_speed = 0;
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        anim_cc_musuh?.SetInteger("aksi", 5);
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        anim_cc_musuh?.SetInteger("aksi", 5);
        Matikan(cube_pengena_kapak);
        Matikan(cube_pengena_kapak_2);
        Matikan(efek_pukul);
        Matikan(efek_ulti);
        if (!mino_mati)
        {
            audio_s?.PlayOneShot(suara_mati);
            mino_mati = true;
        }
        yield return new WaitForSeconds(jeda_ending);

        sc_Ending?.ending_1();
        Destroy(GameObject);
    }

    private static void Nyalakan(GameObject? o)
    {
        if (GameObject.IsAlive(o)) o!.SetActive(true);
    }

    private static void Matikan(GameObject? o)
    {
        if (GameObject.IsAlive(o)) o!.SetActive(false);
    }
}
