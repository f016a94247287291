using System.Collections.Concurrent;
using Druvelia.Engine;
using static Druvelia.Game.Audio.Gamelan;

namespace Druvelia.Game.Content;

/// <summary>
/// The game's sounds, made in code the first time they are asked for and kept for the life of the
/// process, so a scene load does not make them again. <see cref="LoadAll"/> makes every clip at
/// once, spread over the cores.
///
/// Which clip fills which field:
///   klik                 suara_tombol (loading screen, level manager, rewarded ads, share button)
///   langkah              the footstep loop on player_movement.audio_s (sprinting raises its pitch)
///   attack1..attack3     player_movement.suara_attack1, suara_attack2, suara_attack3 (spear swings)
///   mati                 the hero's suara_mati (his death)
///   kena                 the hero's suara_kena (hurt)
///   uang                 suara_uang (coin picked up, enemy's coins paid, ATM reward, rewarded ad)
///   dapat_healing        the hero's suara_dapat_healing (medicine box)
///   dapat_armor          suara_dapat_armor (armour picked up, and armour bought at the stall)
///   dapat_heal           sc_setting_game_utama.suara_dapat_heal (medicine bought)
///   dapat_nyawa          sc_setting_game_utama.suara_dapat_nyawa (a life bought)
///   kotak                sc_cube_pengena_tombak.suara_kotak (crate breaks)
///   hancur               suara_hancur of a destructible prop (throne, sign)
///   kena_serang          suara_kena_serang of sc_status_musuh and sc_gerobak_minion (struck by the spear)
///   ular                 sc_status_musuh.suara_ular (snake bite)
///   kelomang             sc_status_musuh.suara_kelomang (hermit-crab pinch)
///   ludah                sc_status_musuh.suara_ludah (lizard spit)
///   minion_attack        sc_minion.suara_attack (sword swing)
///   minion_mati          sc_minion.suara_mati (death cry)
///   minion_kena_pedang   sc_minion.suara_kena_pedang (sword clang)
///   gerobak_attack       sc_gerobak_minion.suara_attack (missile launch)
///   gerobak_mati         sc_gerobak_minion.suara_mati (the cart blows up)
///   mino_attack_1        sc_minotor.suara_attack_1 (Banteng Merah's strike bellow)
///   mino_attack_2        sc_minotor.suara_attack_2 (his ultimate)
///   mino_healing         sc_minotor.suara_healing (heal start)
///   mino_efek_healing    sc_minotor.suara_efek_healing (heal burst)
///   mino_mati            sc_minotor.suara_mati (death cry)
///   gorvan_attack_1      sc_gorvan.suara_attack_1 (strike shout)
///   gorvan_ulti          sc_gorvan.suara_ulti (ultimate)
///   gorvan_healing       sc_gorvan.suara_healing (victory heal)
///   gorvan_mati          sc_gorvan.suara_mati (death cry)
///   wuz                  suara_wuz of the endings (whoosh at a fade)
///   music_stage_awal     the clip of MusicLoop.audio_awal (stage one theme, opening)
///   music_stage          the clip of MusicLoop.musicSource (stage one theme, looped)
///   music_loop1          the clip of sc_looping_music.loop1 (stage two, calm opening, looped)
///   music_loop3          the clip of sc_looping_music.loop3 (stage two, the build-up, played once)
///   music_loop2          the clip of sc_looping_music.loop2 (stage two, main theme, looped)
///   music_boss_awal      sc_music_boss.suara_music_awal (boss theme, opening)
///   music_boss_loop      sc_music_boss.suara_music_loop (boss theme, looped body)
/// </summary>
public static class Clips
{
    public const int SampleRate = 44100;

    /// <summary>Music is made at half rate: it has little above 10 kHz and this halves the work.</summary>
    public const int MusicRate = 22050;

