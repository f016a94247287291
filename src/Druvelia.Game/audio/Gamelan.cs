using System.Collections.Concurrent;

namespace Druvelia.Game.Audio;

/// <summary>
/// A small village gamelan for the music: metallophones (saron, peking), kettle gongs (bonang,
/// kenong), hanging gongs (kempul, gong), drums (kendang, bedug) and a bamboo flute (suling), in
/// slendro (five near-equal steps) or pelog (seven uneven steps) tuning. Each struck note is made
/// once and kept, so a piece is mostly copies of ready notes laid into a buffer.
/// </summary>
internal static class Gamelan
{
    public enum Laras { Slendro, Pelog }

    public enum Instr { Saron, Peking, Bonang, Kenong, Kempul, Gong, Suling, DrumDhah, DrumTak, DrumTung, DrumKet, Bedug }

    // cents of the pelog degrees 1..7 above degree 1
    private static readonly float[] PelogCents = { 0, 120, 270, 540, 670, 785, 950 };
    private static readonly int[] SlendroIndex = { -1, 0, 1, 2, -1, 3, 4, -1, -1, -1 };

    /// <summary>Frequency of a degree (written 1..7 as in the cipher notation) in an octave offset from the base.</summary>
    public static float Pitch(Laras laras, float baseHz, int degree, int octave)
    {
        if (laras == Laras.Slendro)
        {
            int idx = SlendroIndex[Math.Clamp(degree, 0, 9)];
            if (idx < 0) idx = 0;
            return baseHz * MathF.Pow(2f, octave + idx / 5f);
        }
        return baseHz * MathF.Pow(2f, octave + PelogCents[Math.Clamp(degree, 1, 7) - 1] / 1200f);
    }

    private static readonly ConcurrentDictionary<(Instr, int, int, int), Lazy<float[]>> Notes = new();

    /// <summary>
    /// Lets the ready notes go once the pieces that needed them are made (a stage's notes are some
    /// 12 MB that nothing reads while it plays); a piece made later makes its notes again, the same.
    /// </summary>
    public static void ForgetNotes() => Notes.Clear();

    /// <summary>A ready note of an instrument at a frequency (kept to 0.1 Hz) and, for held notes, a length; made once.</summary>
    public static float[] Note(Instr instr, float freq, int rate, float holdSeconds = 0f)
    {
        var key = (instr, (int)MathF.Round(freq * 10f), (int)MathF.Round(holdSeconds * 1000f), rate);
        return Notes.GetOrAdd(key, k => new Lazy<float[]>(() => Make(k.Item1, k.Item2 / 10f, k.Item4, k.Item3 / 1000f))).Value;
    }

