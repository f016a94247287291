using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// The enemies' looks, built from primitives: every kind has its own silhouette and colour, a body
/// renderer whose slot 0 flashes, an animator the game sets and a poser that reads it, an anchor for
/// the floating numbers and, where the kind has one, a health bar that stands above it.
/// Also the missiles (with trail and explosion) and the crates with their three contents.
/// </summary>
public static class EnemyModels
{
    /// <summary>What a built enemy body offers to the component that drives it (a boss's rig adds its own parts).</summary>
    public class Rig
    {
        public GameObject Root = null!;
        public MeshRenderer Body = null!;
        public Material Normal = null!;
        public Material HitLook = null!;
        public Animator Anim = null!;
        public GameObject Anchor = null!;
        /// <summary>
        /// Null when Frame is called with bar false, as it is for the patrolling lizard, so check
        /// it before use.
        /// </summary>
        public Image? HealthBar;
        /// <summary>
        /// Frame puts this at (0, 0.5, 0.7) under the root; Lizard and Cart move it to suit their
        /// mouth and rack.
        /// </summary>
        public Transform Spawn = null!;
        public AudioSource Audio = null!;
        public ParticleBurst Gold = null!;
        public ParticleBurst Impact = null!;
        /// <summary>
        /// Set by Minion alone and null for the other kinds built here. It holds the invisible
        /// weapon volume, not the visible sword model.
        /// </summary>
        public GameObject? Sword;
        /// <summary>
        /// Set by Cart alone, as is FrontWheels. These animators sit on the axle objects and are
        /// separate from Anim on the root.
        /// </summary>
        public Animator? RearWheels;
        public Animator? FrontWheels;
    }

    /// <summary>What a boss's body adds: his axe's volume, the strike glow, the ultimate's ring and the heal burst.</summary>
    public class BossRig : Rig
    {
        public GameObject Axe = null!;
        public GameObject StrikeGlow = null!;
        public GameObject Ultimate = null!;
        public ParticleBurst Heal = null!;
    }

    /// <summary>The start of every rig: the root named <paramref name="name"/>, its two looks, its animator and its sound.</summary>
    public static T Start<T>(Scene scene, string name, Material normal, Material kena) where T : Rig, new()
    {
        GameObject root = scene.CreateObject(name);
        return new T
        {
            Root = root,
            Normal = normal,
            HitLook = kena,
            Anim = root.AddComponent<Animator>(),
            Audio = root.AddComponent<AudioSource>(),
        };
    }

    /// <summary>A boss's green heal burst, rising from <paramref name="height"/> over his root.</summary>
    public static ParticleBurst HealBurst(Transform root, float height)
    {
        ParticleBurst heal = Parts.Empty(root, "efek_healing", new Vector3(0, height, 0)).AddComponent<ParticleBurst>();
        heal.Color = new Color(0.3f, 1f, 0.4f);
        heal.Count = 30;
        heal.Gravity = -2f;
        return heal;
    }

    /// <summary>The common frame of every enemy: root, animator, sound, bursts, anchor, muzzle and (optionally) a bar.</summary>
    private static Rig Frame(Scene scene, string name, string kind, Color body, float barHeight, bool bar)
    {
        Rig rig = Start<Rig>(scene, name, Palette.Body(kind, body), Palette.HitLook(kind));
        GameObject root = rig.Root;
        rig.Gold = Parts.Empty(root.Transform, "efek_dapat_gold", new Vector3(0, barHeight, 0)).AddComponent<ParticleBurst>();
        rig.Gold.Color = new Color(1f, 0.85f, 0.1f);
        rig.Gold.Count = 18;
        rig.Impact = Parts.Empty(root.Transform, "efek_ledakan_pukulan", new Vector3(0, 0.5f, 0.8f)).AddComponent<ParticleBurst>();
        rig.Impact.Color = new Color(1f, 0.95f, 0.7f);
        rig.Spawn = Parts.Empty(root.Transform, "spawnPoint", new Vector3(0, 0.5f, 0.7f)).Transform;

        rig.Anchor = WorldBars.NumberAnchor(root.Transform, new Vector3(0, barHeight + 0.25f, 0), 0.02f);
        if (bar)
            rig.HealthBar = WorldBars.Health(root.Transform, "canvas_healthbar", new Vector3(0, barHeight, 0), 0.01f, 100, 14, WorldBars.EnemyFill).Fill;
        return rig;
    }

