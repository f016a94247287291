using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (turn_speed, the dormant player-near and caught modes)
#pragma warning disable CS0414

/// <summary>
/// The cart minion: a wheeled cart that carries a loaded missile and fires it every 2 s once it has
/// arrived. Its own ways: it starts on its first waypoint with a missile loaded; its stopping
/// distance is 0.5 on patrol and <c>stop_distance</c> (2) in a chase; the wheels spin while it moves
/// and stop at every halt and shot; a halt leaves its routines running; it is not counted as a kill
/// and its body stays 3 s.
/// </summary>
public sealed class sc_gerobak_minion : Behaviour, ISasaranMusuh, IPatroli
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
    public Animator? anim_cc_ban_belakang;
    public Animator? anim_cc_ban_depan;
    public GameObject? target;
    public GameObject? lokasi_canvas_text_point;
    public GameObject? panah_tembak;
    public Image? healthbar;
    public TextLabel? Text_hit_point;
    public player_movement? player_Movement;
    public ParticleBurst? efek_dapat_gold;
    public AudioSource? audio_s;
    public AudioClip? suara_attack;
    public AudioClip? suara_uang;
    public AudioClip? suara_kena_serang;
    public AudioClip? suara_mati;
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
    public List<Transform> waypoints = new();
    public bool balik_badan_untuk_melihat_player { get; set; }
    private int m_CurrentWaypointIndex;
    public ada_peluru ada_Peluru = ada_peluru.ada;
    public GameObject? peluru;
    public GameObject? bulletObj;
    public Transform? spawnPoint;
    private float m_WaitTime;
    private float m_TimeToRotate;
    private float stop_distance = 2;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;
    private bool dead;
    private bool lg_serang;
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
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = false;
            navMeshAgent.Speed = speedWalk;
            if (waypoints.Count > 0) navMeshAgent.SetDestination(waypoints[0].Position);
        }
        isi_peluru();
    }

    /// <summary>Loads a copy of the missile on the cart, at the muzzle and riding with it.</summary>
    private void isi_peluru()
    {
        if (peluru == null) return;
        Transform at = spawnPoint ?? Transform;
        bulletObj = Scene.Instantiate(peluru, at.Position, at.Rotation, Transform);
        bulletObj.SetActive(true);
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
        navMeshAgent!.StoppingDistance = 0.5f;
        EnemyPatrol.Step(this, navMeshAgent, waypoints, m_CurrentWaypointIndex, ref m_WaitTime, startWaitTime, speedWalk, Time.DeltaTime);
    }

    public void NextPoint()
    {
        m_CurrentWaypointIndex = EnemyPatrol.Berikut(m_CurrentWaypointIndex, waypoints.Count);
        if (waypoints.Count > 0) navMeshAgent?.SetDestination(waypoints[m_CurrentWaypointIndex].Position);
    }

    private void Chasing()
    {
        NavAgent agent = navMeshAgent!;
        agent.StoppingDistance = stop_distance;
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

    private void Roda(float belakang, float depan)
    {
        anim_cc_ban_belakang?.SetFloat("speed_muter", belakang);
        anim_cc_ban_depan?.SetFloat("speed_muter", depan);
    }

    /// <summary>The wheels turn (also on a dead cart); a live cart drives on.</summary>
    private void Move(float speed)
    {
        Roda(1f, 0.5f);
        if (!(health > 0)) return;
        navMeshAgent!.IsStopped = false;
        navMeshAgent.Speed = speed;
        jalan();
    }

    /// <summary>Halts, stops the wheels and idles; a shot under way carries on.</summary>
    private void Stop()
    {
        navMeshAgent!.IsStopped = true;
        navMeshAgent.Speed = 0;
        Roda(0, 0);
        idle();
    }

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => Stop();

    public void idle()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 0);
    }

    public void jalan()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 0);
    }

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

    /// <summary>The cart fires from its attack routine; this entry does nothing.</summary>
    private void tembak_wirako()
    {
    }

    private IEnumerator proses_serang_player()
    {
        Roda(0, 0);
        audio_s?.PlayOneShot(suara_attack);
        if (target != null) rotateTowards(target.Transform.Position);

        // a cart whose last cycle ended with nothing loaded loads before it fires
        if (!GameObject.IsAlive(bulletObj)) isi_peluru();
        if (GameObject.IsAlive(bulletObj))
        {
            BoxCollider? box = bulletObj!.GetComponent<BoxCollider>();
            if (box != null) box.IsTrigger = true;
            EnemyShot.Launch(bulletObj, Transform.Forward);
            Destroy(bulletObj, 3f);
        }
        if (player_Movement != null && player_Movement.nyawa_player == 0) yield break;
        yield return new WaitForSeconds(2f);
        isi_peluru();
        attack = false;
    }

    public void musuh_kena_tombak() => EnemyHit.FlashOn(healthbar, health, pembagian_fill_health, material_musuh, material_kena);

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_musuh, material_normal);

    public void efek_musuh_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = EnemyHit.DamageNumber(this, Text_hit_point, lokasi_canvas_text_point, kekuatan_serangan, audio_s, suara_kena_serang);
        if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }

    private IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    public void mati()
    {
        GameObject.Tag = "EditorOnly";
        turn_speed = 0;
        turnSpeed = 0;
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        turn_speed = 0;
        turnSpeed = 0;
        if (!sekali)
        {
            audio_s?.PlayOneShot(suara_mati);
            sekali = true;
        }
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        anim_cc_musuh?.SetInteger("aksi", 4);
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
