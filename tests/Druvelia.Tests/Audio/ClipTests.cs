/*
 * Checks the game's sounds at two levels. The Clips tests fetch clips by name and look at the list
 * of names, the level and balance of the samples, the join of looped clips and the reuse of
 * instances. The Gamelan.Piece tests build short pieces directly and inspect their sample buffers.
 * Clips.Get hands out shared instances, so the tests read the samples and leave them unchanged.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Gives one row per name in Clips.Names, so a clip added there is level-checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllClips()
    {
        var d = new TheoryData<string>();
        foreach (string n in Clips.Names) d.Add(n);
        return d;
    }

    // every clip field the game's components fill, by the name of the clip that fills it
    public static readonly string[] Required =
    {
        "klik", "langkah", "attack1", "attack2", "attack3", "mati", "kena", "uang", "dapat_healing", "dapat_armor",
        "dapat_heal", "dapat_nyawa", "kotak", "hancur", "kena_serang", "ular", "kelomang", "ludah",
        "minion_attack", "minion_mati", "minion_kena_pedang", "gerobak_attack", "gerobak_mati",
        "mino_attack_1", "mino_attack_2", "mino_healing", "mino_efek_healing", "mino_mati",
        "gorvan_attack_1", "gorvan_ulti", "gorvan_healing", "gorvan_mati", "wuz",
        "music_stage_awal", "music_stage", "music_loop1", "music_loop2", "music_loop3", "music_boss_awal", "music_boss_loop",
    };

    [Fact]
    public void Every_named_sound_is_there()
    {
        // Except leaves the required names that Clips lacks, so a clip present in Clips but absent
        // from Required passes.
        Assert.Empty(Required.Except(Clips.Names));
        Assert.Throws<ArgumentException>(() => Clips.Get("tidak_ada"));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_is_audible_finite_and_below_full_scale(string name)
    {
        AudioClip c = Clips.Get(name);
        Assert.Equal(name, c.Name);
        Assert.True(c.Length >= 0.05f, $"{name} is only {c.Length} s");
        double sum = 0, sq = 0;
        foreach (float s in c.Samples)
        {
            // Checked before summing: a single NaN would make the RMS NaN too, and the test would
            // then report a nearly silent clip.
            Assert.True(float.IsFinite(s));
            sum += s;
            sq += s * s;
        }
        double rms = Math.Sqrt(sq / c.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.InRange(c.Peak, 0.3f, Clips.MaxPeak + 1e-4f);
        Assert.InRange(Math.Abs(sum / c.Samples.Length), 0, 0.01); // no offset that would thump on start and stop
        Assert.Equal(Clips.IsMusic(name) ? Clips.MusicRate : Clips.SampleRate, c.SampleRate);
    }

    [Theory]
    [InlineData("langkah")]
    [InlineData("music_stage")]
    [InlineData("music_loop1")]
    [InlineData("music_loop2")]
    [InlineData("music_boss_loop")]
    public void Looped_clip_carries_the_tails_of_its_end_into_its_start(string name)
    {
        AudioClip c = Clips.Get(name);
        int w = c.SampleRate / 50; // 20 ms each side of the seam
        double Rms(int from)
        {
            double sq = 0;
            for (int i = from; i < from + w; i++) sq += c.Samples[i] * c.Samples[i];
            return Math.Sqrt(sq / w);
        }
        double end = Rms(c.Samples.Length - w), start = Rms(0);
        // With 0.1 before the seam, at least 0.03 is wanted after it; a clip that ends in silence
        // passes with any start.
        Assert.True(start >= 0.3 * end, $"{name}: {start:0.0000} after the seam against {end:0.0000} before it");
        // and no click: the step across the seam is no bigger than the steps around it
        double around = 0;
        // Both loops leave out the pair of last and first sample, which is the step under test, so
        // a click there cannot raise its own limit.
        for (int i = c.Samples.Length - w; i < c.Samples.Length - 1; i++) around = Math.Max(around, Math.Abs(c.Samples[i + 1] - c.Samples[i]));
        for (int i = 0; i < w; i++) around = Math.Max(around, Math.Abs(c.Samples[i + 1] - c.Samples[i]));
        Assert.True(Math.Abs(c.Samples[0] - c.Samples[^1]) <= 1.5 * around + 1e-4);
    }

    [Fact]
    public void A_looping_piece_rings_its_last_note_into_its_start_and_a_closing_one_does_not()
    {
        var looped = new Gamelan.Piece(Clips.MusicRate, 120, 8, loop: true, Gamelan.Laras.Slendro, 280f);
        var closing = new Gamelan.Piece(Clips.MusicRate, 120, 8, loop: false, Gamelan.Laras.Slendro, 280f);
        foreach (Gamelan.Piece p in new[] { looped, closing }) p.Tone(Gamelan.Instr.Saron, 7.5f, 1, 0, 0.5f);
        // Loudest sample before position 0.5. The tone is struck at 7.5 of 8, so it reaches this
        // stretch only by wrapping round the end.
        float Head(Gamelan.Piece p) => p.Buffer.Take(p.At(0.5f)).Max(MathF.Abs);
        Assert.True(Head(looped) > 0.05f);
        // Exact zero can be asked for because this piece holds no other note.
        Assert.Equal(0f, Head(closing));
        // a stroke on the very end of a loop is its first sound
        var gong = new Gamelan.Piece(Clips.MusicRate, 120, 8, loop: true, Gamelan.Laras.Slendro, 280f);
        gong.Hit(Gamelan.Instr.Gong, 8f, 68f, 0.6f);
        Assert.True(gong.Buffer.Take(gong.At(0.5f)).Max(MathF.Abs) > 0.05f);
    }

    [Fact]
    public void A_piece_made_again_after_its_notes_were_let_go_is_the_same()
    {
        float[] Make()
        {
            var p = new Gamelan.Piece(Clips.MusicRate, 120, 8, loop: true, Gamelan.Laras.Pelog, 280f);
            p.Tone(Gamelan.Instr.Saron, 0f, 3, 0, 0.5f);
            p.Tone(Gamelan.Instr.Bonang, 2f, 5, 1, 0.4f);
            p.Hit(Gamelan.Instr.Gong, 6f, 68f, 0.6f);
            return p.Buffer.ToArray();
        }
        float[] first = Make();
        // Has to come between the two builds, which are compared sample for sample with no
        // tolerance.
        Gamelan.ForgetNotes();
        Assert.Equal(first, Make());
    }

    [Fact]
    public void Clips_are_made_once_and_reused()
    {
        AudioClip a = Clips.Get("music_boss_loop");
        // The first clip is fetched before LoadAll, so the test fails if LoadAll replaces clips
        // already handed out.
        Clips.LoadAll();
        Assert.Same(a, Clips.Get("music_boss_loop"));
        Assert.Same(Clips.Get("uang"), Clips.Get("uang"));
    }
}
