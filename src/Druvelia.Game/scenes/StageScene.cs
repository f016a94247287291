using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Where a stage puts its people and zones.</summary>
public sealed record StagePlaces
{
    public Vector3 Spawn { get; init; } = new(0, 0, -55);
    public float SpawnYaw { get; init; }
    public Vector3 PakHaji { get; init; } = new(3.5f, 0, -46);
    public float PakHajiYaw { get; init; } = 200;
    public Vector3 PakHajiTalk { get; init; } = new(3.5f, 0, -48);
    public Vector3 Stall { get; init; } = new(-7.5f, 0, 2);
    public GameObject? StallMarker { get; init; }
    public Vector3 Atm { get; init; } = new(7.5f, 0, 2);
    public GameObject? AtmMarker { get; init; }
    public Vector3[] Coins { get; init; } = Array.Empty<Vector3>();
    public Vector3[] Medicine { get; init; } = Array.Empty<Vector3>();
    public Vector3[] Armour { get; init; } = Array.Empty<Vector3>();
    public GameObject? PlantGroup1 { get; init; }
    public GameObject? PlantGroup2 { get; init; }
    public GameObject? PlantGroup3 { get; init; }
    public GameObject? TreeGroup1 { get; init; }
    public GameObject? TreeGroup2 { get; init; }
}

/// <summary>
/// The two stage scenes: scenery, the hero and his camera rig, the level manager, the screens, the
/// music, the stall and ATM zones, Pak Haji, the pickups and the see-through volume.
/// </summary>
public static class StageScene
{
    /// <summary>
    /// Builds stage <paramref name="stage"/>. <paramref name="interstitial"/> is the game's shared
    /// interstitial; a stage built on its own (a test's) gets a slot of its own.
    /// </summary>
    public static void Build(Scene scene, int stage, InterstitialSlot? interstitial = null)
    {
        GameObject rigObj = scene.CreateObject("rig_kamera");
        Camera cam = scene.CreateObject("Main Camera", rigObj.Transform).AddComponent<Camera>();
        cam.FieldOfView = 55;
        StagePlaces places = Scenery(scene, stage, out VillagePlaces? village, out CompoundPlaces? compound);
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
        manager.vegetasi_1 = places.PlantGroup1;
        manager.vegetasi_2 = places.PlantGroup2;
        manager.vegetasi_3 = places.PlantGroup3;
        manager.pohon_1 = places.TreeGroup1;
        manager.pohon_2 = places.TreeGroup2;

        player_movement hero = HeroBuilder.Build(scene, places.Spawn, places.SpawnYaw);
        hero.sc_Setting_Game_Utama = manager;
        CameraRig rig = AddCameraRig(scene, rigObj, cam, hero, places.SpawnYaw);
        hero.cam = rig.Transform;

        sc_hold_button hold = scene.CreateObject("tombol_lari").AddComponent<sc_hold_button>();
        StageUi.Wire(ui, hero, manager, hold);
        CommonScene.Database(scene, ui.Hud.text_koin_utama, ui.Stall.text_koin_warung_item, ui.Hud.text_jumlah_nyawa);

        // ads: the banner top-right, the interstitial after deaths and story breaks, the ATM's watch-ad corner
        AdsScene.Banner(scene);
        inter_admob inter = AdsScene.Interstitial(scene, interstitial ?? new InterstitialSlot());
        hero.inter_Admob = inter;
        manager.inter_Admob = inter;
        AtmAdParts atmAds = AtmAdUi.Build(ui.Atm.AdSlot.Transform, ui.Hud.Canvas.Transform);
        manager.reward_Admob = AtmAdUi.Wire(scene, atmAds, ui.Atm.Canvas_menu_atm, hero, inter, coinClip: Clips.Get("uang"));

        StageMusicSet music = StageMusic.AddTo(scene, stage);
        manager.music_Boss = music.Boss;

        hero.aura_kuning = places.StallMarker;
        hero.aura_kuning_atm = places.AtmMarker;
        manager.GameObject.AddComponent<AssistSpeed>();
        // the menus open inside the drawn circles; the zones' volumes only tell where they are
        Ring(PropModels.Zone(scene, "aura_kuning", places.Stall, new Vector3(2.6f, 2, 2.6f)), RingMenu.Stall, places.StallMarker);
        Ring(PropModels.Zone(scene, "aura_atm", places.Atm, new Vector3(2.6f, 2, 2.6f)), RingMenu.Atm, places.AtmMarker);
        void Ring(GameObject zone, RingMenu menu, GameObject? marker)
        {
            MenuRing ring = zone.AddComponent<MenuRing>();
            ring.Hero = hero;
            ring.Manager = manager;
            ring.Menu = menu;
            ring.Marker = marker;
            if (marker != null) ring.Radius = MenuRing.RadiusOf(marker);
        }
        // stage two's compound brings its own "portal" talk cube (the gate removes it when it opens)
        if (compound == null) PropModels.Zone(scene, "ketemu_pak_haji", places.PakHajiTalk, new Vector3(5, 2, 4));

        GameObject items = scene.CreateObject("item");
        foreach (Vector3 p in places.Coins) PropModels.Pickup(scene, items.Transform, "koin", p);
        foreach (Vector3 p in places.Medicine) PropModels.Pickup(scene, items.Transform, "kotak_medic", p);
        foreach (Vector3 p in places.Armour) PropModels.Pickup(scene, items.Transform, "armor", p);

        if (compound != null)
        {
            // stage two: the gate's guards, Banteng Merah, the throne and the sign, and the ending after him
            CompoundPopulation guards = CompoundLayout.PopulateStage2(scene, compound, hero, manager, music.Boss, ui.Text_hit_point,
                Layers.Player, Layers.ObstacleMask, Layers.Enemies);
            EndingSetup.AddToStage2(scene, compound, guards, hero, manager);
        }
        else if (village != null)
        {
            EnemyLayout.Placed enemies = EnemyLayout.PopulateStage1(scene, hero, hero.GameObject, ui.Text_hit_point, Layers.Player, Layers.ObstacleMask, Layers.Enemies);
            // stage one's bandit, his meeting at the camp and the ending after him
            GorvanSetup.AddToStage1(scene, village, hero, manager, music.Boss, enemies.musuhnya2x, ui.Text_hit_point);
        }
        KeepOffObstacles(scene);
        PreparePools(scene, ui.Text_hit_point.GameObject);
    }

