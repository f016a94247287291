using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// The patrolling lizard of the outskirts: it walks its loop, and once it has seen the hero it
/// chases him and spits a missile every 1.35 s from within its stopping distance, also at a hero
/// lying dead below 0; a shot that finds him at exactly 0 is its last. Nothing in the game hurts it:
/// its tag is none the spear knows, it has no bar, no numbers, no coins and never turns to face.
/// </summary>
public sealed class sc_gerakan_lizard : EnemyBase
{
    public sc_gerakan_lizard() => health = 50;

    private static readonly EnemyTraits KindTraits = new() { ChasesWhenDead = true };
    protected override EnemyTraits Traits => KindTraits;

    protected override float AnimRate(float speed) => speed == 1 ? 5f : 2f;

    protected override void OnCreate()
    {
        musuh_material_normal();
        ResetPatrol();
        navMeshAgent = GetComponent<NavAgent>();
        StartWalking(true);
    }

    /// <summary>It never turns to face, nothing flashes it and it has no respawn reset.</summary>
    protected override void AfterStep()
    {
    }

    protected override void Patroling() =>
        EnemyPatrol.Step(this, navMeshAgent!, waypoints, m_CurrentWaypointIndex, ref leg, ref m_WaitTime, startWaitTime, speedWalk, Time.DeltaTime,
            Log, "C4", "S2");

    /// <summary>It spits whenever it has arrived, whatever state the hero is in.</summary>
    protected override void Arrived() => serang();

    public override void serang()
    {
        if (attack) return;
        StartAttack();
    }

    protected override Steps proses_serang_player() => new Steps()
        .Do(() => anim_cc_musuh?.SetInteger("aksi", 2))
        .Wait(0.35f)
        .Do(() =>
        {
            tembak_wirako();
            anim_cc_musuh?.SetInteger("aksi", 0);
        })
        // a hero at exactly 0 ends the lizard's shooting for good (it has no reset)
        .EndIf(() => target?.GetComponent<player_movement>() is { nyawa_player: 0 })
        .Wait(1f)
        .Do(() => attack = false);

    private void tembak_wirako()
    {
        if (target != null) Transform.LookAt(target.Transform.Position);
        EnemyShot.Fire(this, peluru, spawnPoint, Transform.Forward, 5f);
    }

    /// <summary>Nothing in the game calls it; kept so the lizard can be finished off by a scene that wants to.</summary>
    protected override void OnDying() => Log.Info("mati");

    protected override Steps proses_musuh_mati() => new Steps()
        .Do(() => anim_cc_musuh?.SetInteger("aksi", 3))
        .Wait(1.5f)
        .Do(() => Destroy(GameObject));
}