    /// <summary>The loudest any clip is allowed to be.</summary>
    public const float MaxPeak = 0.89f;

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<float[]>> Effects = new(StringComparer.Ordinal)
    {
        ["klik"] = Klik,
        ["langkah"] = Footsteps,
        ["attack1"] = () => Swing(0.26f, 700, 2600, 1.0f, 0.0f, 101),
        ["attack2"] = () => Swing(0.30f, 2200, 650, 1.0f, 0.0f, 102),
        ["attack3"] = () => Swing(0.42f, 500, 2400, 1.0f, 0.7f, 103),
        ["mati"] = HeroDeath,
        ["kena"] = HeroHurt,
        ["uang"] = Coin,
        ["dapat_healing"] = Medicine,
        ["dapat_armor"] = Armour,
        ["dapat_heal"] = BoughtHealth,
        ["dapat_nyawa"] = BoughtLife,
        ["kotak"] = Crate,
        ["hancur"] = PropBreak,
        ["kena_serang"] = EnemyHit,
        ["ular"] = Snake,
        ["kelomang"] = Crab,
        ["ludah"] = Spit,
        ["minion_attack"] = SwordSwing,
        ["minion_mati"] = () => Cry(0.75f, 250, 115, 700, 1100, 201),
        ["minion_kena_pedang"] = SwordClang,
        ["gerobak_attack"] = MissileLaunch,
        ["gerobak_mati"] = Explosion,
        ["mino_attack_1"] = () => Bellow(0.65f, 105, 82, 0.3f, 301),
        ["mino_attack_2"] = BullUltimate,
        ["mino_healing"] = () => Chant(0.75f, 98, 131, 302),
        ["mino_efek_healing"] = () => HealBurst(303, 1.0f),
        ["mino_mati"] = () => Bellow(1.7f, 120, 52, 0.6f, 304),
        ["gorvan_attack_1"] = () => Shout(0.38f, 190, 150, 401),
        ["gorvan_ulti"] = GorvanUltimate,
        ["gorvan_healing"] = () => HealBurst(402, 0.8f),
        ["gorvan_mati"] = () => Cry(1.3f, 200, 70, 650, 1000, 403),
        ["wuz"] = Whoosh,
    };

    private static readonly Dictionary<string, Func<float[]>> Music = new(StringComparer.Ordinal)
    {
        ["music_stage_awal"] = StageOneOpening,
        ["music_stage"] = StageOneLoop,
        ["music_loop1"] = StageTwoCalm,
        ["music_loop3"] = StageTwoRise,
        ["music_loop2"] = StageTwoMain,
        ["music_boss_awal"] = BossOpening,
        ["music_boss_loop"] = BossLoop,
    };

    private static readonly string[] AllNames = Effects.Keys.Concat(Music.Keys).ToArray();

    public static IReadOnlyCollection<string> Names => AllNames;

    /// <summary>True for the clips made as music (half rate, meant for players marked as music).</summary>
    public static bool IsMusic(string name) => Music.ContainsKey(name);