    /// <summary>The most floating numbers a stage's fights were seen to show at once, with room to spare.</summary>
    public const int NumbersAtOnce = 32;

    /// <summary>
    /// The floating numbers a stage's fights take from the pool, made with the stage rather than during
    /// play. (Missiles are not made ahead: a copy made with the stage stands earlier in the physics
    /// world's order than one made when first fired, and contacts of the same frame would then be
    /// raised in another order.)
    /// </summary>
    private static void PreparePools(Scene scene, GameObject numberTemplate) =>
        scene.GetSystem<CopyPool>().Prepare(numberTemplate, NumbersAtOnce);

    /// <summary>The rig with its camera, the camera's aim at the hero's chest, and the see-through volume on the camera.</summary>
    private static CameraRig AddCameraRig(Scene scene, GameObject rigObj, Camera cam, player_movement hero, float yaw)
    {
        rigObj.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        GameObject camObj = cam.GameObject;
        // the rig is registered after the hero so it follows his step of the same frame
        rigObj.Transform.SetParent(null);

        CameraRig rig = rigObj.AddComponent<CameraRig>();
        rig.target = hero.Transform;
        rig.CameraTransform = camObj.Transform;

        GameObject chest = scene.CreateObject("dada", hero.Transform);
        chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        camera_look look = camObj.AddComponent<camera_look>();
        look.player = chest.Transform;
        look.cameraTrans = camObj.Transform;
        camObj.AddComponent<ViewFade>().Target = chest.Transform;
        camObj.AddComponent<BarSight>();

        GameObject volume = scene.CreateObject("pembuat_transparan", camObj.Transform);
        BoxCollider vc = volume.AddComponent<BoxCollider>();
        vc.IsTrigger = true;
        vc.Center = new Vector3(0, 0, 4.2f);
        vc.Size = new Vector3(2.4f, 2.6f, 8.4f);
        rig.SeeThroughVolume = vc;
        RigidBody rb = volume.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        sc_pembuat_transparan see = volume.AddComponent<sc_pembuat_transparan>();
        SeeThrough.Fill(see);
        return rig;
    }

