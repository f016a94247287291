using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game;

// a few state fields are only recorded (the dormant player-near and caught modes, unused tuning)
#pragma warning disable CS0414, CS0169

/// <summary>
/// The patrolling lizard of the outskirts: it walks its loop, and once it has seen the hero it
/// chases him and spits a missile every 1.35 s from within its stopping distance, also at a hero
/// lying dead below 0; a shot that finds him at exactly 0 is its last. Nothing in the game hurts it:
/// its tag is none the spear knows, it has no bar, no numbers, no coins and never turns to face.
/// </summary>
public sealed class sc_gerakan_lizard : Behaviour, IPatroli
{
    public MeshRenderer? material_musuh;
    public Material? material_normal;
    public Material? material_kena;
    public Animator? anim_cc_musuh;
    public GameObject? target;
    public float health = 50;
    public float kekuatan_serangan;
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
    private int m_CurrentWaypointIndex;
    public GameObject? peluru;
    public Transform? spawnPoint;
    private float bulletTime;
    private float timer = 1;
    public float enemySpeed;
    private float m_WaitTime;
    private float m_TimeToRotate;
    private bool m_playerInRange;
    private bool m_PlayerNear;
    private bool m_IsPatrol = true;
    private bool m_CaughtPlayer;
    private bool attack;

    private readonly List<Collider> found = new();

    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public int WaypointIndex => m_CurrentWaypointIndex;

    protected override void OnCreate()
    {
        musuh_material_normal();
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_PlayerNear = false;
        m_IsPatrol = true;
        m_CaughtPlayer = false;
        m_WaitTime = startWaitTime;
        m_TimeToRotate = timeToRotate;
        navMeshAgent = GetComponent<NavAgent>();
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
        else Chasing();
    }

    private void Patroling()
    {
        m_PlayerNear = false;
        EnemyPatrol.Step(this, navMeshAgent!, waypoints, m_CurrentWaypointIndex, ref m_WaitTime, startWaitTime, speedWalk, Time.DeltaTime,
            Log, "C4", "S2");
    }

    public void NextPoint()
    {
        m_CurrentWaypointIndex = EnemyPatrol.Berikut(m_CurrentWaypointIndex, waypoints.Count);
        if (waypoints.Count > 0) navMeshAgent?.SetDestination(waypoints[m_CurrentWaypointIndex].Position);
    }

    private void Chasing()
    {
        NavAgent agent = navMeshAgent!;
        m_PlayerNear = false;
        if (!m_CaughtPlayer && !attack)
        {
            Move(speedRun);
            if (target != null) agent.SetDestination(target.Transform.Position);
        }
        if (EnemyPatrol.Sampai(agent)) serang();
    }

    private void Move(float speed)
    {
        anim_cc_musuh?.SetFloat("speed_jalan", speed == 1 ? 5f : 2f);
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", 3);
    }

    /// <summary>Halts and idles; a shot under way carries on.</summary>
    private void Stop()
    {
        navMeshAgent!.IsStopped = true;
        navMeshAgent.Speed = 0;
        idle();
    }

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => Stop();

    public void idle() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 0 : 3);
    public void jalan() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 1 : 3);

    public void serang()
    {
        if (attack) return;
        attack = true;
        StartRoutine(proses_serang_player());
    }

    private IEnumerator proses_serang_player()
    {
        anim_cc_musuh?.SetInteger("aksi", 2);
        yield return new WaitForSeconds(0.35f);

        tembak_wirako();
        anim_cc_musuh?.SetInteger("aksi", 0);
        player_movement? hero = target?.GetComponent<player_movement>();
        // a hero at exactly 0 ends the lizard's shooting for good (it has no reset)
        if (hero != null && hero.nyawa_player == 0) yield break;
        yield return new WaitForSeconds(1f);
        attack = false;
    }

    private void tembak_wirako()
    {
        if (target != null) Transform.LookAt(target.Transform.Position);
        EnemyShot.Fire(this, peluru, spawnPoint, Transform.Forward, 5f);
    }

    public void musuh_kena_tombak() => FloatingNumber.SetSlot0(material_musuh, material_kena);

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_musuh, material_normal);

    /// <summary>Nothing in the game calls it; kept so the lizard can be finished off by a scene that wants to.</summary>
    public void mati()
    {
        Log.Info("mati");
        anim_cc_musuh?.SetInteger("aksi", 0);
        StopAllRoutines();
        anim_cc_musuh?.SetInteger("aksi", 3);
        EnemyDeathRunner.For(this).Run(proses_musuh_mati());
    }

    private IEnumerator proses_musuh_mati()
    {
        anim_cc_musuh?.SetInteger("aksi", 3);
        yield return new WaitForSeconds(1.5f);
        Destroy(GameObject);
    }
}
