/*
 * Sets up a complete Gorvan scene on top of the shared Arena. The constructor keeps the seat
 * positions and passes Build to Arena as a callback; Build makes the music player, the ending and
 * the seat markers first, then the model, and last wires them all into sc_gorvan. Tests move time
 * through Host, act through A, G and Music, and read results from the rig and the animator.
 * Disposing it disposes the Arena.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Bosses;

/// <summary>
/// Gorvan on the flat arena with the hero: his two seats at (0, 0) and (6, 0), his axe and ring
/// volumes, a boss theme player and the stage-one ending with a fade canvas, all wired as the stage
/// does. He is active from the start, so he is created (and seated) on the first frame.
/// </summary>
internal sealed class GorvanArena : IDisposable
{
    public readonly Arena A;
    /// <summary>
    /// Build fills this and the other null! members, so they hold nothing until the callback has
    /// run.
    /// </summary>
    public sc_gorvan G = null!;
    public EnemyModels.BossRig Rig = null!;
    public sc_music_boss Music = null!;
    public AudioSource MusicTrack = null!;
    public sc_ending_level_1 Ending = null!;
    public GameObject Fade = null!;
    public List<Transform> Seats = new();
    private readonly Vector3[] seats;

    public GorvanArena(Vector3 heroAt = default, float heroYaw = 0, int seed = 1, float axe = 22, float ulti = 15, Vector3[]? seats = null)
    {
        // Set before Build is handed over, because Build reads it. Passing the same point for the
        // first two seats puts him there whichever pose he draws.
        this.seats = seats ?? new[] { new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(6, 0, 8) };
        A = new Arena(ar => Build(ar, axe, ulti), heroAt, heroYaw, seed, spearSize: 3f);
    }

    private void Build(Arena ar, float axe, float ulti)
    {
        Scene s = ar.Scene;
        GameObject musicObj = s.CreateObject("music_boss");
        MusicTrack = musicObj.AddComponent<AudioSource>();
        Music = musicObj.AddComponent<sc_music_boss>();
        Music.audio_s = MusicTrack;
        Music.suara_music_awal = AudioClip.Silent("awal", 5);
        Music.suara_music_loop = AudioClip.Silent("loop", 5);

        GameObject endObj = s.CreateObject("ending");
        Ending = endObj.AddComponent<sc_ending_level_1>();
        // Tests read this object's ActiveSelf to learn when the ending has begun.
        Fade = s.CreateObject("fade");
        Ending.Canvas_fade_in_fade_out = Fade;

        // Markers keep the array's order, which matters because the pose picks the seat: pose 1
        // sits on the first, poses 0 and 2 on the second.
        foreach (Vector3 at in seats)
        {
            GameObject w = s.CreateObject("titik");
            w.Transform.Position = at;
            Seats.Add(w.Transform);
        }

        Rig = GorvanModel.Build(s, "Gorvan", axe, ulti);
        GameObject root = Rig.Root;
        root.Tag = "gorvan";
        root.Layer = Arena.EnemyLayer;
        CapsuleCollider col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.8f;
        col.Height = 3.6f;
        // Half of the 3.6 height, so the capsule's foot lies at the root's origin.
        col.Center = new Vector3(0, 1.8f, 0);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = 2.2f;
        agent.Acceleration = 10;
        agent.AngularSpeed = 300;
        G = root.AddComponent<sc_gorvan>();
        G.material_musuh = Rig.Body;
        G.material_normal = Rig.Normal;
        G.material_kena = Rig.HitLook;
        G.anim_cc_musuh = Rig.Anim;
        G.target = ar.HeroObj;
        G.lokasi_canvas_text_point = Rig.Anchor;
        G.cube_pengena_kapak = Rig.Axe;
        G.efek_pukul = Rig.StrikeGlow;
        G.efek_ulti = Rig.Ultimate;
        G.healthbar = Rig.HealthBar;
        G.Text_hit_point = ar.Template;
        G.player_Movement = ar.Hero;
        G.efek_healing = Rig.Heal;
        G.efek_dapat_gold = Rig.Gold;
        G.audio_s = Rig.Audio;
        G.suara_attack_1 = Clips.Get("gorvan_attack_1");
        G.suara_ulti = Clips.Get("gorvan_ulti");
        G.suara_healing = Clips.Get("gorvan_healing");
        G.suara_mati = Clips.Get("gorvan_mati");
        G.suara_uang = Clips.Get("uang");
        G.sc_Ending_Level_1 = Ending;
        G.music_Boss = Music;
        // Tests count from these two figures: a 75 heal gives 575 health, and his death pays 1000.
        G.health = 500;
        G.jumlah_gold = 1000;
        G.speedWalk = 2;
        G.speedRun = 3.5f;
        // Masks hold one bit per layer, not the layer's index: layer 8 would give 256.
        G.playerMask = 1 << Arena.PlayerLayer;
        G.obstacleMask = 1 << Arena.ObstacleLayer;
        G.waypoints = Seats;
    }

    public HeadlessHost Host => A.Host;
    public player_movement Hero => A.Hero;
    /// <summary>
    /// The animator's action number: 2 is a strike, 3 the ultimate, 4 follows his death, and 5 to 7
    /// are the seated poses.
    /// </summary>
    public int Aksi => Rig.Anim.GetInteger("aksi");

    /// <summary>Sound clips he has started since the last frame, by name.</summary>
    public IEnumerable<string> Sounds => Rig.Audio.ActiveOneShots.Select(o => o.Clip.Name);

    public void Dispose() => A.Dispose();
}