    /// <summary>The village of Palokaru (stage two: Banteng Merah's compound), made solid: colliders and navigation obstacles from its footprints.</summary>
    private static StagePlaces Scenery(Scene scene, int stage, out VillagePlaces? village, out CompoundPlaces? compound)
    {
        compound = null;
        village = null;
        if (stage == 2)
        {
            compound = CompoundLayout.BuildStage2Scenery(scene);
            MakeSolid(scene);
            return compound.ToStagePlaces();
        }
        VillagePlaces v = VillageLayout.BuildStage1Scenery(scene);
        village = v;
        MakeSolid(scene);
        static Vector3[] OnGround(Vector3[] spots) => spots.Select(p => p with { Y = 0 }).ToArray();
        return new StagePlaces
        {
            Spawn = v.Spawn,
            SpawnYaw = v.SpawnYaw,
            PakHajiTalk = v.PakHajiTalk,
            Stall = ZoneBefore(v.StallMarker),
            StallMarker = v.StallMarker,
            Atm = ZoneBefore(v.AtmMarker),
            AtmMarker = v.AtmMarker,
            Coins = OnGround(v.CoinSpots),
            Medicine = OnGround(v.MedicineSpots),
            Armour = OnGround(v.ArmourSpots),
            PlantGroup1 = v.Plants.ElementAtOrDefault(0)?.GameObject,
            PlantGroup2 = v.Plants.ElementAtOrDefault(1)?.GameObject,
            PlantGroup3 = v.Plants.ElementAtOrDefault(2)?.GameObject,
            TreeGroup1 = v.Trees.ElementAtOrDefault(0)?.GameObject,
            TreeGroup2 = v.Trees.ElementAtOrDefault(1)?.GameObject,
        };
    }

    /// <summary>Height above which a building's whole shape blocks the camera (the hero stands lower).</summary>
    private const float AtapMulai = 2.4f;

    /// <summary>
    /// The gateway's beam and banner, from above head height up, as a block the camera rig keeps out
    /// of (it pulls in in front of it as it does before a roof): without it the camera of a hero
    /// walking back out of the village sat inside the beam, and the beam's see-through faces lay over
    /// the whole view. Nobody walks that high, and nothing stands on the road for it.
    /// </summary>
    private static void GatewayBeam(Scene scene, GameObject gateway)
    {
        GameObject beam = scene.CreateObject("gapura_balok", gateway.Transform);
        beam.Layer = Layers.Buildings;
        BoxCollider c = beam.AddComponent<BoxCollider>();
        c.Center = new Vector3(0, 4.7f, 0);
        c.Size = new Vector3(7.6f, 1.9f, 0.8f);
    }

    /// <summary>
    /// Footprints cover a building's walls; its roof may reach further out. A box over the rest of the
    /// building's shape, from head height up, keeps the camera rig out of the roof without stopping
    /// anyone walking under the eaves.
    /// </summary>
    private static void RoofBlocker(MeshRenderer r)
    {
        GameObject o = r.GameObject;
        if (o.Layer != Layers.Buildings || o.GetComponent<SolidFootprint>() == null) return;
        if (!MeshBox(o, out Vector3 min, out Vector3 max)) return;
        if (max.Y <= AtapMulai + 0.2f) return;
        min.Y = AtapMulai;
        BoxCollider roof = o.AddComponent<BoxCollider>();
        roof.Center = (min + max) / 2;
        roof.Size = max - min;
    }

    /// <summary>
    /// A see-through object's solid parts (a trunk, posts, pillars) sit on an untagged child, so
    /// that the see-through volume meets the object through one collider only: the volume would
    /// otherwise hear a leaving for each part that slips out while the rest of the thing is still
    /// in front of the camera, and swap the look back too early.
    /// </summary>
    private static GameObject SolidPart(Scene scene, GameObject o)
    {
        GameObject part = scene.CreateObject(o.Name + "_padat", o.Transform);
        part.Layer = o.Layer;
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return part;
    }

    /// <summary>The one volume of a see-through object that the camera's see-through volume meets: its whole drawn shape.</summary>
    private static void SeeThroughShape(MeshRenderer r)
    {
        GameObject o = r.GameObject;
        if (!MeshBox(o, out Vector3 min, out Vector3 max)) return;
        o.Layer = Layers.SeeThrough;
        BoxCollider shape = o.AddComponent<BoxCollider>();
        shape.IsTrigger = true;
        shape.Center = (min + max) / 2;
        shape.Size = max - min;
    }

