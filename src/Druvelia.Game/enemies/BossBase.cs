using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// What the two bosses share beyond any enemy: a seat he keeps until roused, an axe volume, a
/// strike glow, an ultimate, a heal, the boss music, a count of his moves since the last halt, and
/// a shout that comes some time after he rises. His halt holds him: no new move until he is let go.
/// </summary>
public abstract class BossBase : EnemyBase
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(mengeluarkan_suara), mengeluarkan_suara);
    }

    public GameObject? cube_pengena_kapak;
    public GameObject? efek_pukul;
    public GameObject? efek_ulti;
    public ParticleBurst? efek_healing;
    public AudioClip? suara_attack_1;
    public AudioClip? suara_healing;
    public AudioClip? suara_mati;
    public sc_music_boss? music_Boss;

    protected bool duduk;
    protected bool bisa_bersuara;
    protected int jumlah_pukulan;

    public bool Seated => duduk;
    public bool CallsOut => bisa_bersuara;
    public int StrikeCount => jumlah_pukulan;

    protected override bool Dormant => duduk;

    /// <summary>What both bosses share: never kept waiting for a slot, and a chase arrives only while a path is left.</summary>
    protected static readonly EnemyTraits BossTraits = new() { IsBoss = true, ArrivalNeedsPath = true };
    protected override EnemyTraits Traits => BossTraits;

    /// <summary>His shout may sound from now on (called by name, some time after he rises).</summary>
    protected void mengeluarkan_suara() => bisa_bersuara = true;

    /// <summary>On his seat: the normal look, facing as he sits, the axe, the glow and the ultimate put away, no moves counted.</summary>
    protected void Seat()
    {
        duduk = true;
        musuh_material_normal();
        balik_badan_untuk_melihat_player = false;
        Hide(cube_pengena_kapak);
        Hide(efek_ulti);
        Hide(efek_pukul);
        jumlah_pukulan = 0;
    }

    /// <summary>Puts the ultimate away, halts, idles, ends his routines and restarts the move cycle; the attack flag holds him.</summary>
    protected override void Stop()
    {
        Hide(efek_ulti);
        base.Stop();
        attack = true;
        jumlah_pukulan = 0;
        EndRoutines();
    }

    /// <summary>
    /// The halt of a waypoint wait. Nothing has attacked yet while he patrols (his first step on his
    /// seat is such a wait), so the hold that <see cref="Stop"/> sets would only keep him from ever
    /// fighting once he sees the hero: the wait halts him without it.
    /// </summary>
    protected override void PatrolStop()
    {
        bool held = attack;
        Stop();
        attack = held;
    }

    /// <summary>The hero is back: halted, his cycle starts over and he may move again.</summary>
    protected override void ReleaseHold()
    {
        Stop();
        jumlah_pukulan = 0;
        attack = false;
    }

    /// <summary>The ultimate's shock wave shows and grows from nothing to <paramref name="size"/> in 0.25 s.</summary>
    protected void ShockWave(Vector3 size)
    {
        if (!GameObject.IsAlive(efek_ulti)) return;
        efek_ulti!.Transform.LocalScale = Vector3.Zero;
        efek_ulti.SetActive(true);
        Scene.Tweens.Scale(efek_ulti.Transform, size, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Stands still and turns to the hero for a move.</summary>
    protected void FaceHero()
    {
        if (navMeshAgent != null) navMeshAgent.Speed = 0;
        if (target != null) rotateTowards(target.Transform.Position);
        balik_badan_untuk_melihat_player = false;
    }

    /// <summary>The wind-up of a strike: he faces the hero and raises his axe; his shout (once he may shout) comes <paramref name="shoutAt"/> s in.</summary>
    protected Steps StrikeWindUp(float shoutAt, float afterShout) => new Steps()
        .Do(() =>
        {
            FaceHero();
            anim_cc_musuh?.SetInteger("aksi", 2);
        })
        .Wait(shoutAt)
        .Do(() =>
        {
            if (bisa_bersuara) audio_s?.PlayOneShot(suara_attack_1);
        })
        .Wait(afterShout);

    /// <summary>Gives back <paramref name="amount"/> hit points, with the bar, the burst and the green number.</summary>
    protected void Heal(float amount)
    {
        health += amount;
        if (healthbar != null) healthbar.FillAmount = pembagian_fill_health != 0 ? health / pembagian_fill_health : 0;
        efek_healing?.Play();
    }

    /// <summary>The green "+N" of a heal.</summary>
    public void efek_musuh_healing(float kekuatan_serangan)
    {
        TextLabel? copy = FloatingNumber.Copy(this, Text_hit_point, lokasi_canvas_text_point);
        if (copy == null) return;
        FloatingNumber.Finish(this, copy, FloatingNumber.Plus(kekuatan_serangan), FloatingNumber.Green);
        StartRoutine(efek_kemunculan_hitpoint(copy.GameObject));
    }
}
