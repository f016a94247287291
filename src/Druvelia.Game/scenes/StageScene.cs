using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Where a stage puts its people and zones.</summary>
public sealed record StagePlaces
{
    public Vector3 Spawn { get; init; } = new(0, 0, -55);
    public float SpawnYaw { get; init; }
    public Vector3 PakHaji { get; init; } = new(3.5f, 0, -46);
    public float PakHajiYaw { get; init; } = 200;
    public Vector3 Stall { get; init; } = new(-7.5f, 0, 2);
    public Vector3 Atm { get; init; } = new(7.5f, 0, 2);
    public Vector3[] Coins { get; init; } = Array.Empty<Vector3>();
    public Vector3[] Medicine { get; init; } = Array.Empty<Vector3>();
    public Vector3[] Armour { get; init; } = Array.Empty<Vector3>();
    public GameObject? Vegetasi1 { get; init; }
    public GameObject? Vegetasi2 { get; init; }
    public GameObject? Vegetasi3 { get; init; }
    public GameObject? Pohon1 { get; init; }
    public GameObject? Pohon2 { get; init; }
}

/// <summary>
/// The two stage scenes: scenery, the hero and his camera rig, the level manager, the screens, the
/// music, the stall and ATM zones, Pak Haji, the pickups and the see-through volume.
/// </summary>
public static class StageScene
{
    public static void Build(Scene scene, int stage)
    {
        StagePlaces places = Scenery(scene);
        StageUi ui = StageUi.Build(scene);

        GameObject mgrObj = scene.CreateObject("setting_game_utama");
        AudioSource mgrAudio = mgrObj.AddComponent<AudioSource>();
        sc_setting_game_utama manager = mgrObj.AddComponent<sc_setting_game_utama>();
        manager.audio_s = mgrAudio;
        manager.suara_tombol = Clips.Get("klik");
        manager.suara_dapat_armor = Clips.Get("dapat_armor");
        manager.suara_dapat_heal = Clips.Get("dapat_heal");
        manager.suara_dapat_nyawa = Clips.Get("dapat_nyawa");
        manager.suara_uang = Clips.Get("uang");
        manager.vegetasi_1 = places.Vegetasi1;
        manager.vegetasi_2 = places.Vegetasi2;
        manager.vegetasi_3 = places.Vegetasi3;
        manager.pohon_1 = places.Pohon1;
        manager.pohon_2 = places.Pohon2;

        player_movement hero = HeroBuilder.Build(scene, places.Spawn, places.SpawnYaw);
        hero.sc_Setting_Game_Utama = manager;
        sc_kamera_ikut rig = CameraRig(scene, hero, places.SpawnYaw);
        hero.cam = rig.Transform;

        sc_hold_button hold = scene.CreateObject("tombol_lari").AddComponent<sc_hold_button>();
        StageUi.Wire(ui, hero, manager, hold);
        CommonScene.Database(scene, ui.text_koin_utama, ui.text_koin_warung_item, ui.text_jumlah_nyawa);

        // ads: the banner top-right, the interstitial after deaths and story breaks, the ATM's watch-ad corner
        AdsScene.Banner(scene);
        inter_admob inter = AdsScene.Interstitial(scene);
        hero.inter_Admob = inter;
        manager.inter_Admob = inter;
        AtmAdParts atmAds = AtmAdUi.Build(ui.slot_tombol_iklan.Transform, ui.Hud.Transform);
        manager.reward_Admob = AtmAdUi.Wire(scene, atmAds, ui.Canvas_menu_atm, hero, inter, coinClip: Clips.Get("uang"));

        StageMusicSet music = StageMusic.AddTo(scene, stage);
        manager.music_Boss = music.Boss;

        (GameObject stallMarker, _) = PropModels.Aura(scene, "aura_kuning", places.Stall, PropModels.AuraKuning);
        (GameObject atmMarker, _) = PropModels.Aura(scene, "aura_atm", places.Atm, PropModels.AuraAtm);
        hero.aura_kuning = stallMarker;
        hero.aura_kuning_atm = atmMarker;

        PropModels.PakHaji(scene, places.PakHaji, places.PakHajiYaw);
        GameObject talk = scene.CreateObject(stage == 1 ? "ketemu_pak_haji" : "portal");
        talk.Tag = stage == 1 ? "ketemu_pak_haji" : "portal";
        talk.Layer = Layers.Zona;
        talk.Transform.Position = places.PakHaji + Vector3.Transform(new Vector3(0, 0, 1.8f), MathUtil.Euler(0, places.PakHajiYaw, 0));
        BoxCollider tc = talk.AddComponent<BoxCollider>();
        tc.IsTrigger = true;
        tc.Center = new Vector3(0, 1, 0);
        tc.Size = new Vector3(5, 2, 3.5f);

        GameObject items = scene.CreateObject("item");
        foreach (Vector3 p in places.Coins) PropModels.Pickup(scene, items.Transform, "koin", p);
        foreach (Vector3 p in places.Medicine) PropModels.Pickup(scene, items.Transform, "kotak_medic", p);
        foreach (Vector3 p in places.Armour) PropModels.Pickup(scene, items.Transform, "armor", p);

        if (scene.Runtime.Global<AutoplaySetting>().Enabled)
        {
            sc_autoplay auto = scene.CreateObject("autoplay").AddComponent<sc_autoplay>();
            auto.hero = hero;
            auto.joystick = ui.joystick;
        }
    }

