using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// The sword-carrying minion. Its own ways: it starts standing on its first waypoint; it swings a
/// sword whose volume does the damage (only when <c>ada_Peluru</c> is <c>tidak</c>); a one-time
/// reset in its first arrival lets a second swing start a frame after the first (once in its life:
/// a respawn of the hero does not bring it back); every halt sheathes
/// the sword and lets go of the attack; its hit number is silent; it is not counted as a kill and
/// its body stays 3 s.
/// </summary>
public sealed class sc_minion : EnemyBase, IFighterTarget
{
    public GameObject? cube_pengena_pedang;
    public AudioClip? suara_attack;
    public AudioClip? suara_mati;
    public AudioClip? suara_kena_pedang;

    private bool sekali;
    private bool sekali1;

    protected override ref bool ReleaseOnce => ref sekali1;
    private static readonly EnemyTraits KindTraits = new() { ResetInRespawnWindowOnly = false, ReleaseOnceInALife = true };
    protected override EnemyTraits Traits => KindTraits;

    protected override void OnCreate()
    {
        navMeshAgent = GetComponent<NavAgent>();
        PlaceOnFirstPoint();
        cube_pengena_pedang?.SetActive(false);
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        ResetPatrol();
        StartWalking(true);
    }

    /// <summary>Sheathes the sword, halts, idles, ends the attack and number routines and lets go of the attack.</summary>
    protected override void Stop()
    {
        Hide(cube_pengena_pedang);
        base.Stop();
        EndRoutines();
        attack = false;
    }

    public override void serang()
    {
        if (!attack && health > 0 && HeroAlive) StartAttack();
        if (player_Movement != null && player_Movement.nyawa_player < 1) Stop();
    }

    protected override Steps proses_serang_player() => new Steps()
        .EndIf(() => ada_Peluru != ada_peluru.tidak)
        .Do(() =>
        {
            if (navMeshAgent != null) navMeshAgent.Speed = 0;
            if (target != null) rotateTowards(target.Transform.Position);
            balik_badan_untuk_melihat_player = false;
            anim_cc_musuh?.SetInteger("aksi", 2);
        })
        .Wait(0.3f)
        .Do(() => audio_s?.PlayOneShot(suara_attack))
        .Wait(0.2f)
        .Do(() => Show(cube_pengena_pedang))
        .Wait(0.25f)
        .Do(() => Hide(cube_pengena_pedang))
        .Wait(0.25f)
        .Do(() => anim_cc_musuh?.SetInteger("aksi", 0))
        .Then(FreeAfterASecond());

    protected override void OnDying() => GameObject.Tag = "EditorOnly";

    protected override Steps proses_musuh_mati()
    {
        TextLabel? copy = null;
        return new Steps()
            .Do(() =>
            {
                turnSpeed = 0;
                copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
                if (cube_pengena_pedang != null) Destroy(cube_pengena_pedang);
                anim_cc_musuh?.SetInteger("aksi", 3);
                if (!sekali)
                {
                    audio_s?.PlayOneShot(suara_mati);
                    sekali = true;
                }
            })
            .Then(PayThenWait(() => copy, 2.25f))
            .Do(() => Destroy(GameObject));
    }
}