    /// <summary>The box round the mesh <paramref name="o"/> draws, in its own space; false when it draws none.</summary>
    private static bool MeshBox(GameObject o, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Vector3[]? pos = o.GetComponent<MeshFilter>()?.SharedMesh?.Positions;
        if (pos == null || pos.Length == 0) return false;
        foreach (Vector3 p in pos)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return true;
    }

    /// <summary>Walkers that were placed inside a building or a tree start on the nearest open ground instead.</summary>
    private static void KeepOffObstacles(Scene scene)
    {
        NavSurface? surface = scene.FindSystem<NavigationWorld>()?.Surface;
        if (surface == null) return;
        var agents = new List<NavAgent>();
        scene.FindComponents(agents);
        foreach (NavAgent a in agents)
        {
            Vector3 p = a.Transform.Position;
            if (!surface.IsWalkable(p) && surface.NearestWalkable(p, out Vector3 open, 6f)) a.Warp(open with { Y = p.Y });
        }
    }

    private static Vector3 ZoneBefore(GameObject marker) => marker.Transform.Position with { Y = 0 };

    /// <summary>
    /// Every solid footprint becomes a box collider (houses and walls on the building layer, the
    /// billboards and the gateway on the see-through layer) and a navigation obstacle; each tree gets
    /// a solid trunk, a crown volume the see-through volume can touch, and an obstacle.
    /// </summary>
    private static void MakeSolid(Scene scene)
    {
        var solids = new List<SolidFootprint>();
        scene.FindComponents(solids);
        foreach (SolidFootprint f in solids)
        {
            GameObject o = f.GameObject;
            bool seeThrough = o.Tag is "baliho" or "gapura";
            o.Layer = seeThrough ? Layers.SeeThrough : Layers.Buildings;
            BoxCollider c = (seeThrough ? SolidPart(scene, o) : o).AddComponent<BoxCollider>();
            c.Center = f.Center;
            c.Size = f.Size;
            NavObstacle n = o.AddComponent<NavObstacle>();
            n.Shape = NavObstacleShape.Box;
            n.Center = f.Center;
            n.Size = new Vector2(f.Size.X, f.Size.Z);
        }
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers);
        foreach (MeshRenderer r in renderers) RoofBlocker(r);
        foreach (SolidFootprint f in solids)
            if (f.GameObject.Tag == "gapura") GatewayBeam(scene, f.GameObject);
        foreach (MeshRenderer r in renderers)
        {
            GameObject o = r.GameObject;
            if (o.Tag is not ("pohon_1" or "pohon_2")) continue;
            o.Layer = Layers.SeeThrough;
            BoxCollider trunk = SolidPart(scene, o).AddComponent<BoxCollider>();
            trunk.Center = new Vector3(0, 1.5f, 0);
            trunk.Size = new Vector3(0.7f, 3f, 0.7f);
            NavObstacle n = o.AddComponent<NavObstacle>();
            n.Shape = NavObstacleShape.Circle;
            n.Radius = 0.45f;
        }
        foreach (MeshRenderer r in renderers)
            if (r.GameObject.Tag is "pohon_1" or "pohon_2" or "baliho" or "gapura") SeeThroughShape(r);
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();
        nav.BakeFromScene(new NavBakeInput
        {
            Min = new Vector2(-VillageLayout.Half, -66),
            Max = new Vector2(VillageLayout.Half, VillageLayout.Half),
            CellSize = 0.5f,
            AgentRadius = 0.5f,
        });
    }
}

/// <summary>
/// The see-through volume's looks are the palette's own pairs: the regular look of each pair is the
/// very material the trees, billboards and gateway are built with, so what leaves the volume gets
/// back exactly the colours it had.
/// </summary>
public static class SeeThrough
{
    public static void Fill(sc_pembuat_transparan s)
    {
        s.material_batang_pohon = Palette.TreeTrunk;
        s.material_batang_pohon_transparan = Palette.TreeTrunkSeeThrough;
        s.material_daun_pohon_1_normal = Palette.Leaves1;
        s.material_daun_pohon_1_transparan = Palette.Leaves1SeeThrough;
        s.material_daun_pohon_2_normal = Palette.Leaves2;
        s.material_daun_pohon_2_transparan = Palette.Leaves2SeeThrough;
        s.material_baliho_normal = Palette.Billboard;
        s.material_baliho_transparan = Palette.BillboardSeeThrough;
        s.material_gapura_normal = Palette.Gateway;
        s.material_gapura_transparan = Palette.GatewaySeeThrough;
    }
}