    /// <summary>
    /// A weapon's volume: a trigger box that hurts the hero it touches by <paramref name="damage"/> and
    /// shows <paramref name="impact"/> there. It starts switched off; the blow switches it on.
    /// </summary>
    public static GameObject WeaponVolume(Transform parent, string name, Vector3 at, Vector3 size, float damage, ParticleBurst? impact)
    {
        // The volume has a collider and a script but no mesh, so nothing is drawn. Its position is
        // relative to the parent, and it moves with that parent.
        GameObject volume = Parts.Empty(parent, name, at);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger reports an overlap without pushing bodies apart, so a swing does not shove
        // what it touches.
        box.IsTrigger = true;
        sc_Cube_pengena_kapak hurt = volume.AddComponent<sc_Cube_pengena_kapak>();
        // Damage and effect are stored on this one volume, so two weapons can hit with different
        // strength. A null impact is passed on as it is.
        hurt.kekuatan_serangan = damage;
        hurt.efek_ledakan_pukulan = impact;
        // Switched off last, once fully set up. The owner has to activate it for the blow and
        // deactivate it afterwards, or it stays live between swings.
        volume.SetActive(false);
        return volume;
    }

    /// <summary>
    /// Places two equal spheres mirrored across x, relative to the head: a spread of 0.28 gives x =
    /// -0.28 and 0.28 at the same y and z.
    /// </summary>
    private static void Eyes(Transform head, float spread, float y, float z, float size)
    {
        Parts.Piece(head, "mata_kiri", Mesh.Sphere, Palette.Enemies.Eye, new Vector3(-spread, y, z), new Vector3(size));
        Parts.Piece(head, "mata_kanan", Mesh.Sphere, Palette.Enemies.Eye, new Vector3(spread, y, z), new Vector3(size));
    }

    /// <summary>A snake: a head with fangs and a chain of body segments that slither.</summary>
    public static Rig Snake(Scene scene, string name)
    {
        Rig rig = Frame(scene, name, "ular", Palette.Enemies.SnakeSkin.Color, 0.9f, true);
        Transform model = Parts.Empty(rig.Root.Transform, "model", Vector3.Zero).Transform;
        GameObject head = Parts.Piece(model, "kepala", Mesh.Sphere, Palette.Enemies.SnakeSkin, new Vector3(0, 0.28f, 0.55f), new Vector3(0.36f, 0.26f, 0.46f));
        Eyes(head.Transform, 0.28f, 0.3f, 0.3f, 0.18f);
        Parts.Piece(head.Transform, "taring", Mesh.Cone, Palette.Enemies.Fang, new Vector3(0, -0.35f, 0.4f), new Vector3(0.15f, 0.35f, 0.15f), new Vector3(180, 0, 0));
        Parts.Piece(head.Transform, "lidah", Mesh.Cube, Palette.Crate.MedicineCross, new Vector3(0, -0.2f, 0.65f), new Vector3(0.08f, 0.04f, 0.5f));
        for (int i = 0; i < 7; i++)
        {
            float s = 0.36f - i * 0.035f;
            GameObject seg = Parts.Piece(model, "ruas_" + i, Mesh.Sphere, i == 0 ? Palette.Enemies.SnakeBelly : Palette.Enemies.SnakeSkin, new Vector3(0, s * 0.5f, 0.3f - i * 0.28f), new Vector3(s, s * 0.8f, 0.36f));
            if (i == 1) rig.Body = seg.GetComponent<MeshRenderer>()!;
        }
        rig.Body.Materials = new[] { rig.Normal };
        rig.Root.AddComponent<SnakePoser>();
        return rig;
    }

