using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// The cart minion: a wheeled cart that carries a loaded missile and fires it every 2 s once it has
/// arrived. Its own ways: it starts on its first waypoint with a missile loaded; its stopping
/// distance is 0.5 on patrol and <c>stop_distance</c> (2) in a chase; the wheels spin while it moves
/// and stop at every halt and shot; a halt leaves its routines running; it is not counted as a kill
/// and its body stays 3 s. A burst is one blow to the hero, however many of its missiles reach him,
/// and the loaded missile is no obstacle until it is launched.
/// </summary>
public sealed class sc_gerobak_minion : EnemyBase, IFighterTarget, IShotBurst
{
    public Animator? anim_cc_ban_belakang;
    public Animator? anim_cc_ban_depan;
    public GameObject? panah_tembak;
    public AudioClip? suara_attack;
    public AudioClip? suara_kena_serang;
    public AudioClip? suara_mati;
    public GameObject? bulletObj;
    private float stop_distance = 2;

    private bool sekali;
    private bool sekali1;

    public sc_gerobak_minion() => ada_Peluru = ada_peluru.ada;

    protected override AudioClip? HitSound => suara_kena_serang;
    protected override ref bool ReleaseOnce => ref sekali1;
    private static readonly EnemyTraits KindTraits = new() { ResetInRespawnWindowOnly = false, DeadPose = 4 };
    protected override EnemyTraits Traits => KindTraits;

    /// <summary>
    /// The release lets go of a real hold only (a cycle that ended with the hero at exactly 0), never
    /// of a burst under way: two cycles overlapping would fire two missiles a frame apart.
    /// </summary>
    protected override bool HoldReleasable => AttacksUnderWay == 0;

    private int bursts, lastBlow;

    /// <summary>Bursts fired so far; each is one blow to the hero at most.</summary>
    public int Bursts => bursts;

    bool IShotBurst.TakeBlow(int number)
    {
        if (number <= lastBlow) return false;
        lastBlow = number;
        return true;
    }

    protected override void OnCreate()
    {
        navMeshAgent = GetComponent<NavAgent>();
        PlaceOnFirstPoint();
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        ResetPatrol();
        StartWalking(true);
        isi_peluru();
    }

    /// <summary>Loads a copy of the missile on the cart, at the muzzle and riding with it (from the pool).</summary>
    private void isi_peluru()
    {
        if (peluru == null) return;
        bulletObj = EnemyShot.Load(this, peluru, spawnPoint ?? Transform, Transform);
        bulletLease = Scene.GetSystem<CopyPool>().LeaseOf(bulletObj);
        bulletObj.SetActive(true);
    }

    private int bulletLease;

    /// <summary>The last missile loaded is still in play: not handed back to the pool since (nor destroyed).</summary>
    private bool BulletInPlay => Scene.GetSystem<CopyPool>().IsOut(bulletObj, bulletLease);

    protected override void Patroling()
    {
        navMeshAgent!.StoppingDistance = 0.5f;
        base.Patroling();
    }

    protected override void Chasing()
    {
        navMeshAgent!.StoppingDistance = stop_distance;
        base.Chasing();
    }

    private void Roda(float belakang, float depan)
    {
        anim_cc_ban_belakang?.SetFloat("speed_muter", belakang);
        anim_cc_ban_depan?.SetFloat("speed_muter", depan);
    }

    /// <summary>The wheels turn (also on a dead cart); a live cart drives on.</summary>
    protected override void Move(float speed)
    {
        Roda(1f, 0.5f);
        if (!(health > 0)) return;
        navMeshAgent!.IsStopped = false;
        navMeshAgent.Speed = speed;
        jalan();
    }

    /// <summary>Halts, stops the wheels and idles; a shot under way carries on.</summary>
    protected override void Stop()
    {
        Roda(0, 0);
        base.Stop();
    }

    public override void idle()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 0);
    }

    public override void jalan() => idle();

    public override void serang()
    {
        if (!attack && health > 0 && HeroAlive) StartAttack();
        if (player_Movement != null && player_Movement.nyawa_player < 1) Stop();
    }

    protected override Steps proses_serang_player() => new Steps()
        .Do(() =>
        {
            Roda(0, 0);
            audio_s?.PlayOneShot(suara_attack);
            if (target != null) rotateTowards(target.Transform.Position);

            // a cart whose last cycle ended with nothing loaded loads before it fires
            if (!BulletInPlay) isi_peluru();
            if (BulletInPlay)
            {
                bursts++;
                if (bulletObj!.GetComponent<sc_peluru>() is { } shot)
                {
                    shot.Burst = this;
                    shot.BurstNumber = bursts;
                }
                // the loaded missile carries no live collider (it would stand in the hero's way); it arms at launch
                BoxCollider? box = bulletObj.GetComponent<BoxCollider>();
                if (box != null)
                {
                    box.Enabled = true;
                    box.IsTrigger = true;
                }
                EnemyShot.Launch(bulletObj, Transform.Forward);
                Scene.GetSystem<CopyPool>().Return(bulletObj, 3f);
            }
        })
        .EndIf(() => player_Movement != null && player_Movement.nyawa_player == 0)
        .Wait(2f)
        .Do(() =>
        {
            isi_peluru();
            attack = false;
        });

    protected override void OnDying()
    {
        GameObject.Tag = "EditorOnly";
        turnSpeed = 0;
    }

    protected override Steps proses_musuh_mati()
    {
        TextLabel? copy = null;
        return new Steps()
            .Do(() =>
            {
                turnSpeed = 0;
                if (!sekali)
                {
                    audio_s?.PlayOneShot(suara_mati);
                    sekali = true;
                }
                copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
                anim_cc_musuh?.SetInteger("aksi", 4);
            })
            .Then(PayThenWait(() => copy, 2.25f))
            .Do(() => Destroy(GameObject));
    }
}