    private static float[] Make(Instr instr, float f, int rate, float hold)
    {
        float[] s;
        switch (instr)
        {
            case Instr.Saron:
            case Instr.Peking:
                {
                    bool peking = instr == Instr.Peking;
                    s = new float[Synth.Samples(peking ? 0.8f : 1.4f, rate)];
                    float d = peking ? 5f : 3.2f;
                    Synth.AddDamped(s, rate, 0, f, 1f, d);
                    Synth.AddDamped(s, rate, 0, f * 1.003f, 0.25f, d * 1.1f, 1f);
                    Synth.AddDamped(s, rate, 0, f * 2.76f, 0.32f, d * 2.5f, 0.3f);
                    Synth.AddDamped(s, rate, 0, f * 5.18f, 0.12f, d * 5f, 0.7f);
                    Synth.AddNoiseSweep(s, rate, 0, 0.012f, 4000, 3000, 1.5f, 0.35f, 0.0005f, 200f, 11);
                    Synth.Attack(s, rate, 0.002f);
                    break;
                }
            case Instr.Bonang:
                {
                    s = new float[Synth.Samples(0.9f, rate)];
                    Synth.AddDamped(s, rate, 0, f, 1f, 4.5f);
                    Synth.AddDamped(s, rate, 0, f * 1.52f, 0.18f, 9f, 0.4f);
                    Synth.AddDamped(s, rate, 0, f * 2.02f, 0.3f, 7f, 0.9f);
                    Synth.AddDamped(s, rate, 0, f * 3.01f, 0.08f, 14f, 0.2f);
                    Synth.AddNoiseSweep(s, rate, 0, 0.015f, 1800, 1200, 1.2f, 0.25f, 0.0008f, 150f, 13);
                    Synth.Attack(s, rate, 0.003f);
                    break;
                }
            case Instr.Kenong:
                {
                    s = new float[Synth.Samples(2.2f, rate)];
                    Synth.AddDamped(s, rate, 0, f, 1f, 1.6f);
                    Synth.AddDamped(s, rate, 0, f * 1.006f, 0.5f, 1.7f, 0.5f);
                    Synth.AddDamped(s, rate, 0, f * 2.01f, 0.25f, 3.5f, 1.1f);
                    Synth.Attack(s, rate, 0.006f);
                    break;
                }
            case Instr.Kempul:
                {
                    s = new float[Synth.Samples(2.8f, rate)];
                    Synth.AddDamped(s, rate, 0, f, 1f, 1.2f);
                    Synth.AddDamped(s, rate, 0, f * 1.008f, 0.7f, 1.25f, 0.3f);
                    Synth.AddDamped(s, rate, 0, f * 2.0f, 0.2f, 2.8f, 0.8f);
                    Synth.AddDamped(s, rate, 0, f * 2.9f, 0.08f, 5f, 0.1f);
                    Synth.Attack(s, rate, 0.01f);
                    break;
                }
            case Instr.Gong:
                {
                    s = new float[Synth.Samples(5.5f, rate)];
                    Synth.AddDamped(s, rate, 0, f, 1f, 0.55f);
                    Synth.AddDamped(s, rate, 0, f * 1.012f, 0.9f, 0.6f, 0.4f); // the slow beat of a big gong
                    Synth.AddDamped(s, rate, 0, f * 2.0f, 0.35f, 1.1f, 1.2f);
                    Synth.AddDamped(s, rate, 0, f * 2.43f, 0.12f, 1.8f, 0.1f);
                    Synth.AddDamped(s, rate, 0, f * 3.9f, 0.05f, 3f, 0.6f);
                    Synth.AddRumble(s, rate, 0, 0.12f, 300, 120, 0.3f, 0.002f, 25f, 17);
                    Synth.Attack(s, rate, 0.02f);
                    break;
                }
            case Instr.Suling:
                {
                    float len = MathF.Max(0.15f, hold);
                    s = new float[Synth.Samples(len + 0.12f, rate)];
                    Synth.AddGlide(s, rate, 0, len + 0.12f, f * 0.985f, f, 1f, 0.07f, 0.2f, 0, 5.2f, 0.007f);
                    Synth.AddGlide(s, rate, 0, len + 0.12f, f * 1.97f, f * 2f, 0.12f, 0.09f, 0.4f, 0, 5.2f, 0.007f);
                    Synth.AddNoiseSweep(s, rate, 0, len + 0.12f, f * 1.5f, f * 1.5f, 2f, 0.18f, 0.05f, 0.5f, 19);
                    break;
                }
            case Instr.DrumDhah:
                s = new float[Synth.Samples(0.45f, rate)];
                Synth.AddGlide(s, rate, 0, 0.45f, 150f, 78f, 1f, 0.002f, 9f);
                Synth.AddRumble(s, rate, 0, 0.05f, 1500, 400, 0.25f, 0.001f, 50f, 23);
                break;
            case Instr.DrumTung:
                s = new float[Synth.Samples(0.3f, rate)];
                Synth.AddGlide(s, rate, 0, 0.3f, 240f, 200f, 0.8f, 0.002f, 14f);
                Synth.AddNoiseSweep(s, rate, 0, 0.03f, 900, 700, 2f, 0.2f, 0.001f, 80f, 29);
                break;
            case Instr.DrumTak:
                s = new float[Synth.Samples(0.12f, rate)];
                Synth.AddNoiseSweep(s, rate, 0, 0.12f, 2400, 1800, 1.8f, 1.3f, 0.0008f, 45f, 31);
                Synth.AddGlide(s, rate, 0, 0.08f, 420f, 380f, 0.35f, 0.001f, 40f);
                break;
            case Instr.DrumKet:
                s = new float[Synth.Samples(0.08f, rate)];
                Synth.AddNoiseSweep(s, rate, 0, 0.08f, 3500, 3000, 3f, 0.7f, 0.0005f, 70f, 37);
                break;
            case Instr.Bedug:
                s = new float[Synth.Samples(1.1f, rate)];
                Synth.AddGlide(s, rate, 0, 1.1f, 95f, 48f, 1f, 0.003f, 3.5f);
                Synth.AddRumble(s, rate, 0, 0.5f, 600, 150, 0.5f, 0.002f, 8f, 41);
                break;
            default:
                s = new float[1];
                break;
        }
        return s;
    }