    /// <summary>A hermit crab: a big spiral shell on a red body with six legs and two claws.</summary>
    public static Rig HermitCrab(Scene scene, string name)
    {
        Rig rig = Frame(scene, name, "kelomang", Palette.Enemies.Shell.Color, 1.2f, true);
        Transform model = Parts.Empty(rig.Root.Transform, "model", Vector3.Zero).Transform;
        GameObject shell = Parts.Piece(model, "cangkang", Mesh.Sphere, Palette.Enemies.Shell, new Vector3(0, 0.55f, -0.15f), new Vector3(0.8f, 0.75f, 0.85f));
        rig.Body = shell.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        Parts.Piece(shell.Transform, "ulir", Mesh.Cone, Palette.Crate.Band, new Vector3(0, 0.45f, -0.15f), new Vector3(0.5f, 0.6f, 0.5f), new Vector3(-30, 0, 0));
        GameObject body = Parts.Piece(model, "tubuh", Mesh.Sphere, Palette.Enemies.CrabFlesh, new Vector3(0, 0.3f, 0.3f), new Vector3(0.45f, 0.3f, 0.4f));
        Eyes(body.Transform, 0.25f, 0.8f, 0.35f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            float side = i < 3 ? -1 : 1;
            float z = 0.35f - (i % 3) * 0.2f;
            GameObject hip = Parts.Empty(model, "kaki_" + i, new Vector3(side * 0.22f, 0.28f, z));
            Parts.Piece(hip.Transform, "ruas", Mesh.Cylinder, Palette.Enemies.CrabFlesh, new Vector3(side * 0.18f, -0.1f, 0), new Vector3(0.07f, 0.32f, 0.07f), new Vector3(0, 0, side * 55));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject claw = Parts.Empty(model, s < 0 ? "capit_kiri" : "capit_kanan", new Vector3(s * 0.25f, 0.3f, 0.5f));
            Parts.Piece(claw.Transform, "jepit_atas", Mesh.Wedge, Palette.Enemies.CrabFlesh, new Vector3(0, 0.06f, 0.12f), new Vector3(0.18f, 0.1f, 0.26f));
            Parts.Piece(claw.Transform, "jepit_bawah", Mesh.Wedge, Palette.Enemies.CrabFlesh, new Vector3(0, -0.06f, 0.12f), new Vector3(0.18f, 0.1f, 0.26f), new Vector3(0, 0, 180));
        }
        rig.Root.AddComponent<CrabPoser>();
        return rig;
    }

