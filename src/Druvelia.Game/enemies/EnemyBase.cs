using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// What every enemy kind shares: its wiring, its tuning, sight, the waypoint loop, the chase and the
/// zone it keeps to, the hit flash and numbers, the body of a death, its coins and the read-outs. The frame step is fixed here
/// (look, patrol or chase, then <see cref="AfterStep"/>); each kind fills the hooks it does its own
/// way and keeps only what differs in its own file.
/// </summary>
public abstract class EnemyBase : Behaviour, IPatroli
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(musuh_material_normal), musuh_material_normal);
    }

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
    public AudioSource? audio_s;
    public AudioClip? suara_uang;

    // tuning
    public float health { get; set; }
    public float kekuatan_serangan;
    public int jumlah_gold;
    protected float pembagian_fill_health;
    public NavAgent? navMeshAgent;
    public float startWaitTime = 4;
    public float timeToRotate = 2;
    public float speedWalk = 6;
    public float speedRun = 9;
    public float viewRadius = 15;
    public float viewAngle = 90;
    public int playerMask = ~0;
    public int obstacleMask;
    public float kecepatan_anim_jalan = 1;
    public float kecepatan_anim_lari = 1.5f;
    public List<Transform> waypoints = new();
    public bool balik_badan_untuk_melihat_player { get; set; }
    public ada_peluru ada_Peluru = ada_peluru.tidak;
    public GameObject? peluru;
    public Transform? spawnPoint;

    // state
    protected int m_CurrentWaypointIndex;
    private protected PatrolLeg leg;
    protected float m_WaitTime;
    protected bool m_playerInRange;
    protected bool m_IsPatrol = true;
    protected bool attack;
    protected bool dead;
    protected bool lg_serang;
    protected bool kejar;
    protected bool sekali2;
    protected Quaternion rotasi_musuh = Quaternion.Identity;
    protected Vector3 direction;
    protected float turnSpeed = 0.05f;

    private int attacksUnderWay;
    private HitLookMemo hitLook;
    private bool inRespawnWindow;

    // read-outs for the scene's tools and tests
    public bool IsPatrol => m_IsPatrol;
    public bool SedangMenyerang => attack;
    public bool SudahDibayar => dead;
    public int WaypointIndex => m_CurrentWaypointIndex;
    public bool PlayerInRange => m_playerInRange;
    public float FullHealth => pembagian_fill_health;
    /// <summary>Attacks begun and not yet ended or cut short (a minion's second swing can overlap its first).</summary>
    public int AttacksUnderWay => attacksUnderWay;

    // ---- the kind's own ways ----

    /// <summary>The "aksi" of a dead body.</summary>
    protected virtual int DeadPose => 3;

    /// <summary>True while the kind does nothing at all (a boss on his seat).</summary>
    protected virtual bool Dormant => false;

    /// <summary>The arrival of a chase counts only while a path is left (some kinds ignore a zero-length path).</summary>
    protected virtual bool ArrivalNeedsPath => false;

    /// <summary>
    /// The respawn reset looks at the hero only inside his respawn window (false: on every frame
    /// once the enemy has struck, which frees a second swing right after the first).
    /// </summary>
    protected virtual bool ResetInRespawnWindowOnly => true;

    /// <summary>The once-guard of the respawn reset's release (each kind names its own).</summary>
    protected virtual ref bool ReleaseOnce => ref releaseOnce;
    private bool releaseOnce;

    /// <summary>
    /// The release runs once in the enemy's life (the minion's overlapping second swing): a respawn
    /// does not re-arm it. False: each respawn window re-arms it, so a hold never outlasts the hero's return.
    /// </summary>
    protected virtual bool ReleaseOnceInALife => false;

    /// <summary>The hit sound of a spear blow, when the kind has one.</summary>
    protected virtual AudioClip? HitSound => null;

    /// <summary>The walk animation's rate for an agent speed.</summary>
    protected virtual float AnimRate(float speed) => speed == 1 ? kecepatan_anim_lari : kecepatan_anim_jalan;

    // ---- set-up helpers for the kinds' creation ----

    /// <summary>The patrol starts afresh: first waypoint, no sighting, a full wait and the bar's full mark.</summary>
    protected void ResetPatrol()
    {
        m_CurrentWaypointIndex = 0;
        m_playerInRange = false;
        m_IsPatrol = true;
        m_WaitTime = startWaitTime;
        pembagian_fill_health = health;
    }

    /// <summary>Frees the agent at walking speed, heading for the first waypoint when asked.</summary>
    protected void StartWalking(bool toFirstPoint)
    {
        if (navMeshAgent == null) return;
        navMeshAgent.IsStopped = false;
        navMeshAgent.Speed = speedWalk;
        if (toFirstPoint && waypoints.Count > 0) navMeshAgent.SetDestination(waypoints[0].Position);
    }

    /// <summary>Puts the body on its first waypoint (through the agent when it can be placed there).</summary>
    protected void PlaceOnFirstPoint()
    {
        if (waypoints.Count > 0 && (navMeshAgent == null || !navMeshAgent.Warp(waypoints[0].Position)))
            Transform.Position = waypoints[0].Position;
    }

    // ---- the frame ----

    protected override void OnUpdate()
    {
        if (Dormant || navMeshAgent == null) return;
        bool seen = EnemySight.Look(this, viewRadius, viewAngle, playerMask, obstacleMask, ref m_playerInRange);
        KeepToZone(ref seen);
        if (seen) m_IsPatrol = false;
        if (m_IsPatrol) Patroling();
        else if (ChasesWhenDead || health > 0) Chasing();
        AfterStep();
    }

    /// <summary>A kind that keeps chasing (and shooting) with no hit points left.</summary>
    protected virtual bool ChasesWhenDead => false;

    /// <summary>After the patrol or chase: turning to face, the flash's fallback, the respawn reset, halting on arrival.</summary>
    protected virtual void AfterStep()
    {
        if (balik_badan_untuk_melihat_player && target != null)
            EnemyFacing.TurnStep(Transform, target.Transform.Position, turnSpeed, ref rotasi_musuh, ref direction);
        EnemyHit.Fallback(this, material_musuh, ref hitLook);
        RespawnReset();
        if (EnemyPatrol.HasArrived(navMeshAgent!) && kejar) navMeshAgent!.Speed = 0;
    }

    /// <summary>
    /// The hero came back after his health ran out: a held enemy is let go once per respawn (see
    /// <see cref="ReleaseHold"/>); while he is still down it halts once. Each new respawn window
    /// re-arms the once-guard, so a hold never outlasts the hero's next return.
    /// </summary>
    private void RespawnReset()
    {
        if (player_Movement == null) return;
        bool window = player_Movement.lg_respawn;
        if (window && !inRespawnWindow && !ReleaseOnceInALife) ReleaseOnce = false;
        inRespawnWindow = window;
        if (!lg_serang) return;
        if (ResetInRespawnWindowOnly && !player_Movement.lg_respawn) return;
        if (player_Movement.nyawa_player > 0)
        {
            ref bool once = ref ReleaseOnce;
            if (!once && attack && HoldReleasable)
            {
                ReleaseHold();
                once = true;
                sekali2 = false;
            }
        }
        else if (!sekali2)
        {
            HaltForDownedHero();
            sekali2 = true;
        }
    }

    /// <summary>Whether the release may let go now (a cart never cuts into a burst under way).</summary>
    protected virtual bool HoldReleasable => true;

    /// <summary>Lets go of a hold so the chase goes on.</summary>
    protected virtual void ReleaseHold() => attack = false;

    /// <summary>The one halt while the hero is down.</summary>
    protected virtual void HaltForDownedHero() => Stop();

    // ---- the zone it keeps to ----

    /// <summary>How far from its own zone an enemy follows the hero before it gives up and walks back.</summary>
    public const float Leash = 25f;

    /// <summary>An enemy struck on its way home turns on the hero again once it is this much inside its leash.</summary>
    public const float StruckBackWithin = 5f;

    /// <summary>Which part of the stage a point is in (null: the stage is one part). Set by the stage's wiring.</summary>
    public Func<Vector3, int>? StagePart;

    private bool zoneKnown;
    private Vector3 zoneCentre;
    private float zoneRadius;
    private bool goingHome;

    /// <summary>The middle of its patrol loop (where it stood, without one).</summary>
    public Vector3 ZoneCentre
    {
        get
        {
            LearnZone();
            return zoneCentre;
        }
    }

    /// <summary>How far its patrol loop reaches from <see cref="ZoneCentre"/>.</summary>
    public float ZoneRadius
    {
        get
        {
            LearnZone();
            return zoneRadius;
        }
    }

    /// <summary>True from giving up a chase until it is back in its zone: it pays the hero no heed meanwhile.</summary>
    public bool GoingHome => goingHome;

    private void LearnZone()
    {
        if (zoneKnown) return;
        zoneKnown = true;
        if (waypoints.Count == 0)
        {
            zoneCentre = Transform.Position with { Y = 0 };
            return;
        }
        Vector3 sum = Vector3.Zero;
        foreach (Transform w in waypoints) sum += w.Position with { Y = 0 };
        zoneCentre = sum / waypoints.Count;
        foreach (Transform w in waypoints) zoneRadius = MathF.Max(zoneRadius, Vector3.Distance(w.Position with { Y = 0 }, zoneCentre));
    }

    /// <summary>How far a point lies outside its zone (0 inside it).</summary>
    private float BeyondZone(Vector3 p) => MathF.Max(0, Vector3.Distance(p with { Y = 0 }, ZoneCentre) - zoneRadius);

    /// <summary>
    /// An enemy keeps to its zone: a chase that takes it more than <see cref="Leash"/> from its zone,
    /// or that would follow the hero into another part of the stage, ends, and it walks back to its
    /// loop, not looking for him until it is home. Bosses follow their own rules.
    /// </summary>
    private void KeepToZone(ref bool seen)
    {
        if (IsBoss) return;
        if (goingHome)
        {
            float beyond = BeyondZone(Transform.Position);
            // home once back at its loop (a spitter stops its own reach short of each waypoint); struck
            // on the way, well inside its leash, it turns on the hero again
            if (beyond <= 1f + (navMeshAgent?.StoppingDistance ?? 0)) goingHome = false;
            else if (balik_badan_untuk_melihat_player && beyond < Leash - StruckBackWithin)
            {
                goingHome = false;
                seen = true;
            }
            else
            {
                seen = false;
                return;
            }
        }
        if (m_IsPatrol && !seen) return;
        if (!(health > 0) && !ChasesWhenDead) return;
        bool tooFar = BeyondZone(Transform.Position) > Leash;
        bool otherPart = false;
        if (StagePart != null && target != null)
        {
            int home = StagePart(ZoneCentre);
            otherPart = StagePart(target.Transform.Position) != home || StagePart(Transform.Position) != home;
        }
        if (!tooFar && !otherPart) return;
        seen = false;
        GiveUpChase();
    }

    /// <summary>Lets the hero go: no chase, no sighting, its attack slot back, and off to the current waypoint at walking pace.</summary>
    private void GiveUpChase()
    {
        goingHome = true;
        balik_badan_untuk_melihat_player = false;
        m_IsPatrol = true;
        m_playerInRange = false;
        kejar = false;
        m_WaitTime = startWaitTime;
        if (player_Movement != null && attacksUnderWay == 0) EnemyCrowd.ReleaseSlot(player_Movement, this);
        Move(speedWalk);
        if (waypoints.Count > 0) navMeshAgent?.SetDestination(leg.PointOf(waypoints, m_CurrentWaypointIndex));
        else navMeshAgent?.SetDestination(ZoneCentre);
    }

    // ---- patrol and chase ----

    protected virtual void Patroling() =>
        EnemyPatrol.Step(this, navMeshAgent!, waypoints, m_CurrentWaypointIndex, ref leg, ref m_WaitTime, startWaitTime, speedWalk, Time.DeltaTime);

    public void NextPoint()
    {
        m_CurrentWaypointIndex = EnemyPatrol.Next(m_CurrentWaypointIndex, waypoints.Count);
        if (waypoints.Count > 0) navMeshAgent?.SetDestination(leg.PointOf(waypoints, m_CurrentWaypointIndex));
    }

    /// <summary>Runs at the hero unless an attack is under way; on arrival, <see cref="Arrived"/>.</summary>
    protected virtual void Chasing()
    {
        NavAgent agent = navMeshAgent!;
        kejar = true;
        if (!attack && MayChase())
        {
            if (target != null && Waiting) HoldOff(agent, target.Transform.Position);
            else
            {
                Move(speedRun);
                if (target != null) agent.SetDestination(target.Transform.Position);
            }
        }
        if (EnemyPatrol.HasArrived(agent) && (!ArrivalNeedsPath || agent.RemainingDistance > 0)) Arrived();
    }

    /// <summary>Every attack slot is taken by others: this enemy waits its turn (bosses never do).</summary>
    private bool Waiting => !IsBoss && player_Movement != null && EnemyCrowd.MustWait(player_Movement, this);

    /// <summary>
    /// Waiting for a slot: closes in to just outside its reach and stands there facing the hero, or
    /// steps back out if it stands closer than that.
    /// </summary>
    private void HoldOff(NavAgent agent, Vector3 hero)
    {
        Vector3 away = Transform.Position - hero;
        away.Y = 0;
        float d = away.Length();
        Vector3 dir = d > 1e-3f ? away / d : -Transform.Forward;
        float reach = agent.StoppingDistance;
        float hold = reach + EnemyCrowd.WaitBeyondReach;
        if (d > hold)
        {
            Move(speedRun);
            agent.SetDestination(hero);
        }
        else if (d < reach + EnemyCrowd.WaitMargin)
        {
            Move(speedWalk);
            agent.SetDestination(hero + dir * (hold + reach));
        }
        else
        {
            agent.SetDestination(Transform.Position);
            idle();
            rotateTowards(hero);
        }
    }

    /// <summary>Whether the chase moves on this frame.</summary>
    protected virtual bool MayChase() => true;

    /// <summary>Arrived at the hero: strike while he lives, stand otherwise.</summary>
    protected virtual void Arrived()
    {
        if (HeroAlive)
        {
            serang();
            lg_serang = true;
        }
        else idle();
    }

    protected bool HeroAlive => player_Movement != null && player_Movement.nyawa_player > 0;

    /// <summary>Walks or runs at <paramref name="speed"/>; a dead body only takes its dead pose.</summary>
    protected virtual void Move(float speed)
    {
        anim_cc_musuh?.SetFloat("speed_jalan", AnimRate(speed));
        if (health > 0)
        {
            navMeshAgent!.IsStopped = false;
            navMeshAgent.Speed = speed;
            jalan();
        }
        else anim_cc_musuh?.SetInteger("aksi", DeadPose);
    }

    /// <summary>Halts the agent and idles.</summary>
    protected virtual void Stop()
    {
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = true;
            navMeshAgent.Speed = 0;
        }
        idle();
    }

    /// <summary>The halt of a waypoint wait.</summary>
    protected virtual void PatrolStop() => Stop();

    void IPatroli.Move(float speed) => Move(speed);
    void IPatroli.Stop() => PatrolStop();

    public virtual void idle() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 0 : DeadPose);
    public virtual void jalan() => anim_cc_musuh?.SetInteger("aksi", health > 0 ? 1 : DeadPose);

    protected void rotateTowards(Vector3 to) => EnemyFacing.RotateTowards(Transform, to);

    // ---- attacks ----
    //
    // Every attack of every kind (a strike, a shot, a boss move) begins through StartAttack, which asks
    // MayStartAttack first; and every attack that ends, whether its routine ran out, was cut short by a
    // halt or by death, or the body went away, reports through OnAttackEnded. A rule over many enemies
    // at once (how many may attack together, whether the fight is held) belongs in these two.

    /// <summary>
    /// Whether this enemy may begin an attack now. Asked at every place an attack would begin: never
    /// while the hero is held by a dialogue or a menu or in his respawn grace, and only with one of the
    /// hero's few attack slots (bosses always find one).
    /// </summary>
    protected bool MayStartAttack()
    {
        player_movement? hero = player_Movement;
        if (hero == null) return true;
        if (!hero.CanBeHurt) return false;
        return EnemyCrowd.TryTakeSlot(hero, this, IsBoss);
    }

    /// <summary>An attack of this enemy ended or was cut short (once per attack begun): its slot frees.</summary>
    protected virtual void OnAttackEnded()
    {
        if (player_Movement != null) EnemyCrowd.ReleaseSlot(player_Movement, this);
    }

    /// <summary>Bosses are never kept waiting for a slot.</summary>
    protected virtual bool IsBoss => false;

    /// <summary>The entry of an attack: the kind checks its own conditions, then <see cref="StartAttack"/>.</summary>
    public abstract void serang();

    /// <summary>
    /// Begins an attack when <see cref="MayStartAttack"/> allows; sets <c>attack</c>. Each attack runs
    /// on a copy of the kind's <see cref="proses_serang_player"/> built with the enemy and reused: a
    /// second swing may begin while the first is still under way, and then a second copy is built (once).
    /// </summary>
    protected bool StartAttack()
    {
        if (!MayStartAttack()) return false;
        attack = true;
        attacksUnderWay++;
        attackRuns.Free().StartOn(this);
        return true;
    }

    private StepsPool<Steps> attackRuns;

    /// <summary>One attack: the kind's steps, then its end is reported.</summary>
    private Steps Attacking() => new Steps()
        .Then(proses_serang_player())
        .Do(() => AttackOver(1));

    /// <summary>Builds the steps of one of the kind's attacks (each copy its own, nested ones included).</summary>
    protected abstract Steps proses_serang_player();

    /// <summary>
    /// <paramref name="count"/> attacks ended; the slot frees when the last one under way has ended
    /// (a second swing overlapping the first holds the same slot).
    /// </summary>
    private void AttackOver(int count)
    {
        if (count <= 0 || attacksUnderWay <= 0) return;
        attacksUnderWay = Math.Max(0, attacksUnderWay - count);
        if (attacksUnderWay == 0) OnAttackEnded();
    }

    /// <summary>Ends all of this enemy's routines (attacks and rising numbers; not its death routine, which runs apart).</summary>
    protected void EndRoutines()
    {
        StopAllRoutines();
        AttackOver(attacksUnderWay);
    }

    protected override void OnDisable() => AttackOver(attacksUnderWay);

    protected override void OnDestroy() => AttackOver(attacksUnderWay);

    /// <summary>
    /// The end of most attacks: a hero found at exactly 0 leaves the enemy held (<c>attack</c> stays
    /// set until the respawn reset); otherwise it may attack again a second later.
    /// </summary>
    protected Steps FreeAfterASecond() => new Steps()
        .EndIf(() => player_Movement != null && player_Movement.nyawa_player == 0)
        .Wait(1f)
        .Do(() => attack = false);

    // ---- being hit ----

    public void musuh_kena_tombak() => EnemyHit.FlashOn(healthbar, health, pembagian_fill_health, material_musuh, material_kena);

    public void musuh_material_normal() => FloatingNumber.SetSlot0(material_musuh, material_normal);

    public void efek_musuh_kena_serang(float kekuatan_serangan)
    {
        TextLabel? copy = EnemyHit.DamageNumber(this, Text_hit_point, lokasi_canvas_text_point, kekuatan_serangan, audio_s, HitSound);
        if (copy != null) StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }

    protected IEnumerator efek_kemunculan_hitpoint(GameObject gonya) => FloatingNumber.Rise(this, gonya);

    // ---- death ----

    /// <summary>
    /// Death (the bosses are called again on every blow while dying): the kind's own first steps,
    /// the attack and number routines end, the dead pose, and the death routine starts (over) apart.
    /// </summary>
    public void mati()
    {
        if (!IsBoss) LieDown();
        OnDying();
        anim_cc_musuh?.SetInteger("aksi", 0);
        EndRoutines();
        anim_cc_musuh?.SetInteger("aksi", DeadPose);
        EnemyDeathRunner.For(this).Run(death.Restart());
    }

    /// <summary>
    /// A body is no obstacle: its own solid collider stops blocking (it stays, as a trigger, for
    /// whatever still looks for it) and its world health bar goes with the death.
    /// </summary>
    private void LieDown()
    {
        Collider? body = GetComponent<Collider>();
        if (body != null) body.IsTrigger = true;
        Transform? bar = healthbar?.Transform;
        while (bar != null && bar.GameObject.GetComponent<Canvas>() == null) bar = bar.Parent;
        if (bar != null && bar != Transform) bar.GameObject.SetActive(false);
    }

    /// <summary>What the kind does first when it dies.</summary>
    protected virtual void OnDying()
    {
    }

    /// <summary>Builds the death routine: the kind's own steps, up to removing the body (built once, started over on each death call).</summary>
    protected abstract Steps proses_musuh_mati();

    private Steps death;

    /// <summary>
    /// 0.75 s after the blow the coins are paid once (with a yellow number, the one <paramref name="copy"/>
    /// gives, taken when the death began); then the body stays <paramref name="stays"/> s more.
    /// </summary>
    protected Steps PayThenWait(Func<TextLabel?> copy, float stays) => new Steps()
        .Wait(0.75f)
        .Do(() =>
        {
            if (dead) return;
            TextLabel? number = copy();
            EnemyReward.Pay(this, player_Movement, jumlah_gold, number, efek_dapat_gold, audio_s, suara_uang);
            if (number != null) StartRoutine(efek_kemunculan_hitpoint(number.GameObject));
            dead = true;
        })
        .Wait(stays);

    /// <summary>A copy builds its own steps: the original's are bound to the original.</summary>
    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        (attackRuns, death) = BuildSteps();
    }

    // The attack and death steps are built with the enemy (the kinds' builders only capture it, they
    // read nothing yet), so a fight builds nothing: two attack copies, since the respawn reset or a
    // minion's first arrival can free a second swing while the first is still under way.
    protected EnemyBase() => (attackRuns, death) = BuildSteps();

    private (StepsPool<Steps>, Steps) BuildSteps() => (new StepsPool<Steps>(Attacking, ready: 2), proses_musuh_mati());

    // ---- small helpers ----

    protected static void Show(GameObject? o)
    {
        if (GameObject.IsAlive(o)) o!.SetActive(true);
    }

    protected static void Hide(GameObject? o)
    {
        if (GameObject.IsAlive(o)) o!.SetActive(false);
    }
}
