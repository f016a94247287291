using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (turn_speed, the dormant player-near and caught modes)
#pragma warning disable CS0414

/// <summary>
/// The sword-carrying minion. Its own ways: it starts standing on its first waypoint; it swings a
/// sword whose volume does the damage (only when <c>ada_Peluru</c> is <c>tidak</c>); a one-time
/// reset in its first arrival lets a second swing start a frame after the first; every halt sheathes
/// the sword and lets go of the attack; its hit number is silent; it is not counted as a kill and
/// its body stays 3 s.
/// </summary>
public sealed class sc_minion : Behaviour, ISasaranMusuh, IPatroli
{
    public enum ada_peluru
    {
        ada = 0,
        tidak = 1,
    }

    public MeshRenderer? material_musuh;
    public Material? material_normal;
    public Material? material_kena;
    public Animator? anim_cc_musuh;
    public GameObject? target;
    public GameObject? lokasi_canvas_text_point;
    public GameObject? cube_pengena_pedang;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public player_movement? player_Movement;
    public ParticleBurst? efek_dapat_gold;
    public AudioSource? audio_s;
    public AudioClip? suara_attack;
    public AudioClip? suara_mati;
    public AudioClip? suara_kena_pedang;
    public AudioClip? suara_uang;
    public float health { get; set; }
    public float kekuatan_serangan;
    public int jumlah_gold;
    private float pembagian_fill_health;
    private float turn_speed = 1;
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
    public ada_peluru ada_Peluru = ada_peluru.tidak;
    public GameObject? peluru;
    public Transform? spawnPoint;
    private float m_WaitTime;
    private float m_TimeToRotate;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;
    private bool lg_serang;
    private bool dead;
    private bool sekali;
    private bool kejar;
    private bool sekali1;
    private bool sekali2;
    private Quaternion rotasi_musuh = Quaternion.Identity;
    private Vector3 direction;
    private float turnSpeed = 0.05f;

    private readonly List<Collider> found = new();

    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public bool SudahDibayar => dead;
    public int WaypointIndex => m_CurrentWaypointIndex;

    protected override void OnCreate()
    {
        navMeshAgent = GetComponent<NavAgent>();
        if (waypoints.Count > 0 && navMeshAgent != null && !navMeshAgent.Warp(waypoints[0].Position))
            Transform.Position = waypoints[0].Position;
        cube_pengena_pedang?.SetActive(false);
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_PlayerNear = false;
        m_IsPatrol = true;
        m_CaughtPlayer = false;
        m_WaitTime = startWaitTime;
        m_TimeToRotate = timeToRotate;
        pembagian_fill_health = health;
        turn_speed = 1;
        if (navMeshAgent == null) return;
        navMeshAgent.IsStopped = false;
        navMeshAgent.Speed = speedWalk;
        if (waypoints.Count > 0) navMeshAgent.SetDestination(waypoints[0].Position);
    }

    protected override void OnUpdate()
    {
        if (navMeshAgent == null) return;
        if (EnemySight.Look(this, found, viewRadius, viewAngle, playerMask, obstacleMask, ref m_playerInRange)) m_IsPatrol = false;
        if (m_IsPatrol) Patroling();
        else if (health > 0) Chasing();

        if (balik_badan_untuk_melihat_player && target != null)
            EnemyFacing.TurnStep(Transform, target.Transform.Position, turnSpeed, ref rotasi_musuh, ref direction);

        EnemyHit.Fallback(this, material_musuh);

        // the one-time reset: in the first arrival it frees the attack at once, so a second swing
        // follows a frame later; a hero who went below 1 makes the minion halt once
        if (lg_serang && player_Movement != null)
        {
            if (player_Movement.nyawa_player > 0)
            {
                if (!sekali1 && attack)
                {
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
        if (EnemyPatrol.Sampai(agent))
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
        anim_cc_musuh?.SetFloat("speed_jalan", speed == 1 ? kecepatan_anim_lari : kecepatan_anim_jalan);
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", 3);
    }

    /// <summary>Sheathes the sword, halts, idles, ends the attack and number routines and lets go of the attack.</summary>
    private void Stop()
    {
        if (GameObject.IsAlive(cube_pengena_pedang)) cube_pengena_pedang!.SetActive(false);
        navMeshAgent!.IsStopped = true;
        navMeshAgent.Speed = 0;
        idle();
        StopAllRoutines();
        attack = false;
    }

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => Stop();

    public void idle() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 0 : 3);
    public void jalan() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 1 : 3);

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

    private IEnumerator proses_serang_player()
    {
        if (ada_Peluru != ada_peluru.tidak) yield break;
        if (navMeshAgent != null) navMeshAgent.Speed = 0;
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
        anim_cc_musuh?.SetInteger("aksi", 2);
        yield return new WaitForSeconds(0.3f);

        audio_s?.PlayOneShot(suara_attack);
        yield return new WaitForSeconds(0.2f);

        if (GameObject.IsAlive(cube_pengena_pedang)) cube_pengena_pedang!.SetActive(true);
        yield return new WaitForSeconds(0.25f);

        if (GameObject.IsAlive(cube_pengena_pedang)) cube_pengena_pedang!.SetActive(false);
        yield return new WaitForSeconds(0.25f);

        anim_cc_musuh?.SetInteger("aksi", 0);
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

    private IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    public void mati()
    {
        GameObject.Tag = "EditorOnly";
        turn_speed = 0;
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        turnSpeed = 0;
        turn_speed = 0;
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        if (cube_pengena_pedang != null) Destroy(cube_pengena_pedang);
        anim_cc_musuh?.SetInteger("aksi", 3);
        if (!sekali)
        {
            audio_s?.PlayOneShot(suara_mati);
            sekali = true;
        }
        yield return new WaitForSeconds(0.75f);

        if (!dead)
        {
            EnemyReward.Pay(this, player_Movement, jumlah_gold, copy, efek_dapat_gold, audio_s, suara_uang);
            if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
            dead = true;
        }
        yield return new WaitForSeconds(2.25f);
        Destroy(GameObject);
    }
}