    public static AudioClip Get(string name)
    {
        if (!Effects.ContainsKey(name) && !Music.ContainsKey(name))
            throw new ArgumentException($"no clip named '{name}'", nameof(name));
        return Cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Make(n))).Value;
    }

    /// <summary>Makes every clip not made yet, in parallel; the longest pieces start first.</summary>
    public static void LoadAll() => Preload(Music.Keys.Concat(Effects.Keys).ToArray());

    /// <summary>Makes the named clips (those not made yet) in parallel; the notes the music was made of are not kept.</summary>
    public static void Preload(params string[] names)
    {
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n => Get(n));
        if (names.Any(IsMusic)) Gamelan.ForgetNotes();
    }

    private static AudioClip Make(string name)
    {
        if (Music.TryGetValue(name, out Func<float[]>? music)) return new AudioClip(name, music(), MusicRate);
        float[] s = Effects[name]();
        return new AudioClip(name, s, SampleRate);
    }

    private const int R = SampleRate;

    private static float[] Buf(float seconds) => new float[Synth.Samples(seconds, R)];

    private static float[] Done(float[] s, float peak = MaxPeak, float fade = 0.01f)
    {
        Synth.HighPass(s, R, 35f);
        Synth.FadeOut(s, R, fade);
        return Synth.Normalize(s, peak);
    }

    // ------------------------------------------------------------------ interface

    /// <summary>A short wooden tick for buttons.</summary>
    private static float[] Klik()
    {
        float[] s = Buf(0.06f);
        Synth.AddDamped(s, R, 0, 1850f, 0.7f, 90f);
        Synth.AddDamped(s, R, 0, 3100f, 0.3f, 110f, 0.5f);
        Synth.AddNoiseSweep(s, R, 0, 0.006f, 5000, 4000, 1.2f, 0.3f, 0.0003f, 400f, 1);
        return Done(s, 0.6f);
    }

    /// <summary>Air rushing past: the fade to black in the endings.</summary>
    private static float[] Whoosh()
    {
        float[] s = Buf(1.1f);
        Synth.AddNoiseSweep(s, R, 0, 1.1f, 250, 2200, 2.5f, 1f, 0.01f, 0f, 5, swell: 1.6f);
        Synth.AddNoiseSweep(s, R, 0.1f, 0.9f, 180, 900, 1.5f, 0.5f, 0.01f, 0f, 6, swell: 2f);
        return Done(s, 0.8f, 0.05f);
    }

    // ------------------------------------------------------------------ the hero

    /// <summary>Two steps on packed earth, looped while the hero walks.</summary>
    private static float[] Footsteps()
    {
        float[] s = Buf(0.62f);
        foreach (float t in new[] { 0.0f, 0.31f })
        {
            uint seed = t == 0 ? 21u : 22u;
            Synth.AddRumble(s, R, t, 0.12f, 420, 160, 1f, 0.003f, 30f, seed);
            Synth.AddNoiseSweep(s, R, t + 0.008f, 0.07f, 2600, 1800, 1.3f, 0.35f, 0.002f, 45f, seed + 10);
        }
        Synth.HighPass(s, R, 60f);
        return Synth.Normalize(s, 0.5f);
    }

    /// <summary>A spear swing: a band of air sweeping between two pitches; the third carries a grunt of effort.</summary>
    private static float[] Swing(float len, float c0, float c1, float amp, float grunt, uint seed)
    {
        float[] s = Buf(len + 0.05f);
        Synth.AddNoiseSweep(s, R, 0, len, c0, c1, 3f, amp, len * 0.35f, 2f, seed, swell: 1.2f);
        Synth.AddNoiseSweep(s, R, 0, len, c0 * 2, c1 * 2, 4f, amp * 0.4f, len * 0.4f, 2f, seed + 50, swell: 1.5f);
        if (grunt > 0)
        {
            Synth.AddVoice(s, R, 0.02f, 0.22f, 170, 140, grunt, 0.02f, 6f, 650, 1050, 0.4f, seed);
            Synth.AddRumble(s, R, len * 0.7f, 0.12f, 300, 120, 0.5f, 0.003f, 20f, seed + 3);
        }
        Synth.HighPass(s, R, 120f);
        return Done(s, 0.8f);
    }

    private static float[] HeroHurt()
    {
        float[] s = Buf(0.35f);
        Synth.AddGlide(s, R, 0, 0.18f, 130, 55, 0.9f, 0.002f, 12f);
        Synth.AddNoiseSweep(s, R, 0, 0.05f, 2000, 900, 1.5f, 0.6f, 0.001f, 40f, 31);
        Synth.AddVoice(s, R, 0.03f, 0.28f, 200, 140, 0.9f, 0.015f, 5f, 600, 1000, 0.3f, 32);
        return Done(s);
    }

    private static float[] HeroDeath()
    {
        float[] s = Buf(1.3f);
        Synth.AddVoice(s, R, 0, 0.95f, 230, 90, 1f, 0.03f, 1.5f, 700, 1100, 0.35f, 33);
        Synth.AddRumble(s, R, 0.85f, 0.4f, 500, 120, 1.2f, 0.003f, 9f, 34);
        Synth.AddGlide(s, R, 0.85f, 0.35f, 90, 45, 0.8f, 0.003f, 8f);
        return Done(s, MaxPeak, 0.05f);
    }

    /// <summary>Two bright bell strikes, a fourth apart.</summary>
    private static float[] Coin()
    {
        float[] s = Buf(0.55f);
        Synth.AddDamped(s, R, 0, 1318f, 0.6f, 18f);
        Synth.AddDamped(s, R, 0, 1318f * 2.76f, 0.15f, 35f);
        int second = Synth.Samples(0.075f, R);
        Synth.AddDamped(s, R, second, 1760f, 0.8f, 7f);
        Synth.AddDamped(s, R, second, 1760f * 2.76f, 0.18f, 16f, 0.4f);
        Synth.AddDamped(s, R, second, 1760f * 5.2f, 0.06f, 30f, 0.8f);
        return Done(s, 0.8f, 0.05f);
    }

    /// <summary>Soft rising bell tones over a shimmer (slendro steps).</summary>
    private static float[] Medicine()
    {
        float[] s = Buf(1.0f);
        int i = 0;
        foreach (int deg in new[] { 1, 2, 3, 5, 6 })
        {
            float f = Pitch(Laras.Slendro, 560f, deg, 0);
            int at = Synth.Samples(0.07f * i++, R);
            Synth.AddDamped(s, R, at, f, 0.5f, 6f);
            Synth.AddDamped(s, R, at, f * 2f, 0.15f, 9f, 0.3f);
        }
        Synth.AddNoiseSweep(s, R, 0.05f, 0.85f, 5000, 8000, 6f, 0.15f, 0.2f, 2f, 41, swell: 1f);
        return Done(s, 0.75f, 0.08f);
    }

    /// <summary>A plate clanking into place, then a short chime.</summary>
    private static float[] Armour()
    {
        float[] s = Buf(0.8f);
        foreach ((float ratio, float amp, float decay) in new[] { (1f, 0.7f, 14f), (2.41f, 0.45f, 18f), (3.93f, 0.3f, 24f), (5.6f, 0.2f, 30f) })
            Synth.AddDamped(s, R, 0, 520f * ratio, amp, decay, ratio);
        Synth.AddNoiseSweep(s, R, 0, 0.04f, 3500, 2500, 1.4f, 0.6f, 0.001f, 50f, 42);
        int at = Synth.Samples(0.16f, R);
        Synth.AddDamped(s, R, at, Pitch(Laras.Slendro, 700f, 5, 0), 0.45f, 6f);
        Synth.AddDamped(s, R, at + Synth.Samples(0.08f, R), Pitch(Laras.Slendro, 700f, 1, 1), 0.5f, 5f);
        return Done(s, 0.8f, 0.06f);
    }

    /// <summary>A purchase: a coin dropped on wood, then the medicine chime.</summary>
    private static float[] BoughtHealth()
    {
        float[] s = Buf(0.95f);
        Synth.AddDamped(s, R, 0, 2100f, 0.5f, 30f);
        Synth.AddDamped(s, R, Synth.Samples(0.05f, R), 2150f, 0.35f, 35f, 0.5f);
        Synth.AddDamped(s, R, Synth.Samples(0.085f, R), 2200f, 0.2f, 40f, 0.9f);
        int i = 0;
        foreach (int deg in new[] { 3, 5, 6, 1 })
        {
            int oct = deg == 1 ? 1 : 0;
            int at = Synth.Samples(0.18f + 0.08f * i++, R);
            float f = Pitch(Laras.Slendro, 560f, deg, oct);
            Synth.AddDamped(s, R, at, f, 0.5f, 6f);
            Synth.AddDamped(s, R, at, f * 2.76f, 0.1f, 14f, 0.2f);
        }
        return Done(s, 0.8f, 0.06f);
    }

    /// <summary>A life bought: a longer rising phrase ending on a held gong-chime.</summary>
    private static float[] BoughtLife()
    {
        float[] s = Buf(1.3f);
        int i = 0;
        foreach ((int deg, int oct) in new[] { (1, 0), (2, 0), (3, 0), (5, 0), (6, 0), (1, 1) })
        {
            int at = Synth.Samples(0.085f * i++, R);
            float f = Pitch(Laras.Slendro, 520f, deg, oct);
            Synth.AddDamped(s, R, at, f, 0.5f, i == 6 ? 2.5f : 8f);
            Synth.AddDamped(s, R, at, f * 2.76f, 0.12f, 16f, 0.2f);
        }
        int last = Synth.Samples(0.085f * 5, R);
        Synth.AddDamped(s, R, last, Pitch(Laras.Slendro, 260f, 1, 1), 0.35f, 2.5f);
        Synth.AddDamped(s, R, last, Pitch(Laras.Slendro, 260f, 1, 1) * 1.006f, 0.25f, 2.6f, 0.4f);
        return Done(s, 0.8f, 0.1f);
    }

    // ------------------------------------------------------------------ props

    /// <summary>Planks cracking apart.</summary>
    private static float[] Crate()
    {
        float[] s = Buf(0.6f);
        Synth.AddRumble(s, R, 0, 0.15f, 500, 150, 1f, 0.002f, 20f, 51);
        var rnd = new Synth.Noise(52);
        for (int k = 0; k < 7; k++)
        {
            float t = 0.01f + rnd.Unit() * 0.25f * (k / 7f + 0.2f);
            float c = 500 + rnd.Unit() * 900;
            Synth.AddNoiseSweep(s, R, t, 0.09f, c, c * 0.8f, 6f, 1.1f - k * 0.1f, 0.0008f, 35f, 60u + (uint)k);
            Synth.AddDamped(s, R, Synth.Samples(t, R), c * 0.5f, 0.25f, 40f);
        }
        return Done(s);
    }

    /// <summary>A heavy prop giving way: a deep crack, splintering, then debris settling.</summary>
    private static float[] PropBreak()
    {
        float[] s = Buf(1.3f);
        Synth.AddRumble(s, R, 0, 0.5f, 600, 90, 1.3f, 0.002f, 6f, 71);
        Synth.AddGlide(s, R, 0, 0.3f, 90, 40, 0.6f, 0.003f, 8f);
        var rnd = new Synth.Noise(72);
        for (int k = 0; k < 16; k++)
        {
            float t = 0.02f + rnd.Unit() * 1.0f * (k / 16f);
            float c = 400 + rnd.Unit() * 1800;
            float a = 0.9f * (1f - k / 20f);
            Synth.AddNoiseSweep(s, R, t, 0.08f, c, c * 0.85f, 5f, a, 0.0008f, 40f, 80u + (uint)k);
        }
        return Done(s, MaxPeak, 0.08f);
    }

    // ------------------------------------------------------------------ enemies

    /// <summary>A blow landing: a low thump under a sharp crack.</summary>
    private static float[] EnemyHit()
    {
        float[] s = Buf(0.3f);
        Synth.AddGlide(s, R, 0, 0.2f, 160, 55, 1f, 0.001f, 14f);
        Synth.AddNoiseSweep(s, R, 0, 0.04f, 3000, 1500, 1.2f, 1.2f, 0.0005f, 60f, 91);
        Synth.AddRumble(s, R, 0, 0.1f, 900, 300, 0.6f, 0.001f, 25f, 92);
        Synth.Drive(s, 1.5f);
        return Done(s);
    }

    /// <summary>A hiss that swells into a snap of the jaws.</summary>
    private static float[] Snake()
    {
        float[] s = Buf(0.6f);
        Synth.AddNoiseSweep(s, R, 0, 0.45f, 5500, 6500, 1.5f, 0.7f, 0.15f, 1f, 93, swell: 0.6f);
        Synth.AddNoiseSweep(s, R, 0.42f, 0.06f, 2200, 1200, 3f, 1.2f, 0.0005f, 50f, 94);
        Synth.AddDamped(s, R, Synth.Samples(0.42f, R), 700f, 0.35f, 45f);
        Synth.HighPass(s, R, 300f);
        return Done(s);
    }

    /// <summary>Two quick claw clacks.</summary>
    private static float[] Crab()
    {
        float[] s = Buf(0.3f);
        foreach ((float t, float f) in new[] { (0f, 2600f), (0.11f, 2000f) })
        {
            int at = Synth.Samples(t, R);
            Synth.AddDamped(s, R, at, f, 0.6f, 60f);
            Synth.AddDamped(s, R, at, f * 1.7f, 0.3f, 80f, 0.4f);
            Synth.AddNoiseSweep(s, R, t, 0.02f, f, f, 4f, 0.8f, 0.0003f, 120f, (uint)(95 + at));
        }
        return Done(s, 0.8f);
    }

    /// <summary>A wet "ptoo": a lip pop, then a spray falling in pitch.</summary>
    private static float[] Spit()
    {
        float[] s = Buf(0.35f);
        Synth.AddGlide(s, R, 0, 0.05f, 380, 180, 0.8f, 0.001f, 30f);
        Synth.AddNoiseSweep(s, R, 0.02f, 0.28f, 3500, 900, 2f, 0.9f, 0.005f, 9f, 97);
        return Done(s, 0.8f);
    }

    /// <summary>A blade cutting the air, with a faint ring of steel.</summary>
    private static float[] SwordSwing()
    {
        float[] s = Buf(0.36f);
        Synth.AddNoiseSweep(s, R, 0, 0.3f, 1200, 3800, 4f, 1f, 0.1f, 2f, 98, swell: 1.2f);
        Synth.AddDamped(s, R, Synth.Samples(0.03f, R), 3350f, 0.08f, 10f);
        Synth.AddDamped(s, R, Synth.Samples(0.03f, R), 4870f, 0.05f, 14f, 0.3f);
        Synth.HighPass(s, R, 200f);
        return Done(s, 0.75f);
    }

    private static float[] SwordClang()
    {
        float[] s = Buf(0.5f);
        foreach ((float ratio, float amp, float decay) in new[] { (1f, 0.6f, 9f), (2.71f, 0.5f, 12f), (4.2f, 0.35f, 16f), (6.9f, 0.2f, 22f) })
            Synth.AddDamped(s, R, 0, 1150f * ratio, amp, decay, ratio);
        Synth.AddNoiseSweep(s, R, 0, 0.02f, 6000, 4000, 1.2f, 0.8f, 0.0003f, 90f, 99);
        return Done(s, 0.8f, 0.05f);
    }

    /// <summary>A cry of a fighter going down: a voice sliding down, cracking at the end.</summary>
    private static float[] Cry(float len, float f0, float f1, float formant1, float formant2, uint seed)
    {
        float[] s = Buf(len + 0.05f);
        Synth.AddVoice(s, R, 0, len, f0, f1, 1f, 0.03f, 1.2f / len, formant1, formant2, 0.35f, seed);
        Synth.AddVoice(s, R, 0, len, f0 * 1.01f, f1 * 1.01f, 0.4f, 0.05f, 1.6f / len, formant1 * 1.3f, formant2 * 1.2f, 0.5f, seed + 1);
        return Done(s, MaxPeak, 0.05f);
    }

    /// <summary>A missile leaving its rack: a thump, a roar of burning, a rising whistle.</summary>
    private static float[] MissileLaunch()
    {
        float[] s = Buf(0.85f);
        Synth.AddGlide(s, R, 0, 0.15f, 120, 60, 0.8f, 0.001f, 15f);
        Synth.AddRumble(s, R, 0, 0.8f, 1500, 3500, 0.7f, 0.02f, 2.5f, 111);
        Synth.AddNoiseSweep(s, R, 0.02f, 0.8f, 800, 3000, 3f, 0.6f, 0.05f, 2f, 112);
        Synth.AddGlide(s, R, 0.05f, 0.75f, 500, 1600, 0.22f, 0.08f, 2f);
        return Done(s, 0.85f, 0.08f);
    }

    /// <summary>A blast: a deep boom with a falling rumble and crackle.</summary>
    private static float[] Explosion()
    {
        float[] s = Buf(1.8f);
        Synth.AddGlide(s, R, 0, 0.6f, 75, 30, 1f, 0.002f, 5f);
        Synth.AddRumble(s, R, 0, 1.7f, 2500, 80, 1.6f, 0.002f, 2.2f, 113);
        Synth.AddNoiseSweep(s, R, 0, 0.08f, 3000, 1500, 1f, 1f, 0.0005f, 30f, 114);
        var rnd = new Synth.Noise(115);
        for (int k = 0; k < 18; k++)
        {
            float t = 0.08f + rnd.Unit() * 1.2f;
            Synth.AddNoiseSweep(s, R, t, 0.03f, 2500, 2000, 3f, 0.35f * (1.3f - t), 0.0005f, 80f, 120u + (uint)k);
        }
        Synth.Drive(s, 1.8f);
        return Done(s, MaxPeak, 0.15f);
    }

    // ------------------------------------------------------------------ bosses

    /// <summary>A bull's bellow: a low rough voice with breath.</summary>
    private static float[] Bellow(float len, float f0, float f1, float breath, uint seed)
    {
        float[] s = Buf(len + 0.05f);
        Synth.AddVoice(s, R, 0, len, f0, f1, 1f, 0.06f, 0.6f / len, 520, 900, 0.9f, seed);
        Synth.AddVoice(s, R, 0, len, f0 * 0.5f, f1 * 0.5f, 0.6f, 0.08f, 0.6f / len, 350, 700, 1f, seed + 1);
        Synth.AddNoiseSweep(s, R, 0, len, 900, 600, 1.2f, breath, 0.05f, 1f / len, seed + 2, swell: 0.5f);
        Synth.Drive(s, 2f);
        return Done(s, MaxPeak, 0.06f);
    }

    private static float[] BullUltimate()
    {
        float[] s = Buf(1.5f);
        float[] roar = Bellow(0.9f, 120, 95, 0.5f, 311);
        Synth.Mix(s, roar, 0, 0.7f, false);
        Synth.AddRumble(s, R, 0.75f, 0.75f, 250, 60, 1.4f, 0.01f, 3f, 312);
        Synth.AddGlide(s, R, 0.75f, 0.6f, 70, 32, 0.9f, 0.004f, 4f);
        Synth.AddNoiseSweep(s, R, 0.75f, 0.5f, 1800, 300, 1f, 0.6f, 0.002f, 6f, 313);
        Synth.Drive(s, 1.5f);
        return Done(s, MaxPeak, 0.1f);
    }

    /// <summary>A low hum rising, gathering strength.</summary>
    private static float[] Chant(float len, float f0, float f1, uint seed)
    {
        float[] s = Buf(len + 0.05f);
        Synth.AddVoice(s, R, 0, len, f0, f1, 1f, len * 0.4f, 0f, 400, 800, 0.2f, seed);
        Synth.AddNoiseSweep(s, R, 0, len, 3000, 7000, 4f, 0.15f, len * 0.5f, 0f, seed + 1, swell: 1f);
        return Done(s, 0.8f, 0.08f);
    }

    /// <summary>A shimmer of high bells over a soft swell: strength coming back.</summary>
    private static float[] HealBurst(uint seed, float len)
    {
        float[] s = Buf(len + 0.1f);
        var rnd = new Synth.Noise(seed);
        for (int k = 0; k < 10; k++)
        {
            float t = k * len * 0.05f;
            int deg = new[] { 1, 2, 3, 5, 6 }[k % 5];
            float f = Pitch(Laras.Slendro, 700f, deg, k / 5);
            Synth.AddDamped(s, R, Synth.Samples(t, R), f, 0.3f + 0.1f * rnd.Unit(), 5f);
        }
        Synth.AddGlide(s, R, 0, len, 220, 440, 0.35f, len * 0.5f, 1f);
        Synth.AddNoiseSweep(s, R, 0, len, 4000, 9000, 5f, 0.2f, len * 0.3f, 1f, seed + 7, swell: 1f);
        return Done(s, 0.8f, 0.1f);
    }

    /// <summary>A short bandit's "hah!".</summary>
    private static float[] Shout(float len, float f0, float f1, uint seed)
    {
        float[] s = Buf(len + 0.05f);
        Synth.AddVoice(s, R, 0, len, f0, f1, 1f, 0.012f, 5f, 780, 1250, 0.5f, seed);
        Synth.AddNoiseSweep(s, R, 0, 0.06f, 1500, 1000, 1f, 0.3f, 0.005f, 30f, seed + 1);
        Synth.Drive(s, 1.6f);
        return Done(s, MaxPeak, 0.04f);
    }

    private static float[] GorvanUltimate()
    {
        float[] s = Buf(1.1f);
        Synth.Mix(s, Shout(0.45f, 210, 160, 411), 0, 0.7f, false);
        Synth.AddNoiseSweep(s, R, 0.15f, 0.4f, 400, 2400, 3f, 0.9f, 0.15f, 2f, 412, swell: 1f);
        Synth.AddRumble(s, R, 0.42f, 0.6f, 900, 90, 1.2f, 0.002f, 5f, 413);
        Synth.AddGlide(s, R, 0.42f, 0.4f, 90, 40, 0.7f, 0.002f, 7f);
        Synth.Drive(s, 1.4f);
        return Done(s, MaxPeak, 0.08f);
    }

    // ------------------------------------------------------------------ music

    private const int M = MusicRate;
    private const float GongHz = 68f;

    /// <summary>The usual stage ensemble over a 16-beat skeleton starting at <paramref name="at"/>.</summary>
    private static void Ensemble(Piece p, string skeleton, float at, string drums, string fill, bool bonang = true,
        bool peking = true, bool suling = true, float sulingGain = 0.22f)
    {
        p.Line(Instr.Saron, skeleton, at, 1f, 0, 0.5f);
        if (peking) p.Nacah(skeleton, at, 1, 0.18f);
        if (bonang) p.Mipil(skeleton, at, 1, 0.2f);
        p.Colotomy(skeleton, at, GongHz);
        if (suling) p.SulingOver(skeleton, at, 1, sulingGain);
        for (int g = 0; g < 4; g++) p.Drums(g == 3 ? fill : drums, at - 1 + g * 4, 0.5f, 0.32f);
    }

    // Stage one: slendro, a steady walking pace.
    private const string StageA = "3 5 3 2  6 5 3 2  5 6 5 3  2 1 2 6,";
    private const string StageB = "2 3 2 1  3 2 1 6,  5, 6, 1 2  3 5 3 2";

    private static float[] StageOneOpening()
    {
        // the bonang calls the tune in; the drum answers and leads to the gong that opens the loop
        var p = new Piece(M, 100, 8, false, Laras.Slendro, 280f);
        p.Line(Instr.Bonang, "3 . 5 6 . 5 3 . 2 . 3 5", 0, 0.5f, 1, 0.35f);
        p.Line(Instr.Saron, "6 5 3 .", 4, 0.75f, 0, 0.5f);
        p.Drums("........ D.t.DtTD", 0, 0.5f, 0.35f);
        return p.Finish(0.25f, MaxPeak);
    }

    private static float[] StageOneLoop()
    {
        var p = new Piece(M, 100, 32, true, Laras.Slendro, 280f);
        // beat 0 is the gong that closes the previous cycle, so the piece opens on it
        Ensemble(p, StageA, 1, "D.tT.tT.", "D.tTtTDD");
        Ensemble(p, StageB, 17, "D.tT.tT.", "DtTtDtDD");
        return p.Finish(0.25f, MaxPeak);
    }

    // Stage two: the calm opening, the build-up, and the main theme.
    private const string CalmA = ". 2 . 1  . 2 . 6,  . 3 . 2  . 1 . 6,";
    private const string RiseA = "2 1 2 6,  2 1 3 2  5 3 5 6  5 3 2 1";
    private const string MainA = "2 1 2 1  3 2 1 6,  3 5 6 5  3 2 1 2";
    private const string MainB = "5 3 5 6  5 3 2 1  2 1 2 6,  2 1 3 2";

    private static float[] StageTwoCalm()
    {
        var p = new Piece(M, 72, 16, true, Laras.Slendro, 262f);
        p.Line(Instr.Saron, CalmA, 1, 1f, 0, 0.5f);
        p.Colotomy(CalmA, 1, GongHz * 0.94f);
        p.Line(Instr.Suling, "6 - - - 1' - 2' - 3' - - 2' 1' - - - 2' - 1' - 6 - 5 - 3 - 5 - 6 - - -", 1, 0.5f, 1, 0.26f);
        for (int g = 0; g < 4; g++) p.Drums("t.......", g * 4 + 1.5f, 0.5f, 0.2f);
        return p.Finish(0.35f, 0.8f);
    }

    private static float[] StageTwoRise()
    {
        // opens on the gong that closes the calm piece, and ends just before the gong of the main theme
        var p = new Piece(M, 104, 16, false, Laras.Slendro, 262f);
        p.Hit(Instr.Gong, 0, GongHz * 0.94f, 0.6f);
        p.Line(Instr.Saron, RiseA, 1, 1f, 0, 0.5f);
        p.Mipil(RiseA, 9, 1, 0.2f);
        p.Nacah(RiseA, 13, 1, 0.18f);
        p.Colotomy(RiseA, 1, GongHz, gong: false);
        p.Drums("D.......D.......", 0, 0.5f, 0.3f);
        p.Drums("D...t...D...t...", 4, 0.5f, 0.32f);
        p.Drums("D.t.T.t.D.t.T.t.", 8, 0.5f, 0.34f);
        p.Drums("DtTtDtTtDTDTDDDD", 12, 0.25f, 0.36f);
        return p.Finish(0.25f, MaxPeak);
    }

    private static float[] StageTwoMain()
    {
        var p = new Piece(M, 112, 32, true, Laras.Slendro, 262f);
        Ensemble(p, MainA, 1, "D.tTktT.", "DtTtDtTD", sulingGain: 0.2f);
        Ensemble(p, MainB, 17, "D.tTktT.", "DTDTDtDD", sulingGain: 0.2f);
        return p.Finish(0.22f, MaxPeak);
    }

    // The boss theme: pelog, fast, with the big drum.
    private const string BossA = "1 2 1 6,  1 2 3 5  6 5 3 2  1 2 1 6,";
    private const string BossB = "3 5 3 2  3 5 6 7  6 5 4 3  5 3 2 1";

    private static float[] BossOpening()
    {
        var p = new Piece(M, 136, 8, false, Laras.Pelog, 290f);
        p.Hit(Instr.Gong, 0, GongHz * 0.9f, 0.8f);
        p.Drums("B...B...B.B.BBBB", 0, 0.5f, 0.6f);
        p.Line(Instr.Saron, ". . . . 1 2 3 5 6 5 3 2 3 5 6 7", 0, 0.5f, 0, 0.45f);
        p.Drums("........ D.D.DtDtDTDTDDDD", 0, 0.25f, 0.3f);
        return p.Finish(0.2f, MaxPeak);
    }

    private static float[] BossLoop()
    {
        var p = new Piece(M, 136, 32, true, Laras.Pelog, 290f);
        foreach ((string part, float at) in new[] { (BossA, 1f), (BossB, 17f) })
        {
            p.Line(Instr.Saron, part, at, 1f, 0, 0.5f);
            p.Line(Instr.Saron, part, at, 1f, -1, 0.3f);
            p.Nacah(part, at, 1, 0.2f);
            p.Mipil(part, at, 1, 0.2f);
            var notes = Piece.Degrees(part);
            for (int b = 0; b < 16; b++)
            {
                var (d, o) = notes[b];
                if (b % 2 == 1) p.Tone(Instr.Kempul, at + b, d, o - 1, 0.4f);
                if (b % 4 == 3) p.Tone(Instr.Kenong, at + b, d, o, 0.35f);
                if (b % 4 == 0) p.Hit(Instr.Bedug, at + b, 100f, 0.55f);
            }
            p.Hit(Instr.Gong, at + 15, GongHz * 0.9f, 0.6f);
            for (int g = 0; g < 4; g++) p.Drums(g == 3 ? "DTDTDtTtDTDTDDDD" : "D.tTD.tTDttTD.TT", at - 1 + g * 4, 0.25f, 0.32f);
        }
        return p.Finish(0.18f, MaxPeak);
    }
}
