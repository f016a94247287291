using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Banteng Merah, the boss of stage two. His own ways: he sits on his throne (his first waypoint)
/// doing nothing at all until the closing line of his meeting rouses him; then he patrols, sees the
/// hero within 10, and chases him for the rest of the fight. His attacks run in a cycle of six by
/// their count since the last halt: every third one is the ultimate, the even ones heal 100 while he
/// is below 300, the others strike with both axes. His halt holds the attack flag, so after it he
/// attacks again only once the hero's respawn window frees him (once in his life). He pays no coins;
/// his death fades the boss music and hands over to the stage's ending 3 s after the last blow.
/// </summary>
public sealed class sc_minotor : BossBase, IMinotorTarget, IBossMinotor
{
    // his dead pose is 5; the run animation goes with an agent speed of 2
    private static readonly EnemyTraits KindTraits = BossTraits with { DeadPose = 5 };
    protected override EnemyTraits Traits => KindTraits;
    protected override float AnimRate(float speed) => speed == 2 ? kecepatan_anim_lari : kecepatan_anim_jalan;
    protected override ref bool ReleaseOnce => ref sekali1;

    /// <summary>Below this many hit points an even attack slot heals.</summary>
    public const float HealsBelow = 300;

    /// <summary>What one heal gives back.</summary>
    public const float HealAmount = 50;

    /// <summary>Seconds from rousing to the first strike shout.</summary>
    public const float ShoutDelay = 1.5f;

    /// <summary>Seconds from the last death call to the ending.</summary>
    public const float EndingDelay = 3f;

    public GameObject? cube_pengena_kapak_2;
    public IStageTwoEnding? sc_Ending;
    public AudioClip? suara_attack_2;
    public AudioClip? suara_efek_healing;

    private bool mino_mati;
    private bool sekali1;

    protected override void OnCreate()
    {
        Seat();
        bisa_bersuara = false;
        Hide(cube_pengena_kapak_2);
        navMeshAgent = GetComponent<NavAgent>();
        PlaceOnFirstPoint();
        ResetPatrol();
        StartWalking(false);
        anim_cc_musuh?.SetInteger("aksi", 6);
        viewRadius = 1;
    }

    /// <summary>The closing line of his meeting: he rises and comes for the hero; his shout follows 1.5 s later.</summary>
    public void mino_menuju_wirako()
    {
        duduk = false;
        viewRadius = 10;
        Invoke(nameof(mengeluarkan_suara), ShoutDelay);
    }

    public override void serang()
    {
        if (!attack && health > 0 && HeroAlive) StartAttack();
        if (player_Movement != null && player_Movement.nyawa_player < 1) Stop();
    }

    protected override Steps proses_serang_player()
    {
        int n = 0;
        Steps ultimate = new Steps()
            .Do(() =>
            {
                Hide(efek_ulti);
                FaceHero();
                anim_cc_musuh?.SetInteger("aksi", 3);
                audio_s?.PlayOneShot(suara_attack_2);
            })
            .Wait(1f)
            .Do(() =>
            {
                ShockWave(Vector3.One);
                Show(efek_pukul);
            })
            .Wait(0.3f)
            .Do(() =>
            {
                Hide(efek_ulti);
                Hide(efek_pukul);
                anim_cc_musuh?.SetInteger("aksi", 0);
            });
        Steps heal = new Steps()
            .Do(() =>
            {
                FaceHero();
                anim_cc_musuh?.SetInteger("aksi", 4);
            })
            .Wait(0.2f)
            .Do(() => audio_s?.PlayOneShot(suara_healing))
            .Wait(0.6f)
            .Do(() =>
            {
                audio_s?.PlayOneShot(suara_efek_healing);
                Heal(HealAmount);
                efek_musuh_healing(HealAmount);
            })
            .Wait(0.45f)
            .Do(() => anim_cc_musuh?.SetInteger("aksi", 0));
        Steps strike = new Steps()
            .Then(StrikeWindUp(0.3f, 0.5f))
            .Do(() =>
            {
                Show(efek_pukul);
                if (HeroAlive)
                {
                    Show(cube_pengena_kapak);
                    Show(cube_pengena_kapak_2);
                }
            })
            .Wait(0.4f)
            .Do(() =>
            {
                Hide(cube_pengena_kapak);
                Hide(cube_pengena_kapak_2);
                Hide(efek_pukul);
            })
            .Wait(0.2f)
            .Do(() => anim_cc_musuh?.SetInteger("aksi", 0));
        // every third attack the ultimate, an even one below 300 a heal, otherwise the strike
        Steps strikeOrHeal = new Steps().If(() => n % 2 == 0 && health < HealsBelow, heal, strike);
        return new Steps()
            .Do(() =>
            {
                jumlah_pukulan += 1;
                n = jumlah_pukulan;
            })
            .EndIf(() => ada_Peluru != ada_peluru.tidak)
            .If(() => n % 3 == 0, ultimate, strikeOrHeal)
            .Then(FreeAfterASecond());
    }

    /// <summary>
    /// Death, and again on every blow to the body: the boss music is asked to fade, his moves end and
    /// the death routine starts over, so the ending follows 3 s after the last blow.
    /// </summary>
    protected override void OnDying()
    {
        if (music_Boss != null) music_Boss.music_selesai = true;
        Hide(efek_ulti);
    }

    protected override Steps proses_musuh_mati() => new Steps()
        .Do(() =>
        {
            anim_cc_musuh?.SetInteger("aksi", 5);
            Hide(cube_pengena_kapak);
            Hide(cube_pengena_kapak_2);
            Hide(efek_pukul);
            Hide(efek_ulti);
            if (!mino_mati)
            {
                audio_s?.PlayOneShot(suara_mati);
                mino_mati = true;
            }
        })
        .Wait(EndingDelay)
        .Do(() =>
        {
            sc_Ending?.ending_1();
            Destroy(GameObject);
        });
}