    /// <summary>
    /// A piece being laid out: a buffer of whole beats at a tempo, with tuning, into which notes are
    /// placed by beat. A looping piece wraps the tails of its last notes into its start.
    /// </summary>
    public sealed class Piece
    {
        public readonly int Rate;
        public readonly float Bpm;
        public readonly float Beats;
        public readonly bool Loop;
        public readonly Laras Tuning;
        public readonly float BaseHz;
        public readonly float[] Buffer;

        public Piece(int rate, float bpm, float beats, bool loop, Laras tuning, float baseHz)
        {
            Rate = rate;
            Bpm = bpm;
            Beats = beats;
            Loop = loop;
            Tuning = tuning;
            BaseHz = baseHz;
            Buffer = new float[Synth.Samples(beats * 60f / bpm, rate)];
        }

        public float BeatSeconds => 60f / Bpm;

        public int At(float beat) => (int)MathF.Round(beat * 60f / Bpm * Rate);

        public float Hz(int degree, int octave) => Pitch(Tuning, BaseHz, degree, octave);

        /// <summary>Strikes an instrument at a beat (fractions allowed).</summary>
        public void Hit(Instr instr, float beat, float freq, float gain, float holdBeats = 0f)
        {
            float[] note = Note(instr, freq, Rate, holdBeats * BeatSeconds);
            Synth.Mix(Buffer, note, At(beat), gain, Loop);
        }

        public void Tone(Instr instr, float beat, int degree, int octave, float gain, float holdBeats = 0f) =>
            Hit(instr, beat, Hz(degree, octave), gain, holdBeats);

        /// <summary>
        /// Plays a line written in cipher notation, one token per step of <paramref name="stepBeats"/>:
        /// a degree 1..7, followed by "," for each octave down or "'" for each octave up; "." rests;
        /// "-" holds the previous note (for the flute, which sustains).
        /// </summary>
        public void Line(Instr instr, string line, float startBeat, float stepBeats, int octave, float gain)
        {
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (int i = 0; i < tokens.Length; i++)
            {
                if (!TryParse(tokens[i], out int deg, out int oct)) continue;
                int hold = 1;
                while (i + hold < tokens.Length && tokens[i + hold] == "-") hold++;
                Tone(instr, startBeat + i * stepBeats, deg, octave + oct, gain, instr == Instr.Suling ? hold * stepBeats * 0.95f : 0f);
            }
        }

        /// <summary>Drum strokes, one character per step: D dhah, T tak, t tung, k ket, B bedug, "." rest; spaces are ignored.</summary>
        public void Drums(string pattern, float startBeat, float stepBeats, float gain)
        {
            int step = 0;
            foreach (char c in pattern)
            {
                if (c == ' ') continue;
                Instr? kind = c switch
                {
                    'D' => Instr.DrumDhah,
                    'T' => Instr.DrumTak,
                    't' => Instr.DrumTung,
                    'k' => Instr.DrumKet,
                    'B' => Instr.Bedug,
                    _ => null,
                };
                if (kind is Instr k) Hit(k, startBeat + step * stepBeats, 100f, k == Instr.DrumKet ? gain * 0.6f : gain);
                step++;
            }
        }

        public static bool TryParse(string token, out int degree, out int octave)
        {
            degree = 0;
            octave = 0;
            if (token.Length == 0 || token[0] < '1' || token[0] > '7') return false;
            degree = token[0] - '0';
            foreach (char c in token.AsSpan(1))
            {
                if (c == ',') octave--;
                else if (c == '\'') octave++;
            }
            return true;
        }

