using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (turn_speed, the dormant player-near and caught modes)
#pragma warning disable CS0414

/// <summary>
/// The ordinary village enemy: snakes ("ular" in the name), hermit crabs ("kelomang") and spitting
/// lizards ("lizard"). It walks its waypoint loop until it sees the hero, then chases him for the
/// rest of its life, strikes (or shoots) whenever it has arrived, and dies below 1 hit point:
/// the kill is counted, the coins come 0.75 s after the blow and the body goes 1.5 s after it.
/// </summary>
public sealed class sc_status_musuh : Behaviour, ISasaranMusuh, IPatroli
{
    public enum ada_peluru
    {
        ada = 0,
        tidak = 1,
    }

    // wiring
    public MeshRenderer? material_musuh;
    public Material? material_normal;
    public Material? material_kena;
    public Animator? anim_cc_musuh;
    public GameObject? target;
    public GameObject? lokasi_canvas_text_point;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public player_movement? player_Movement;
    public ParticleBurst? efek_dapat_gold;
    public AudioClip? suara_kena_serang;
    public AudioClip? suara_uang;
    public AudioClip? suara_ular;
    public AudioClip? suara_ludah;
    public AudioClip? suara_kelomang;
    public AudioSource? audio_s;

    // tuning
    public float health { get; set; }
    public float kekuatan_serangan;
    public int jumlah_gold;
    private float pembagian_fill_health;
    private float turn_speed;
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
    public float durasi_serang = 0.5f;
    public List<Transform> waypoints = new();
    public bool balik_badan_untuk_melihat_player { get; set; }
    private int m_CurrentWaypointIndex;
    public ada_peluru ada_Peluru = ada_peluru.tidak;
    public GameObject? peluru;
    public Transform? spawnPoint;
    public ParticleBurst? efek_ledakan_pukulan;

    // state (the player-near and caught modes are never entered; their flags are kept for the scene tools)
    private float m_WaitTime;
    private float m_TimeToRotate;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;
    private bool dead;
    private bool lg_serang;
    private bool kejar;
    private bool sekali;
    private bool sekali2;
    private bool serangan_awal;
    private Quaternion rotasi_musuh = Quaternion.Identity;
    private Vector3 direction;
    private float turnSpeed = 0.05f;

    private readonly List<Collider> found = new();

    // read-outs for the scene's tools and tests
    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public bool SudahDibayar => dead;
    public int WaypointIndex => m_CurrentWaypointIndex;
    public bool PlayerInRange => m_playerInRange;
    public float FullHealth => pembagian_fill_health;

    protected override void OnCreate()
    {
        dead = false;
        lg_serang = false;
        awal();
    }

    private void awal()
    {
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        anim_cc_musuh?.SetInteger("aksi", 1);
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_PlayerNear = false;
        m_IsPatrol = true;
        m_CaughtPlayer = false;
        m_WaitTime = startWaitTime;
        m_TimeToRotate = timeToRotate;
        pembagian_fill_health = health;
        turn_speed = 1;
        navMeshAgent = GetComponent<NavAgent>();
        if (navMeshAgent == null) return;
        navMeshAgent.IsStopped = false;
        navMeshAgent.Speed = speedWalk;
        if (waypoints.Count > 0) navMeshAgent.SetDestination(waypoints[0].Position);
    }

    protected override void OnUpdate()
    {
        if (navMeshAgent == null) return;
        EnviromentView();
        if (m_IsPatrol) Patroling();
        else if (health > 0) Chasing();

        if (balik_badan_untuk_melihat_player && target != null)
            EnemyFacing.TurnStep(Transform, target.Transform.Position, turnSpeed, ref rotasi_musuh, ref direction);

        EnemyHit.Fallback(this, material_musuh);

        if (EnemyPatrol.Sampai(navMeshAgent) && kejar) navMeshAgent.Speed = 0;

        // the hero respawned: let go of a hold, or halt once if he is down again
        if (player_Movement != null && player_Movement.lg_respawn && lg_serang)
        {
            if (player_Movement.nyawa_player > 0)
            {
                if (!sekali && attack)
                {
                    lg_serang = false;
                    attack = false;
                    sekali = true;
                    sekali2 = false;
                }
            }
            else if (!sekali2)
            {
                Stop();
                sekali2 = true;
                serangan_awal = false;
            }
        }
    }