    /// <summary>The rig with its camera, the camera's aim at the hero's chest, and the see-through volume on the camera.</summary>
    private static sc_kamera_ikut CameraRig(Scene scene, player_movement hero, float yaw)
    {
        GameObject rigObj = scene.CreateObject("rig_kamera");
        rigObj.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        GameObject camObj = scene.CreateObject("Main Camera", rigObj.Transform);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.Background = new Color(0.62f, 0.78f, 0.92f);

        sc_kamera_ikut rig = rigObj.AddComponent<sc_kamera_ikut>();
        rig.target = hero.Transform;
        rig.kamera = camObj.Transform;

        GameObject chest = scene.CreateObject("dada", hero.Transform);
        chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        camera_look look = camObj.AddComponent<camera_look>();
        look.player = chest.Transform;
        look.cameraTrans = camObj.Transform;

        GameObject volume = scene.CreateObject("pembuat_transparan", camObj.Transform);
        BoxCollider vc = volume.AddComponent<BoxCollider>();
        vc.IsTrigger = true;
        vc.Center = new Vector3(0, 0, 4.2f);
        vc.Size = new Vector3(2.2f, 2.6f, 6.6f);
        RigidBody rb = volume.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        sc_pembuat_transparan see = volume.AddComponent<sc_pembuat_transparan>();
        SeeThrough.Fill(see);
        return rig;
    }

    /// <summary>Until the village is in, a plain lit field with a road.</summary>
    private static StagePlaces Scenery(Scene scene)
    {
        scene.CreateObject("lighting").AddComponent<SceneLighting>();
        GameObject ground = scene.CreateObject("tanah");
        ground.Transform.LocalScale = new Vector3(140, 1, 140);
        ground.AddComponent<MeshFilter>().SharedMesh = Mesh.Plane;
        MeshRenderer gr = ground.AddComponent<MeshRenderer>();
        gr.Materials = new[] { new Material("rumput", new Color(0.38f, 0.62f, 0.28f)) };
        gr.Static = true;
        GameObject road = scene.CreateObject("jalan");
        road.Transform.Position = new Vector3(0, 0.01f, 0);
        road.Transform.LocalScale = new Vector3(6, 1, 140);
        road.AddComponent<MeshFilter>().SharedMesh = Mesh.Plane;
        MeshRenderer rr = road.AddComponent<MeshRenderer>();
        rr.Materials = new[] { new Material("tanah_jalan", new Color(0.66f, 0.52f, 0.36f)) };
        rr.Static = true;
        return new StagePlaces
        {
            Coins = new[] { new Vector3(0, 0, -40), new Vector3(1, 0, -30), new Vector3(-1, 0, -20), new Vector3(-3, 0, 4), new Vector3(3, 0, 4) },
            Medicine = new[] { new Vector3(-2, 0, -8), new Vector3(2, 0, 10) },
            Armour = new[] { new Vector3(0, 0, -12) },
        };
    }
}

/// <summary>The see-through looks for trees, billboards and the gateway.</summary>
public static class SeeThrough
{
    public static void Fill(sc_pembuat_transparan s)
    {
        s.material_batang_pohon = new Material("batang_pohon", new Color(0.42f, 0.29f, 0.17f));
        s.material_batang_pohon_transparan = new Material("batang_pohon_transparan", new Color(0.42f, 0.29f, 0.17f, 0.3f));
        s.material_daun_pohon_1_normal = new Material("daun_pohon_1", new Color(0.27f, 0.55f, 0.22f));
        s.material_daun_pohon_1_transparan = new Material("daun_pohon_1_transparan", new Color(0.27f, 0.55f, 0.22f, 0.28f));
        s.material_daun_pohon_2_normal = new Material("daun_pohon_2", new Color(0.20f, 0.45f, 0.25f));
        s.material_daun_pohon_2_transparan = new Material("daun_pohon_2_transparan", new Color(0.20f, 0.45f, 0.25f, 0.28f));
        s.material_baliho_normal = new Material("baliho", new Color(0.95f, 0.55f, 0.20f));
        s.material_baliho_transparan = new Material("baliho_transparan", new Color(0.95f, 0.55f, 0.20f, 0.3f));
        s.material_gapura_normal = new Material("gapura", new Color(0.80f, 0.75f, 0.65f));
        s.material_gapura_transparan = new Material("gapura_transparan", new Color(0.80f, 0.75f, 0.65f, 0.3f));
    }
}