        /// <summary>Degrees of a cipher line, one per step; a rest or hold is degree 0.</summary>
        public static List<(int Deg, int Oct)> Degrees(string line)
        {
            var r = new List<(int, int)>();
            foreach (string t in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                r.Add(TryParse(t, out int d, out int o) ? (d, o) : (0, 0));
            return r;
        }

        /// <summary>
        /// The bonang's interlocking elaboration over a skeleton: for each pair of skeleton notes a b,
        /// a b a b at twice the skeleton's pace, an octave up.
        /// </summary>
        public void Mipil(string skeleton, float startBeat, int octave, float gain)
        {
            var notes = Degrees(skeleton);
            for (int i = 0; i + 1 < notes.Count; i += 2)
            {
                var (a, ao) = notes[i];
                var (b, bo) = notes[i + 1];
                if (a == 0 || b == 0) continue;
                float beat = startBeat + i;
                Tone(Instr.Bonang, beat, a, octave + ao, gain);
                Tone(Instr.Bonang, beat + 0.5f, b, octave + bo, gain * 0.85f);
                Tone(Instr.Bonang, beat + 1f, a, octave + ao, gain);
                Tone(Instr.Bonang, beat + 1.5f, b, octave + bo, gain * 0.85f);
            }
        }

        /// <summary>The peking's doubling: each skeleton note struck twice at twice the pace, an octave up.</summary>
        public void Nacah(string skeleton, float startBeat, int octave, float gain)
        {
            var notes = Degrees(skeleton);
            for (int i = 0; i < notes.Count; i++)
            {
                var (d, o) = notes[i];
                if (d == 0) continue;
                Tone(Instr.Peking, startBeat + i - 0.5f, d, octave + o, gain * 0.8f);
                Tone(Instr.Peking, startBeat + i, d, octave + o, gain);
            }
        }

        /// <summary>
        /// A flute line over the skeleton: in each group of four it leans on the second note and then
        /// holds the group's goal tone, arriving with it.
        /// </summary>
        public void SulingOver(string skeleton, float startBeat, int octave, float gain, int everyNth = 1)
        {
            var notes = Degrees(skeleton);
            for (int g = 0; g + 3 < notes.Count; g += 4)
            {
                if ((g / 4) % everyNth != 0) continue;
                var (goal, go) = notes[g + 3];
                var (lean, lo) = notes[g + 1];
                if (goal == 0) continue;
                float s = startBeat + g;
                if (lean != 0) Tone(Instr.Suling, s + 0.75f, lean, octave + lo, gain * 0.8f, 0.7f);
                Tone(Instr.Suling, s + 1.5f, goal, octave + go, gain, 2.3f);
            }
        }

        /// <summary>Colotomic strokes of a 16-beat cycle: kenong on every fourth beat, kempul between, the gong at the end.</summary>
        public void Colotomy(string skeleton, float startBeat, float gongHz, bool kempul = true, bool gong = true)
        {
            var notes = Degrees(skeleton);
            int n = notes.Count;
            (int, int) last = (0, 0);
            foreach (var t in notes)
                if (t.Deg != 0) last = t;
            for (int b = 1; b <= n; b++)
            {
                if (notes[b - 1].Deg != 0) last = notes[b - 1];
                var (d, o) = last;
                float beat = startBeat + b - 1;
                if (d != 0 && b % 4 == 0) Tone(Instr.Kenong, beat, d, o, 0.35f);
                if (d != 0 && kempul && b % 4 == 2 && b != 2) Tone(Instr.Kempul, beat, d, o - 1, 0.45f);
                if (b % 2 == 1) Hit(Instr.DrumKet, beat + 0.5f, 100f, 0.12f);
            }
            if (gong) Hit(Instr.Gong, startBeat + n - 1, gongHz, 0.6f);
        }

        public float[] Finish(float reverb, float peak)
        {
            Synth.HighPass(Buffer, Rate, 30f, Loop);
            Synth.Reverb(Buffer, Rate, reverb, 1.2f, Loop);
            if (!Loop) Synth.FadeOut(Buffer, Rate, 0.03f);
            return Synth.Normalize(Buffer, peak);
        }
    }
}
