/*
 * Builds a playable hero scene for the player tests and exposes its parts. The constructor
 * registers Build, writes the saved values, loads the scene, which fills the public fields, and
 * steps one frame. Tests then drive the hero with Push and Release or by calling his methods, step
 * Host and read the fields. Advertisements go to a recorder that just counts the calls. Each
 * instance owns its host, so a test must dispose it.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Player;

/// <summary>A hero with his stick, camera, animator, spear volume, bars and game-over screen, on flat ground.</summary>
internal sealed class HeroFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// This and the other fields marked null! are assigned in Build, so they are usable once the
    /// constructor has loaded the scene.
    /// </summary>
    public player_movement Hero = null!;
    public Joystick Stick = null!;
    public Transform Cam = null!;
    public Animator Anim = null!;
    public GameObject Spear = null!;
    public sc_cube_pengena_tombak SpearDamage = null!;
    public AudioSource Steps = null!;
    public Image HealthBar = null!, ArmorBar = null!, Continue = null!;
    public TextLabel Coins = null!, OkCaption = null!;
    public GameObject GameOver = null!, NotEnough = null!;
    /// <summary>
    /// Created by its initializer, ahead of the constructor's body, because Build hands it to the
    /// hero.
    /// </summary>
    public RecordingInterstitial Ads = new();
    public sc_setting_game_utama Manager = null!;
    public TextLabel Lives = null!;

    public HeroFixture(int lives = 2, int coins = 0, float armour = 0, float step = HeadlessHost.Step)
    {
        Host = new HeadlessHost(rt => rt.RegisterScene("hero", Build), step: step);
        // The saved values go in before the load, so that whatever reads them as the scene starts
        // finds them.
        Host.Store.SetInt(Keys.stage, 1);
        Host.Store.SetInt(Keys.jumlah_nyawa, lives);
        Host.Store.SetInt(Keys.jumlah_uang, coins);
        Host.Load("hero");
        // Hero exists only after the load. Setting the armour before the first step lets that
        // frame already run with it.
        Hero.armor_player = armour;
        Host.StepFrame();
    }

    private void Build(Scene s)
    {
        GameObject cam = s.CreateObject("cam");
        Cam = cam.Transform;
        GameObject ui = s.CreateObject("ui");
        ui.AddComponent<Canvas>();
        Stick = ui.AddComponent<Joystick>();
        // With no dead zone, even a slight push of the stick reaches the hero.
        Stick.DeadZone = 0;
        HealthBar = s.CreateObject("health", ui.Transform).AddComponent<Image>();
        ArmorBar = s.CreateObject("armor", ui.Transform).AddComponent<Image>();
        Coins = s.CreateObject("coins", ui.Transform).AddComponent<TextLabel>();
        Lives = s.CreateObject("lives", ui.Transform).AddComponent<TextLabel>();
        GameOver = s.CreateObject("gameover", ui.Transform);
        // The panel and the not_enough object hang under GameOver, so switching that off hides
        // them both.
        GameObject panel = s.CreateObject("panel", GameOver.Transform);
        NotEnough = s.CreateObject("not_enough", GameOver.Transform);
        Continue = s.CreateObject("continue", panel.Transform).AddComponent<Image>();
        OkCaption = s.CreateObject("ok", panel.Transform).AddComponent<TextLabel>();

        // Made directly and given no parent, so the template is not among the labels that Numbers
        // finds under the anchor.
        var template = new GameObject("hit_point_template");
        template.AddComponent<TextLabel>().Text = "template";

        GameObject hero = s.CreateObject("Wirako");
        hero.Tag = "Player";
        GameObject anchor = s.CreateObject("anchor", hero.Transform);
        GameObject body = s.CreateObject("body", hero.Transform);
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        // The same instance goes to the renderer and to material_normal, so a test can tell by
        // reference whether the normal material is showing.
        var normal = new Material("wirako", Color.White);
        r.Materials = new[] { normal };
        Spear = s.CreateObject("spear", hero.Transform);
        SpearDamage = Spear.AddComponent<sc_cube_pengena_tombak>();
        GameObject fx = s.CreateObject("fx", hero.Transform);
        Anim = hero.AddComponent<Animator>();
        Steps = hero.AddComponent<AudioSource>();
        AudioSource attack = s.CreateObject("attack_audio", hero.Transform).AddComponent<AudioSource>();
        AudioSource hurt = s.CreateObject("hurt_audio", hero.Transform).AddComponent<AudioSource>();

        GameObject mgr = s.CreateObject("manager");
        Manager = mgr.AddComponent<sc_setting_game_utama>();
        Manager.text_jumlah_nyawa = Lives;

        CharacterMover mover = hero.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        // Half of the height of 1.8, which puts the bottom of the mover at the hero's origin, so
        // he stands on the ground at y = 0.
        mover.Center = new Vector3(0, 0.9f, 0);
        Hero = hero.AddComponent<player_movement>();
        Hero.controller = mover;
        Hero.cam = Cam;
        Hero.joystick = Stick;
        Hero.anim_cc_player = Anim;
        Hero.Cube_pengena_tombak = Spear;
        Hero.sc_Cube_Pengena_Tombak = SpearDamage;
        Hero.efek_pukul = fx;
        Hero.audio_s = Steps;
        Hero.audio_attack = attack;
        Hero.audio_kena_serang = hurt;
        // Silent clips give the three attacks something to play without any sound files.
        Hero.suara_attack1 = AudioClip.Silent("a1", 0.2f);
        Hero.suara_attack2 = AudioClip.Silent("a2", 0.2f);
        Hero.suara_attack3 = AudioClip.Silent("a3", 0.2f);
        Hero.healthbar = HealthBar;
        Hero.armorbar = ArmorBar;
        Hero.text_jumlah_koin = Coins;
        Hero.Canvas_game_over = GameOver;
        Hero.panel_tombol2x_gameover = panel;
        Hero.Text_koin_tidak_cukup = NotEnough;
        Hero.tombol_continue = Continue;
        Hero.Text_ok_3000 = OkCaption;
        Hero.Text_hit_point = template.GetComponent<TextLabel>();
        Hero.lokasi_canvas_text_point = anchor;
        Hero.material_wirako = r;
        Hero.material_normal = normal;
        Hero.material_kena = new Material("wirako_kena", Color.Red);
        Hero.inter_Admob = Ads;
        Hero.sc_Setting_Game_Utama = Manager;
        // Hero and manager refer to each other. The manager is made first, so its link back has to
        // wait until the hero exists.
        Manager.Player_Movement = Hero;
    }

    /// <summary>
    /// The push lasts over all following frames until Release or another Push replaces it.
    /// </summary>
    public void Push(float h, float v) => Host.Runtime.Input.MoveAxes = new Vector2(h, v);
    public void Release() => Host.Runtime.Input.MoveAxes = Vector2.Zero;

    /// <summary>The floating numbers now shown above the hero.</summary>
    public List<TextLabel> Numbers()
    {
        // A new list for each call, so a test can keep an earlier one and compare.
        var list = new List<TextLabel>();
        Hero.lokasi_canvas_text_point!.GetComponentsInChildren(list, false); // a number handed back is switched off
        return list;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Stands in for the advertisements and shows nothing: a test reads Shown to learn how often the
/// hero asked for one.
/// </summary>
internal sealed class RecordingInterstitial : IInterstitialAds
{
    public int Shown;
    public void inter_show() => Shown++;
}
