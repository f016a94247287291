/*
 * Builds a small headless scene for enemy tests and offers helpers to drive it. The constructor
 * stores its settings, registers Build as the "arena" scene and loads it; Build creates the hero,
 * his spear and the enemy wiring, runs the test's own callback and then bakes navigation. Tests
 * afterwards step the public Host and read or change the hero through the public fields. Disposing
 * the arena disposes the host.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>
/// Flat ground with the hero (his mover on the player layer, his spear volume in front of him, off)
/// and whatever enemies, walls and props a test adds; the navigation surface is baked after that.
/// </summary>
internal sealed class Arena : IDisposable
{
    /// <summary>
    /// These are layer indexes; where a mask is wanted the index must be shifted, as in 1 &lt;&lt;
    /// ObstacleLayer, which is 16.
    /// </summary>
    public const int PlayerLayer = 3, ObstacleLayer = 4, EnemyLayer = 5;

    public readonly HeadlessHost Host;
    /// <summary>
    /// The null! fields from here to W are filled by Build while the constructor loads the scene,
    /// so they are usable in the build callback and once the constructor returns.
    /// </summary>
    public player_movement Hero = null!;
    public GameObject HeroObj = null!;
    public GameObject Spear = null!;
    public sc_cube_pengena_tombak Tombak = null!;
    public AudioSource SpearAudio = null!;
    public TextLabel Template = null!;
    public EnemyLayout.Wiring W = null!;
    public Scene Scene => Host.Scene;
    private readonly Vector3 heroAt;
    private readonly float heroYaw;
    private readonly Action<Arena> build;

    public Arena(Action<Arena> build, Vector3 heroAt = default, float heroYaw = 0, int seed = 1, float spearSize = 1.6f)
    {
        // Build reads these four fields, so they must be set before Host.Load.
        this.build = build;
        this.heroAt = heroAt;
        this.heroYaw = heroYaw;
        this.spearSize = spearSize;
        Host = new HeadlessHost(rt => rt.RegisterScene("arena", Build), seed);
        Host.Store.SetInt(Keys.jumlah_nyawa, 2);
        Host.Load("arena");
    }

    private readonly float spearSize;

    private void Build(Scene s)
    {
        var template = new GameObject("Text_hit_point");
        Template = template.AddComponent<TextLabel>();
        Template.Text = "0";

        HeroObj = s.CreateObject("Wirako");
        HeroObj.Tag = "Player";
        HeroObj.Layer = PlayerLayer;
        HeroObj.Transform.Position = heroAt;
        HeroObj.Transform.Rotation = MathUtil.Euler(0, heroYaw, 0);
        CharacterMover mover = HeroObj.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        // Half of the 1.8 height, which puts the bottom of the mover at the hero's own position,
        // on y = 0.
        mover.Center = new Vector3(0, 0.9f, 0);
        GameObject anchor = s.CreateObject("anchor", HeroObj.Transform);
        GameObject body = s.CreateObject("body", HeroObj.Transform);
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        var normal = new Material("wirako", Color.White);
        r.Materials = new[] { normal };

        Spear = s.CreateObject("Cube_pengena_tombak", HeroObj.Transform);
        // The offset keeps the near face 0.3 in front of the hero whatever the size: with 1.6 the
        // centre lies at 1.1 and the box reaches from 0.3 to 1.9.
        Spear.Transform.LocalPosition = new Vector3(0, 0.9f, 0.3f + spearSize / 2);
        BoxCollider box = Spear.AddComponent<BoxCollider>();
        box.Size = new Vector3(spearSize, 1.8f, spearSize);
        box.IsTrigger = true;
        Tombak = Spear.AddComponent<sc_cube_pengena_tombak>();
        SpearAudio = HeroObj.AddComponent<AudioSource>();
        Tombak.audio_s = SpearAudio;
        Tombak.suara_kotak = AudioClip.Silent("kotak", 30f);
        Tombak.player = HeroObj;

        Hero = HeroObj.AddComponent<player_movement>();
        Hero.controller = mover;
        Hero.Cube_pengena_tombak = Spear;
        Hero.sc_Cube_Pengena_Tombak = Tombak;
        Hero.anim_cc_player = HeroObj.AddComponent<Animator>();
        Hero.Text_hit_point = Template;
        Hero.lokasi_canvas_text_point = anchor;
        Hero.material_wirako = r;
        Hero.material_normal = normal;
        Hero.material_kena = new Material("wirako_kena", Color.Red);

        // Must come after the hero is wired and before the callback, because callbacks pass W to
        // the EnemyLayout methods.
        W = EnemyLayout.Wiring.For(s, Hero, HeroObj, Template, PlayerLayer, 1 << ObstacleLayer, EnemyLayer);
        build(this);
        // The baked area runs from -40 to 40 on both axes; walls and enemies added by a test
        // belong inside it.
        var input = new NavBakeInput(new Vector2(-40, -40), new Vector2(40, 40), 0.5f, 0.4f);
        s.GetSystem<NavigationWorld>().BakeFromScene(input);
        // the spear stays on for the creation of its behaviour; the hero's creation step switches it off
    }

    /// <summary>A wall on the obstacle layer that blocks sight and paths.</summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        GameObject w = Scene.CreateObject("tembok");
        w.Layer = ObstacleLayer;
        w.Transform.Position = center;
        w.AddComponent<BoxCollider>().Size = size;
        NavObstacle o = w.AddComponent<NavObstacle>();
        // The navigation footprint is flat, so it takes X and Z and drops the height: a wall of
        // size (4, 2, 1) gives (4, 1).
        o.Size = new Vector2(size.X, size.Z);
        return w;
    }

    /// <summary>
    /// Pairs up x and z values: At(0, 0, 10, 0) gives the points (0, 0) and (10, 0). A leftover odd
    /// value is ignored by the integer division.
    /// </summary>
    public static Vector2[] At(params float[] xz)
    {
        var pts = new Vector2[xz.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xz[2 * i], xz[2 * i + 1]);
        return pts;
    }

    /// <summary>Turns an enemy to face <paramref name="yaw"/> degrees (0 = +z).</summary>
    public static void Face(Component c, float yaw) => c.Transform.Rotation = MathUtil.Euler(0, yaw, 0);

    /// <summary>One strike window: the spear volume on for <paramref name="frames"/> frames with damage <paramref name="d"/>.</summary>
    public void Strike(float d, int frames = 2)
    {
        // The damage is set before the volume goes on, so the first frame of contact already uses
        // it. It keeps this value after the strike.
        Tombak.kekuatan_serangan_wirako = d;
        Spear.SetActive(true);
        Host.Frames(frames);
        Spear.SetActive(false);
    }

    /// <summary>
    /// Sets the position directly instead of walking the hero there, so walls in between do not
    /// stop him.
    /// </summary>
    public void MoveHero(Vector3 to) => HeroObj.Transform.Position = to;

    public void Dispose() => Host.Dispose();
}
