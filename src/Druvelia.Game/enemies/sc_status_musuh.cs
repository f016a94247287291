using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// The ordinary village enemy: snakes ("ular" in the name), hermit crabs ("kelomang") and spitting
/// lizards ("lizard"). It walks its waypoint loop until it sees the hero, then chases him for the
/// rest of its life, strikes (or shoots) whenever it has arrived, and dies below 1 hit point:
/// the kill is counted, the coins come 0.75 s after the blow and the body goes 1.5 s after it.
/// </summary>
public sealed class sc_status_musuh : EnemyBase, IFighterTarget
{
    public AudioClip? suara_kena_serang;
    public AudioClip? suara_ular;
    public AudioClip? suara_ludah;
    public AudioClip? suara_kelomang;
    public float durasi_serang = 0.5f;
    public ParticleBurst? efek_ledakan_pukulan;

    private bool sekali;
    private bool serangan_awal;

    protected override AudioClip? HitSound => suara_kena_serang;
    protected override ref bool ReleaseOnce => ref sekali;
    private static readonly EnemyTraits KindTraits = new() { ArrivalNeedsPath = true };
    protected override EnemyTraits Traits => KindTraits;

    protected override void OnCreate()
    {
        dead = false;
        lg_serang = false;
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        anim_cc_musuh?.SetInteger("aksi", 1);
        ResetPatrol();
        navMeshAgent = GetComponent<NavAgent>();
        StartWalking(true);
    }

    /// <summary>The first arrival of the chase ends the routines under way; then the strike.</summary>
    protected override void Arrived()
    {
        if (!serangan_awal)
        {
            serangan_awal = true;
            EndRoutines();
        }
        base.Arrived();
    }

    protected override void ReleaseHold()
    {
        lg_serang = false;
        attack = false;
    }

    protected override void HaltForDownedHero()
    {
        Stop();
        serangan_awal = false;
    }

    /// <summary>Halts and idles, and ends the attack and floating-number routines (not the death routine, which runs apart).</summary>
    protected override void Stop()
    {
        base.Stop();
        EndRoutines();
    }

    // ---- attack ----

    public override void serang()
    {
        if (attack || !(health > 0)) return;
        StartAttack();
    }

    protected override Steps proses_serang_player()
    {
        player_movement? hero = null;
        Steps melee = new Steps()
            .Do(() =>
            {
                if (Name.Contains("ular", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_ular);
                if (Name.Contains("kelomang", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_kelomang);
                if (target != null) rotateTowards(target.Transform.Position);
                balik_badan_untuk_melihat_player = false;
                anim_cc_musuh?.SetInteger("aksi", 2);
            })
            .Wait(() => durasi_serang)
            .Do(() =>
            {
                anim_cc_musuh?.SetInteger("aksi", 0);
                // the destination is where the hero stood when the attack began
                if (navMeshAgent != null && EnemyPatrol.HasArrived(navMeshAgent))
                {
                    efek_ledakan_pukulan?.Play();
                    hero?.TakeHit(kekuatan_serangan);
                }
            })
            .EndIf(() => player_Movement != null && player_Movement.nyawa_player < 1, () => sekali = false)
            .Wait(1f)
            .Do(() => attack = false);
        Steps ranged = new Steps()
            .Do(() => anim_cc_musuh?.SetInteger("aksi", 2))
            .Wait(() => durasi_serang)
            .Do(() =>
            {
                tembak_wirako();
                anim_cc_musuh?.SetInteger("aksi", 0);
                if (Name.Contains("lizard", StringComparison.Ordinal)) audio_s?.PlayOneShot(suara_ludah);
            })
            .Then(FreeAfterASecond());
        return new Steps()
            .Do(() => hero = target?.GetComponent<player_movement>() ?? player_Movement)
            .If(() => ada_Peluru == ada_peluru.tidak, melee, ranged);
    }

    private void tembak_wirako()
    {
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
        EnemyShot.Fire(this, peluru, spawnPoint, Transform.Forward, 5f);
    }

    // ---- death ----

    protected override void OnDying()
    {
        Store.SetInt(Keys.jumlah_musuh_yg_mati, MathUtil.AddSaturating(Store.GetInt(Keys.jumlah_musuh_yg_mati), 1));
        GameObject.Tag = "EditorOnly";
        turnSpeed = 0;
    }

    protected override Steps proses_musuh_mati()
    {
        TextLabel? copy = null;
        return new Steps()
            .Do(() =>
            {
                copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
                anim_cc_musuh?.SetInteger("aksi", 3);
            })
            .Then(PayThenWait(() => copy, 0.75f))
            .Do(() => Destroy(GameObject));
    }
}