    /// <summary>A lizard: low long body, four splayed legs, a swaying tail and a green spit at the mouth.</summary>
    public static Rig Lizard(Scene scene, string name, bool patroller)
    {
        // The patroller has its own kind string and pale colour and gets no health bar, so its
        // rig's HealthBar is null.
        Rig rig = Frame(scene, name, patroller ? "kadal_ronda" : "kadal", (patroller ? Palette.Enemies.LizardPale : Palette.Enemies.LizardSkin).Color, 0.8f, !patroller);
        Material skin = patroller ? Palette.Enemies.LizardPale : Palette.Enemies.LizardSkin;
        Transform model = Parts.Empty(rig.Root.Transform, "model", Vector3.Zero).Transform;
        GameObject body = Parts.Piece(model, "badan", Mesh.Capsule, skin, new Vector3(0, 0.22f, 0), new Vector3(0.55f, 0.45f, 1.3f), new Vector3(90, 0, 0));
        rig.Body = body.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        GameObject head = Parts.Piece(model, "kepala", Mesh.Wedge, skin, new Vector3(0, 0.25f, 0.62f), new Vector3(0.3f, 0.18f, 0.36f));
        Eyes(head.Transform, 0.4f, 0.5f, 0.1f, 0.3f);
        // The numbering differs from the crab's: even legs are left and odd ones right, while 0
        // and 1 are in front and 2 and 3 behind. Leg 2 is thus the left hind leg.
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            GameObject hip = Parts.Empty(model, "kaki_" + i, new Vector3(side * 0.2f, 0.15f, i < 2 ? 0.3f : -0.25f));
            Parts.Piece(hip.Transform, "ruas", Mesh.Cylinder, skin, new Vector3(side * 0.12f, -0.05f, 0), new Vector3(0.07f, 0.22f, 0.07f), new Vector3(0, 0, side * 70));
        }
        // Each tail joint becomes the parent of the next, so bending one carries the rest along.
        // The joints end up at z = -0.45, -0.77 and -1.09 in the model.
        Transform tail = model;
        for (int i = 0; i < 3; i++)
        {
            GameObject seg = Parts.Empty(tail, "ekor_" + i, new Vector3(0, i == 0 ? 0.2f : 0, i == 0 ? -0.45f : -0.32f));
            float s = 0.18f - i * 0.045f;
            // The thickness (0.18, 0.135, 0.09) is put on this visible piece and not on the joint,
            // so it does not multiply down the chain. The offset of -0.16 is half the 0.32 step,
            // which centres the piece between two joints.
            Parts.Piece(seg.Transform, "ruas", Mesh.Sphere, skin, new Vector3(0, 0, -0.16f), new Vector3(s, s, 0.38f));
            tail = seg.Transform;
        }
        GameObject spit = Parts.Piece(model, "ludah", Mesh.Sphere, Palette.Enemies.Spit, new Vector3(0, 0.28f, 0.85f), new Vector3(0.16f));
        // Built hidden; something has to activate it when the lizard spits.
        spit.SetActive(false);
        // Moves the muzzle from Frame's default to just in front of the spit ball, which sits at z
        // = 0.85.
        rig.Spawn.LocalPosition = new Vector3(0, 0.35f, 0.95f);
        rig.Root.AddComponent<LizardPoser>();
        return rig;
    }

    /// <summary>A minion: a purple-clad fighter with a steel helmet and a sword in the right hand.</summary>
    public static Rig Minion(Scene scene, string name, float swordDamage)
    {
        Rig rig = Frame(scene, name, "minion", Palette.Enemies.MinionCloth.Color, 2.15f, true);
        Transform model = Parts.Empty(rig.Root.Transform, "model", Vector3.Zero).Transform;
        GameObject torso = Parts.Piece(model, "badan", Mesh.Capsule, Palette.Enemies.MinionCloth, new Vector3(0, 1.15f, 0), new Vector3(0.9f, 1.2f, 0.6f));
        // The torso is the Body. Limbs, head and helmet keep their palette materials when it
        // flashes.
        rig.Body = torso.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        GameObject head = Parts.Piece(model, "kepala", Mesh.Sphere, Palette.Enemies.MinionSkin, new Vector3(0, 1.72f, 0), new Vector3(0.36f));
        Eyes(head.Transform, 0.2f, 0.05f, 0.42f, 0.15f);
        Parts.Piece(head.Transform, "helm", Mesh.Cone, Palette.Enemies.Helmet, new Vector3(0, 0.45f, 0), new Vector3(1.25f, 0.8f, 1.25f));
        Parts.Piece(head.Transform, "pelindung_hidung", Mesh.Cube, Palette.Enemies.Helmet, new Vector3(0, 0.05f, 0.5f), new Vector3(0.12f, 0.45f, 0.08f));
        // The pivot is at hip height, 0.7, and the leg hangs half its 0.7 length below it, so it
        // swings from the hip and its foot ends at ground level.
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject leg = Parts.Empty(model, s < 0 ? "kaki_kiri" : "kaki_kanan", new Vector3(s * 0.14f, 0.7f, 0));
            Parts.Piece(leg.Transform, "tungkai", Mesh.Cylinder, Palette.Enemies.Hilt, new Vector3(0, -0.35f, 0), new Vector3(0.16f, 0.7f, 0.16f));
        }
        GameObject left = Parts.Empty(model, "lengan_kiri", new Vector3(-0.38f, 1.45f, 0));
        Parts.Piece(left.Transform, "lengan", Mesh.Cylinder, Palette.Enemies.MinionSkin, new Vector3(0, -0.3f, 0), new Vector3(0.12f, 0.6f, 0.12f));
        GameObject right = Parts.Empty(model, "lengan_kanan", new Vector3(0.38f, 1.45f, 0));
        Parts.Piece(right.Transform, "lengan", Mesh.Cylinder, Palette.Enemies.MinionSkin, new Vector3(0, -0.3f, 0), new Vector3(0.12f, 0.6f, 0.12f));
        // The sword is a child of the right arm, 0.6 below the shoulder where the 0.6 long arm
        // ends, so it follows the arm's swing.
        GameObject sword = Parts.Empty(right.Transform, "pedang", new Vector3(0, -0.6f, 0.05f));
        // The sword's pieces are stacked along local y. This turn about x tips the blade from
        // upright to nearly level, pointing forward.
        sword.Transform.LocalRotation = MathUtil.Euler(80, 0, 0);
        Parts.Piece(sword.Transform, "gagang", Mesh.Cylinder, Palette.Enemies.Hilt, new Vector3(0, 0, 0), new Vector3(0.06f, 0.2f, 0.06f));
        Parts.Piece(sword.Transform, "pelindung", Mesh.Cube, Palette.Enemies.Hub, new Vector3(0, 0.11f, 0), new Vector3(0.22f, 0.04f, 0.06f));
        Parts.Piece(sword.Transform, "bilah", Mesh.Cube, Palette.Enemies.Blade, new Vector3(0, 0.55f, 0), new Vector3(0.08f, 0.85f, 0.02f));

        // the sword's weapon volume: in front of the minion at chest height, live only in a swing
        rig.Sword = WeaponVolume(rig.Root.Transform, "cube_pengena_pedang", new Vector3(0, 1.0f, 0.9f), new Vector3(1.0f, 1.4f, 1.3f), swordDamage, rig.Impact);
        rig.Root.AddComponent<MinionPoser>();
        return rig;
    }

    /// <summary>A cart minion: a wooden cart on four wheels with a small driver and a missile rack on top.</summary>
    public static Rig Cart(Scene scene, string name)
    {
        Rig rig = Frame(scene, name, "gerobak", Palette.Enemies.CartWood.Color, 2.1f, true);
        Transform model = Parts.Empty(rig.Root.Transform, "model", Vector3.Zero).Transform;
        GameObject bed = Parts.Piece(model, "bak", Mesh.Cube, Palette.Enemies.CartWood, new Vector3(0, 0.75f, 0), new Vector3(1.3f, 0.55f, 1.9f));
        rig.Body = bed.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        Parts.Piece(model, "pinggir_kiri", Mesh.Cube, Palette.Crate.Band, new Vector3(-0.68f, 1.05f, 0), new Vector3(0.08f, 0.3f, 1.9f));
        Parts.Piece(model, "pinggir_kanan", Mesh.Cube, Palette.Crate.Band, new Vector3(0.68f, 1.05f, 0), new Vector3(0.08f, 0.3f, 1.9f));
        Parts.Piece(model, "rel_roket", Mesh.Wedge, Palette.Enemies.Helmet, new Vector3(0, 1.15f, 0.3f), new Vector3(0.5f, 0.3f, 1.0f));
        GameObject driver = Parts.Piece(model, "sopir", Mesh.Capsule, Palette.Enemies.MinionCloth, new Vector3(0, 1.35f, -0.55f), new Vector3(0.6f, 0.7f, 0.5f));
        GameObject dhead = Parts.Piece(driver.Transform, "kepala", Mesh.Sphere, Palette.Enemies.MinionSkin, new Vector3(0, 0.75f, 0), new Vector3(0.55f, 0.5f, 0.7f));
        Parts.Piece(dhead.Transform, "helm", Mesh.Cone, Palette.Enemies.Helmet, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 0.8f, 1.2f));
        GameObject rear = Parts.Empty(model, "as_belakang", new Vector3(0, 0.38f, -0.65f));
        GameObject front = Parts.Empty(model, "as_depan", new Vector3(0, 0.3f, 0.7f));
        rig.RearWheels = rear.AddComponent<Animator>();
        rig.FrontWheels = front.AddComponent<Animator>();
        foreach ((GameObject axle, float r) in new[] { (rear, 0.38f), (front, 0.3f) })
            for (int s = -1; s <= 1; s += 2)
            {
                GameObject wheel = Parts.Empty(axle.Transform, s < 0 ? "roda_kiri" : "roda_kanan", new Vector3(s * 0.72f, 0, 0));
                Parts.Piece(wheel.Transform, "ban", Mesh.Cylinder, Palette.Enemies.Tyre, Vector3.Zero, new Vector3(r * 2, 0.14f, r * 2), new Vector3(0, 0, 90));
                Parts.Piece(wheel.Transform, "jari", Mesh.Cube, Palette.Enemies.Hub, Vector3.Zero, new Vector3(0.16f, r * 1.7f, 0.08f));
            }
        rig.Spawn.LocalPosition = new Vector3(0, 1.35f, 0.35f);
        rig.Root.AddComponent<CartPoser>();
        return rig;
    }

    /// <summary>
    /// A missile template (kept out of the scene; enemies copy it): a red rocket with a yellow tip,
    /// a kinematic body without gravity, a box collider (a trigger unless it rides on a cart first),
    /// a pulsing smoke trail and an explosion burst.
    /// </summary>
    public static GameObject Missile(string name, GameObject hero, float damage, bool ridesOnCart)
    {
        var root = new GameObject(name);
        Parts.Show(root, Mesh.Capsule, false, Palette.Enemies.Rocket);
        root.Transform.LocalScale = new Vector3(0.5f);
        Parts.Piece(root.Transform, "ujung", Mesh.Cone, Palette.Enemies.RocketTip, new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90, 0, 0));
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.6f, 0.9f);
        box.IsTrigger = !ridesOnCart;
        // one that rides on a cart is armed when launched: loaded, it stands in nobody's way
        box.Enabled = !ridesOnCart;

        GameObject trail = Parts.Empty(root.Transform, "trail_peluru", new Vector3(0, 0, -0.6f));
        ParticleBurst smoke = trail.AddComponent<ParticleBurst>();
        smoke.Color = new Color(0.85f, 0.85f, 0.8f, 0.8f);
        smoke.Count = 4;
        smoke.Speed = 0.6f;
        smoke.Lifetime = 0.35f;
        smoke.Gravity = -0.5f;
        trail.AddComponent<TrailPulse>();
        ParticleBurst boom = Parts.Empty(root.Transform, "efek_ledakan_peluru", Vector3.Zero).AddComponent<ParticleBurst>();
        boom.Color = new Color(1f, 0.55f, 0.1f);
        boom.Count = 28;
        boom.Speed = 5;
        boom.Lifetime = 0.7f;
        boom.Size = 0.2f;

        sc_peluru p = root.AddComponent<sc_peluru>();
        p.target = hero;
        p.trail_peluru = trail;
        p.efek_ledakan_peluru = boom;
        p.kekuatan_serangan = damage;
        return root;
    }

    /// <summary>
    /// A crate (tag "kotak"): light planks with a dark frame and braces, so it reads as something to
    /// break open. Child 0 its break burst, children 1 to 3 the medicine box, the coin and the armour
    /// (hidden until it breaks), child 4 its frame and braces, removed when it breaks.
    /// </summary>
    public static GameObject Crate(Scene scene, string name, Vector3 position, Transform? parent = null)
    {
        GameObject crate = scene.CreateObject(name, parent);
        crate.Tag = "kotak";
        // The given position is the spot on the floor. The centre is lifted by 0.45, half the 0.9
        // edge, so a crate asked for at (2, 0, 3) has its centre at (2, 0.45, 3).
        crate.Transform.Position = position + new Vector3(0, 0.45f, 0);
        crate.Transform.LocalScale = new Vector3(0.9f);
        Parts.Show(crate, Models.PlankCrate, false, Palette.Crate.Planks, Palette.Crate.Gap).BlobShadow = true;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;

        // The order in which the children are created from here on fixes their indices. Inserting
        // one before the frame, or reordering the items, would shift the numbers given in the
        // summary.
        ParticleBurst splinters = Parts.Empty(crate.Transform, "efek_pecah", Vector3.Zero).AddComponent<ParticleBurst>();
        splinters.Color = Palette.Crate.Planks.Color;
        splinters.Count = 20;
        splinters.Speed = 4;

        GameObject medic = Item(crate.Transform, "kotak_medic");
        Parts.Piece(medic.Transform, "kotak", Mesh.Cube, Palette.Crate.MedicineBox, Vector3.Zero, new Vector3(0.5f, 0.35f, 0.35f));
        Parts.Piece(medic.Transform, "palang_datar", Mesh.Cube, Palette.Crate.MedicineCross, new Vector3(0, 0, 0.18f), new Vector3(0.3f, 0.08f, 0.02f));
        Parts.Piece(medic.Transform, "palang_tegak", Mesh.Cube, Palette.Crate.MedicineCross, new Vector3(0, 0, 0.18f), new Vector3(0.08f, 0.3f, 0.02f));

        GameObject coin = Item(crate.Transform, "koin");
        Parts.Piece(coin.Transform, "keping", Mesh.Cylinder, Palette.Crate.Coin, Vector3.Zero, new Vector3(0.45f, 0.06f, 0.45f), new Vector3(90, 0, 0));

        GameObject armour = Item(crate.Transform, "armor");
        Parts.Piece(armour.Transform, "zirah", Mesh.Wedge, Palette.Crate.Armour, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.25f), new Vector3(0, 0, 180));
        Parts.Piece(armour.Transform, "bahu", Mesh.Cube, Palette.Crate.Armour, new Vector3(0, 0.22f, 0), new Vector3(0.6f, 0.08f, 0.25f));

        // Made last so that it is child 4. The braces are an object of their own, apart from the
        // planks on the root, so they can be removed separately.
        GameObject frame = Parts.Empty(crate.Transform, "rangka", Vector3.Zero);
        Parts.Show(frame, Models.CrateBraces, false, Palette.Crate.Band);
        return crate;
    }

    /// <summary>
    /// Makes the shared shell of a crate's content: a tagged trigger sphere without a mesh, to
    /// which Crate adds the visible pieces.
    /// </summary>
    private static GameObject Item(Transform crate, string name)
    {
        GameObject item = Parts.Empty(crate, name, new Vector3(0, -0.05f, 0));
        item.Tag = "item";
        SphereCollider c = item.AddComponent<SphereCollider>();
        c.Radius = 0.6f;
        c.IsTrigger = true;
        // Deactivating the object switches off its collider along with its looks, so the content
        // cannot be touched while the crate is whole. The pieces added afterwards stay hidden with
        // it.
        item.SetActive(false);
        return item;
    }
}