    // ---- perception, patrol, chase ----

    private void EnviromentView()
    {
        if (EnemySight.Look(this, found, viewRadius, viewAngle, playerMask, obstacleMask, ref m_playerInRange))
            m_IsPatrol = false;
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
        float remaining = agent.RemainingDistance;
        if (EnemyPatrol.Sampai(agent) && remaining > 0)
        {
            if (!serangan_awal)
            {
                serangan_awal = true;
                StopAllRoutines();
            }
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
        anim_cc_musuh?.SetFloat("speed_jalan", speed == 1 ? kecepatan_anim_lari : kecepatan_anim_jalan);
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", 3);
    }

    /// <summary>Halts and idles, and ends the attack and floating-number routines (not the death routine, which runs apart).</summary>
    private void Stop()
    {
        navMeshAgent!.IsStopped = true;
        navMeshAgent.Speed = 0;
        idle();
        StopAllRoutines();
    }

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => Stop();

    public void idle() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 0 : 3);
    public void jalan() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 1 : 3);

    private void rotateTowards(Vector3 to) => EnemyFacing.RotateTowards(Transform, to);

    // ---- attack ----

    public void serang()
    {
        if (attack || !(health > 0)) return;
        attack = true;
        StartRoutine(proses_serang_player());
    }

    private IEnumerator proses_serang_player()
    {
        player_movement? hero = target?.GetComponent<player_movement>() ?? player_Movement;
        if (ada_Peluru == ada_peluru.tidak)
        {
            if (Name.Contains("ular", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_ular);
            if (Name.Contains("kelomang", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_kelomang);
            if (target != null) rotateTowards(target.Transform.Position);
            balik_badan_untuk_melihat_player = false;
            anim_cc_musuh?.SetInteger("aksi", 2);
            yield return new WaitForSeconds(durasi_serang);

            anim_cc_musuh?.SetInteger("aksi", 0);
            // the destination is where the hero stood when the attack began
            if (navMeshAgent != null && EnemyPatrol.Sampai(navMeshAgent))
            {
                efek_ledakan_pukulan?.Play();
                hero?.terima_serangan(kekuatan_serangan);
            }
            if (player_Movement != null && player_Movement.nyawa_player < 1)
            {
                sekali = false;
                yield break;
            }
            yield return new WaitForSeconds(1f);
            attack = false;
        }
        else
        {
            anim_cc_musuh?.SetInteger("aksi", 2);
            yield return new WaitForSeconds(durasi_serang);

            tembak_wirako();
            anim_cc_musuh?.SetInteger("aksi", 0);
            if (Name.Contains("lizard", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_ludah);
            if (player_Movement != null && player_Movement.nyawa_player == 0) yield break;
            yield return new WaitForSeconds(1f);
            attack = false;
        }
    }

    private void tembak_wirako()
    {
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
        EnemyShot.Fire(this, peluru, spawnPoint, Transform.Forward, 5f);
    }

    // ---- being hit ----

    public void musuh_kena_tombak() => EnemyHit.FlashOn(healthbar, health, pembagian_fill_health, material_musuh, material_kena);

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_musuh, material_normal);

    public void efek_musuh_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = EnemyHit.DamageNumber(this, Text_hit_point, lokasi_canvas_text_point, kekuatan_serangan, audio_s, suara_kena_serang);
        if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }

    private IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    // ---- death ----

    public void mati()
    {
        Store.SetInt(Keys.jumlah_musuh_yg_mati, Store.GetInt(Keys.jumlah_musuh_yg_mati) + 1);
        GameObject.Tag = "EditorOnly";
        turnSpeed = 0;
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        anim_cc_musuh?.SetInteger("aksi", 3);
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        anim_cc_musuh?.SetInteger("aksi", 3);
        yield return new WaitForSeconds(0.75f);

        if (!dead)
        {
            EnemyReward.Pay(this, player_Movement, jumlah_gold, copy, efek_dapat_gold, audio_s, suara_uang);
            if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
            dead = true;
        }
        yield return new WaitForSeconds(0.75f);
        Destroy(GameObject);
    }
}
