using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The gate of stage two: shut while any monster of its container <see cref="musuh"/> is alive (each
/// direct child is one monster, and a dead one's object goes at the end of its death routine), and
/// open for good once the container is empty: the bar swings up, the gate's cube and Pak Haji's
/// talk cube go, and Banteng Merah's meeting volume behind the gate comes on (while the gate is shut
/// his meeting cannot start, whatever way the hero found in).
/// Pak Haji's gate talk ("portal") is heard however the hero comes to the gate: by walking into its
/// cube, which spans the forecourt from fence to fence, or, should he come another way, as soon as
/// the first guard notices him, before that guard can strike.
/// </summary>
public sealed class sc_portal : Behaviour
{
    public GameObject? batang_portal;
    public GameObject? batang_portal_miring;
    public GameObject? cube_portal;
    public GameObject? cube_ngomong_pak_haji;
    public GameObject? musuh;
    private bool sekali;

    /// <summary>Banteng Merah's meeting volume: off while the gate is shut.</summary>
    public GameObject? Meeting;

    /// <summary>The hero and the level manager, for the gate talk a guard's notice opens.</summary>
    public player_movement? Hero;
    public sc_setting_game_utama? Manager;

    /// <summary>The gate has opened (for good).</summary>
    public bool IsOpen => sekali;

    protected override void OnCreate()
    {
        batang_portal_miring?.SetActive(false);
        if (!sekali) Meeting?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (musuh != null && musuh.Transform.ChildCount == 0 && !sekali)
        {
            buka_portal();
            return;
        }
        if (!sekali && GuardNoticedHero()) OpenGateTalk();
    }

    public void buka_portal()
    {
        sekali = true;
        batang_portal?.SetActive(false);
        batang_portal_miring?.SetActive(true);
        cube_portal?.SetActive(false);
        cube_ngomong_pak_haji?.SetActive(false);
        Meeting?.SetActive(true);
    }

    /// <summary>Whether a living guard has left its patrol for the hero.</summary>
    private bool GuardNoticedHero()
    {
        if (musuh == null || cube_ngomong_pak_haji == null || !cube_ngomong_pak_haji.ActiveSelf) return false;
        Transform t = musuh.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<EnemyBase>() is { IsPatrol: false, health: > 0 }) return true;
        return false;
    }

    /// <summary>Pak Haji's gate talk, as the hero's walking into its cube opens it.</summary>
    private void OpenGateTalk()
    {
        if (Hero == null || Manager == null || cube_ngomong_pak_haji == null) return;
        Hero.menyedang_memukul(true);
        Hero.stop_bergerak();
        Manager.tampilkan_dialog_dengan_pak_haji_portal();
        cube_ngomong_pak_haji.SetActive(false);
    }
}
