using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Gorvan, the bandit of stage one. He is shown by his camp's meeting volume once the village is
/// thinned out and sits in one of three poses until the meeting dialogue stands him up. Then he
/// patrols, chases the hero and swings his axe: strike, strike, ultimate, over and over. An attack
/// that leaves the hero down heals him by 75 and holds him. His death fades the boss music, pays his
/// coins and, 3.25 s after the last blow, hands over to the stage-one ending.
/// </summary>
public sealed class sc_gorvan : BossBase, IGorvanTarget, IBossGorvan
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(sekali_ke_false), sekali_ke_false);
    }

    /// <summary>Hit points the victory heal gives back.</summary>
    public const float HealAmount = 75;

    /// <summary>Sight radius once he has stood up.</summary>
    public const float RisenSightRange = 10;

    public AudioClip? suara_ulti;
    public sc_ending_level_1? sc_Ending_Level_1;

    private bool sekali;
    private bool memukul;
    private bool sekali1;
    private bool sekali3;
    private bool awal;

    /// <summary>The seat pose drawn on creation: 0, 1 or 2.</summary>
    public int posisi_duduk { get; private set; }

    protected override ref bool ReleaseOnce => ref sekali3;
    private static readonly EnemyTraits KindTraits = BossTraits with { DeadPose = 4 };
    protected override EnemyTraits Traits => KindTraits;

    protected override void OnCreate()
    {
        Seat();
        if (waypoints.Count > 0) Transform.Position = waypoints[0].Position;
        ResetPatrol();
        navMeshAgent = GetComponent<NavAgent>();
        StartWalking(false);
        gorvan_duduk();
    }

    private void gorvan_duduk()
    {
        if (awal) return;
        posisi_duduk = Random.Range(0, 3);
        int kursi = posisi_duduk == 1 ? 0 : 1;
        anim_cc_musuh?.SetInteger("aksi", 5 + posisi_duduk);
        if (kursi < waypoints.Count) Transform.Position = waypoints[kursi].Position;
        awal = true;
    }

    /// <summary>Stands him up from his seat; his shout comes back 1.25 s later.</summary>
    public void gorvan_bangun()
    {
        anim_cc_musuh?.SetInteger("aksi", 0);
        duduk = false;
        viewRadius = RisenSightRange;
        Invoke(nameof(mengeluarkan_suara), 1.25f);
    }

    /// <summary>He runs at the hero only while the hero lives.</summary>
    protected override bool MayChase() => HeroAlive;

    /// <summary>Puts the axe away too.</summary>
    protected override void Stop()
    {
        Hide(cube_pengena_kapak);
        base.Stop();
    }

    public override void idle()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 0);
    }

    public override void jalan()
    {
        if (health > 0) anim_cc_musuh?.SetInteger("aksi", 1);
    }

    // ---- attack ----

    public override void serang()
    {
        if (attack || !(health > 0) || !HeroAlive) return;
        StartAttack();
    }

    protected override Steps proses_serang_player()
    {
        bool ulti = false;
        GameObject? penutup = null;
        Steps strike = new Steps()
            .Then(StrikeWindUp(0.4f, 0.4f))
            .Do(() => Show(cube_pengena_kapak))
            .Wait(0.45f)
            .Do(() => penutup = cube_pengena_kapak);
        Steps ultimate = new Steps()
            .Do(() =>
            {
                efek_ulti?.SetActive(false);
                FaceHero();
                anim_cc_musuh?.SetInteger("aksi", 3);
                audio_s?.PlayOneShot(suara_ulti);
            })
            .Wait(0.35f)
            .Do(() => ShockWave(new Vector3(0.35f)))
            .Wait(0.3f)
            .Do(() => penutup = efek_ulti);
        Steps heroStands = new Steps()
            .Wait(1f)
            .Do(() => attack = false);
        Steps heroDown = new Steps()
            .EndIf(() => sekali)
            // the hero is down: the victory heal, then a 3 s hold
            .Do(() =>
            {
                anim_cc_musuh?.SetInteger("aksi", 0);
                jumlah_pukulan = 0;
                Heal(HealAmount);
                audio_s?.PlayOneShot(suara_healing);
                efek_musuh_healing(HealAmount);
                Stop();
                sekali = true;
                Invoke(nameof(sekali_ke_false), 3f);
            });
        return new Steps()
            .Do(() =>
            {
                if (!memukul)
                {
                    jumlah_pukulan += 1;
                    memukul = true;
                }
                ulti = jumlah_pukulan % 3 == 0;
            })
            .EndIf(() => ada_Peluru != ada_peluru.tidak)
            .Do(() => efek_pukul?.SetActive(true))
            .If(() => !ulti, strike, ultimate)
            .Do(() =>
            {
                Hide(penutup);
                efek_pukul?.SetActive(false);
                anim_cc_musuh?.SetInteger("aksi", 0);
                memukul = false;
            })
            .If(() => player_Movement != null && player_Movement.nyawa_player >= 1, heroStands, heroDown);
    }

    private void sekali_ke_false()
    {
        if (player_Movement != null && player_Movement.nyawa_player > 1)
        {
            sekali = false;
            attack = false;
        }
    }

    // ---- death ----

    /// <summary>
    /// Every blow below 1 hit point comes here: the music is asked to fade again and the death
    /// routine starts over, so the ending follows 3.25 s after the last blow.
    /// </summary>
    protected override void OnDying()
    {
        music_Boss?.fade_out_music_bossnya();
        Hide(efek_ulti);
        Hide(cube_pengena_kapak);
    }

    protected override Steps proses_musuh_mati()
    {
        TextLabel? copy = null;
        return new Steps()
            .Do(() =>
            {
                copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
                if (!sekali1)
                {
                    audio_s?.PlayOneShot(suara_mati);
                    sekali1 = true;
                }
                anim_cc_musuh?.SetInteger("aksi", 4);
            })
            .Then(PayThenWait(() => copy, 2.5f))
            .Do(() =>
            {
                sc_Ending_Level_1?.ending_1();
                Destroy(GameObject);
            });
    }
}
