using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>
/// A stage in miniature: the hero, the level manager, the sprint button's component and the
/// stage's screens built and wired as the stage builder does, with recording stand-ins for the
/// ads, the two bosses and the boss music. The other scenes the stage may load are empty.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Journal = new();
    public player_movement Hero = null!;
    public sc_setting_game_utama Manager = null!;
    public StageUi Ui = null!;
    public AudioSource ManagerAudio = null!;
    public readonly AudioClip Click = Clips.Get("klik");
    public readonly RecordingInterstitial Inter;
    public readonly RecordingRewarded Rewarded;
    public readonly FakeGorvan Gorvan;
    public readonly FakeMinotor Minotor;
    public readonly FakeMusic Music;

    public StageFixture(int stage = 1, int coins = 0, int lives = 2, int pose = 0, Action<Scene, sc_setting_game_utama>? extra = null, int seed = 1)
    {
        Inter = new RecordingInterstitial(Journal);
        Rewarded = new RecordingRewarded(Journal);
        Gorvan = new FakeGorvan(this) { posisi_duduk = pose };
        Minotor = new FakeMinotor(this);
        Music = new FakeMusic(this);
        Host = new HeadlessHost(rt =>
        {
            rt.RegisterScene("t", s => Build(s, extra));
            rt.RegisterScene(SceneNames.Loading, _ => { });
            rt.RegisterScene(SceneNames.Stage1, _ => { });
            rt.RegisterScene(SceneNames.Stage2, _ => { });
        }, seed);
        Host.Store.SetInt(Keys.stage, stage);
        Host.Store.SetInt(Keys.jumlah_uang, coins);
        Host.Store.SetInt(Keys.jumlah_nyawa, lives);
        Host.Load("t");
        Host.StepFrame();
    }

    private void Build(Scene scene, Action<Scene, sc_setting_game_utama>? extra)
    {
        GameObject heroObj = scene.CreateObject("Wirako");
        heroObj.Tag = "Player";
        Hero = heroObj.AddComponent<player_movement>();
        Hero.inter_Admob = Inter;

        GameObject managerObj = scene.CreateObject("setting_game_utama");
        ManagerAudio = managerObj.AddComponent<AudioSource>();
        Manager = managerObj.AddComponent<sc_setting_game_utama>();
        Manager.audio_s = ManagerAudio;
        Manager.suara_tombol = Click;
        Manager.inter_Admob = Inter;
        Manager.reward_Admob = Rewarded;
        Manager.sc_Gorvan = Gorvan;
        Manager.sc_Minotor = Minotor;
        Manager.music_Boss = Music;

        sc_hold_button hold = scene.CreateObject("hold").AddComponent<sc_hold_button>();
        Ui = StageUi.Build(scene, Click);
        StageUi.Wire(Ui, Hero, Manager, hold);
        extra?.Invoke(scene, Manager);
    }

    public Scene Scene => Host.Scene;
    public IntStore Store => Host.Store;

    /// <summary>Button clicks heard from the manager's player since the last frames passed.</summary>
    public int Clicks => ManagerAudio.ActiveOneShots.Count(o => o.Clip == Click);

    /// <summary>
    /// The hero walks into a trigger volume with the given tag; for the stall's and the ATM's tags,
    /// into the middle of their circle on the ground (made on first use, away from him), and a frame passes.
    /// </summary>
    public GameObject Enter(string tag, string name = "volume")
    {
        if (tag is "aura_kuning" or "aura_atm")
        {
            MenuRing ring = Ring(tag);
            Hero.Transform.Position = ring.Transform.Position;
            Host.StepFrame();
            return ring.GameObject;
        }
        GameObject v = Scene.CreateObject(name);
        v.Tag = tag;
        MeshRenderer collider = v.AddComponent<MeshRenderer>();
        Hero.CallTriggerEnter(collider);
        return v;
    }

    public void Exit(GameObject volume)
    {
        if (volume.GetComponent<MenuRing>() is MenuRing ring)
        {
            Hero.Transform.Position = ring.Transform.Position + new Vector3(ring.Radius + 2, 0, 0);
            Host.StepFrame();
        }
        else Hero.CallTriggerExit(volume.GetComponent<MeshRenderer>()!);
    }

    private readonly Dictionary<string, MenuRing> rings = new();

    /// <summary>The stall's (aura_kuning) or the ATM's (aura_atm) circle, 1.5 m round, as the stage makes it.</summary>
    public MenuRing Ring(string tag)
    {
        if (rings.TryGetValue(tag, out MenuRing? ring)) return ring;
        GameObject zone = Scene.CreateObject("zona_" + tag);
        zone.Tag = tag;
        zone.Transform.Position = new Vector3(tag == "aura_kuning" ? -20 : 20, 0, 0);
        ring = zone.AddComponent<MenuRing>();
        ring.Hero = Hero;
        ring.Manager = Manager;
        ring.Menu = tag == "aura_kuning" ? RingMenu.Stall : RingMenu.Atm;
        ring.Radius = 1.5f;
        rings[tag] = ring;
        Host.StepFrame();
        return ring;
    }

    public (string Nama, string Kalimat) Box => (Ui.Dialog.Text_nama_player.Text, Ui.Dialog.Text_dialog.Text);

    public bool BoxOpen => Ui.Dialog.canvas_dialog.ActiveSelf;

    public string Quest => Ui.Hud.text_quest.Text;

    /// <summary>A tap on NEXT, through the button.</summary>
    public void Next()
    {
        Assert.True(Ui.Dialog.NextButton.Click(), "the NEXT button could not be pressed");
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class RecordingInterstitial(List<string> journal) : IInterstitialAds
{
    public int Shown;

    public void inter_show()
    {
        Shown++;
        journal.Add("inter_show");
    }
}

internal sealed class RecordingRewarded(List<string> journal) : IRewardedAds
{
    public int Checks;

    public void cek_koneksi()
    {
        Checks++;
        journal.Add("cek_koneksi");
    }
}

// The boss stand-ins note whether the hero was still held when they were called.
internal sealed class FakeGorvan(StageFixture f) : IBossGorvan
{
    public int posisi_duduk { get; set; }
    public void gorvan_bangun() => f.Journal.Add("gorvan_bangun held=" + f.Hero.sedang_memukul);
}

internal sealed class FakeMinotor(StageFixture f) : IBossMinotor
{
    public void mino_menuju_wirako() => f.Journal.Add("mino_menuju_wirako held=" + f.Hero.sedang_memukul);
}

internal sealed class FakeMusic(StageFixture f) : IBossMusic
{
    public void mainkan_lagu_boss() => f.Journal.Add("mainkan_lagu_boss held=" + f.Hero.sedang_memukul);
}
