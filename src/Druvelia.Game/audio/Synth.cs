namespace Druvelia.Game.Audio;

/// <summary>
/// The small sound kit the game's clips are made with: damped partials, swept tones, noise,
/// envelopes, a few filters, a room reverb, and mixing helpers that wrap around the end of a
/// looping buffer so loops join without a seam. Everything is deterministic (seeded noise).
/// </summary>
internal static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>A fast deterministic noise source (xorshift), values in -1..1.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            uint x = state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            state = x;
            return (int)x * (1f / int.MaxValue);
        }

        public float Unit() => (Next() + 1f) * 0.5f;
    }

    public static int Samples(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>
    /// Adds an exponentially damped sine (amplitude <paramref name="amp"/>, falling by e every
    /// 1/<paramref name="decay"/> s) from sample <paramref name="start"/>, by a two-multiply recursion.
    /// </summary>
    public static void AddDamped(float[] dst, int rate, int start, float freq, float amp, float decay, float phase = 0f)
    {
        if (freq <= 0 || freq >= rate * 0.5f) return;
        double w = TwoPi * freq / rate;
        double r = Math.Exp(-decay / rate);
        double c = 2 * r * Math.Cos(w);
        double r2 = r * r;
        // y[n] = A r^n sin(w n + phase)
        double y1 = amp * Math.Sin(phase - w) / r; // y[-1]
        double y0 = amp * Math.Sin(phase);        // y[0]
        int n = dst.Length;
        int ramp = Math.Max(1, rate / 1000); // a millisecond's onset, so a partial never starts with a click
        for (int i = start; i < n; i++)
        {
            int k = i - start;
            dst[i] += k < ramp ? (float)y0 * k / ramp : (float)y0;
            double y = c * y0 - r2 * y1;
            y1 = y0;
            y0 = y;
            if ((i & 1023) == 0 && Math.Abs(y0) + Math.Abs(y1) < 1e-6 * (amp + 1e-9)) break;
        }
    }

    /// <summary>A straight-line attack over the first <paramref name="seconds"/> of the buffer.</summary>
    public static void Attack(float[] s, int rate, float seconds, int start = 0)
    {
        int n = Math.Min(s.Length - start, Samples(seconds, rate));
        for (int i = 0; i < n; i++) s[start + i] *= i / (float)n;
    }

    /// <summary>A fade to zero over the last <paramref name="seconds"/>.</summary>
    public static void FadeOut(float[] s, int rate, float seconds)
    {
        int n = Math.Min(s.Length, Samples(seconds, rate));
        int o = s.Length - n;
        for (int i = 0; i < n; i++) s[o + i] *= 1f - (i + 1) / (float)n;
    }

    /// <summary>
    /// Adds a tone whose frequency glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>
    /// over its length, shaped by an attack-decay envelope. <paramref name="shape"/> 0 = sine,
    /// 1 = bright saw-like (a few harmonics), 2 = square-like (odd harmonics).
    /// </summary>
    public static void AddGlide(float[] dst, int rate, float t0, float length, float f0, float f1, float amp,
        float attack, float decay, int shape = 0, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int start = Samples(t0, rate) - (t0 <= 0 ? 1 : 0);
        int n = Math.Min(dst.Length - start, Samples(length, rate));
        if (n <= 0) return;
        double phase = 0;
        int att = Math.Max(1, Samples(attack, rate));
        // frequency and decay move by a constant factor per sample; the vibrato is updated every few samples
        double fStep = Math.Pow(f1 / f0, 1.0 / n), f = f0;
        double dStep = Math.Exp(-decay / rate), d = 1;
        float vib = 1f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if (vibratoHz > 0 && (i & 15) == 0) vib = 1f + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * i / rate);
            phase += f * vib / rate;
            f *= fStep;
            d *= dStep;
            if (phase > 1) phase -= 1;
            float p = (float)(phase * TwoPi);
            float v = shape switch
            {
                1 => MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.33f * MathF.Sin(3 * p) + 0.25f * MathF.Sin(4 * p) + 0.2f * MathF.Sin(5 * p),
                2 => MathF.Sin(p) + 0.33f * MathF.Sin(3 * p) + 0.2f * MathF.Sin(5 * p),
                _ => MathF.Sin(p),
            };
            float env = (i < att ? i / (float)att : 1f) * (float)d * (1f - u * u * u);
            dst[start + i] += amp * env * v;
        }
    }

    /// <summary>
    /// Adds band-limited noise: white noise through a state-variable band-pass whose centre glides
    /// from <paramref name="c0"/> to <paramref name="c1"/> Hz, with an attack and an exponential decay.
    /// </summary>
    public static void AddNoiseSweep(float[] dst, int rate, float t0, float length, float c0, float c1, float q,
        float amp, float attack, float decay, uint seed, float swell = 0f)
    {
        int start = Samples(t0, rate) - (t0 <= 0 ? 1 : 0);
        int n = Math.Min(dst.Length - start, Samples(length, rate));
        if (n <= 0) return;
        var noise = new Noise(seed);
        float low = 0, band = 0;
        float damp = 1f / MathF.Max(0.5f, q);
        int att = Math.Max(1, Samples(attack, rate));
        double cStep = Math.Pow(c1 / c0, 1.0 / n), fc = c0;
        double dStep = Math.Exp(-decay / rate), d = 1;
        float f = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 15) == 0) f = MathF.Min(1.4f, 2f * MathF.Sin(MathF.PI * MathF.Min((float)fc, rate * 0.2f) / rate));
            fc *= cStep;
            d *= dStep;
            float x = noise.Next();
            float high = x - low - damp * band;
            band += f * high;
            low += f * band;
            float env = (i < att ? i / (float)att : 1f) * (float)d * (1f - u * u);
            if (swell > 0) env *= MathF.Pow(MathF.Sin(MathF.PI * u), swell);
            dst[start + i] += amp * env * band * damp;
        }
    }

    /// <summary>Adds low-passed noise (a one-pole filter gliding from <paramref name="c0"/> to <paramref name="c1"/> Hz): thuds and rumbles.</summary>
    public static void AddRumble(float[] dst, int rate, float t0, float length, float c0, float c1, float amp,
        float attack, float decay, uint seed)
    {
        int start = Samples(t0, rate) - (t0 <= 0 ? 1 : 0);
        int n = Math.Min(dst.Length - start, Samples(length, rate));
        if (n <= 0) return;
        var noise = new Noise(seed);
        float y = 0, y2 = 0;
        int att = Math.Max(1, Samples(attack, rate));
        float ratio = c1 / c0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float fc = c0 * MathF.Pow(ratio, u);
            float a = 1f - MathF.Exp(-TwoPi * fc / rate);
            y += a * (noise.Next() - y);
            y2 += a * (y - y2);
            float env = (i < att ? i / (float)att : 1f) * MathF.Exp(-decay * i / rate) * (1f - u * u);
            // the two poles take energy out; give some back in proportion to how low the cut-off is
            dst[start + i] += amp * env * y2 * MathF.Min(12f, 1f / MathF.Sqrt(a));
        }
    }

    /// <summary>
    /// A gentle one-pole high-pass, to keep rumble and offset out. With <paramref name="loop"/> the
    /// filter first hears the buffer once, so a loop is filtered as if it had always been playing.
    /// </summary>
    public static void HighPass(float[] s, int rate, float cutoff, bool loop = false)
    {
        float rc = 1f / (TwoPi * cutoff);
        float dt = 1f / rate;
        float a = rc / (rc + dt);
        float prevX = 0, prevY = 0;
        if (loop)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float x = s[i];
                prevY = a * (prevY + x - prevX);
                prevX = x;
            }
        }
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            float y = a * (prevY + x - prevX);
            prevX = x;
            prevY = y;
            s[i] = y;
        }
    }

    /// <summary>Soft saturation, for shouts and blasts that should sound pushed.</summary>
    public static void Drive(float[] s, float gain)
    {
        float norm = 1f / MathF.Tanh(gain);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * gain) * norm;
    }

    /// <summary>
    /// A voice: a buzzy source gliding between pitches, through two formant band-passes (vowel "a"
    /// by default), for shouts, groans and cries.
    /// </summary>
    public static void AddVoice(float[] dst, int rate, float t0, float length, float f0, float f1, float amp,
        float attack, float decay, float formant1 = 750f, float formant2 = 1150f, float rough = 0.15f, uint seed = 7)
    {
        int start = Samples(t0, rate) - (t0 <= 0 ? 1 : 0);
        int n = Math.Min(dst.Length - start, Samples(length, rate));
        if (n <= 0) return;
        var noise = new Noise(seed);
        double phase = 0;
        float l1 = 0, b1 = 0, l2 = 0, b2 = 0;
        float g1 = 2f * MathF.Sin(MathF.PI * formant1 / rate), g2 = 2f * MathF.Sin(MathF.PI * formant2 / rate);
        const float d1 = 0.18f, d2 = 0.22f;
        int att = Math.Max(1, Samples(attack, rate));
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)rate;
            float f = f0 * MathF.Pow(ratio, u) * (1f + 0.012f * MathF.Sin(TwoPi * 6f * t) + rough * 0.04f * noise.Next());
            phase += f / rate;
            if (phase >= 1) phase -= 1;
            float saw = 2f * (float)phase - 1f + rough * 0.3f * noise.Next();
            float h1 = saw - l1 - d1 * b1;
            b1 += g1 * h1;
            l1 += g1 * b1;
            float h2 = saw - l2 - d2 * b2;
            b2 += g2 * h2;
            l2 += g2 * b2;
            float env = (i < att ? i / (float)att : 1f) * MathF.Exp(-decay * t) * (1f - u * u * u * u);
            dst[start + i] += amp * env * (b1 * 0.55f + b2 * 0.35f + saw * 0.05f);
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="offset"/>; with <paramref name="wrap"/> the part past the end goes to the start.</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain, bool wrap)
    {
        int n = dst.Length;
        if (offset < 0)
        {
            if (!wrap) return;
            offset = ((offset % n) + n) % n;
        }
        else if (offset >= n)
        {
            if (!wrap) return;
            offset %= n;
        }
        int first = Math.Min(src.Length, n - offset);
        AddScaled(dst.AsSpan(offset, first), src.AsSpan(0, first), gain);
        if (!wrap) return;
        int done = first;
        while (done < src.Length)
        {
            int len = Math.Min(n, src.Length - done);
            AddScaled(dst.AsSpan(0, len), src.AsSpan(done, len), gain);
            done += len;
        }
    }

    private static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int w = System.Numerics.Vector<float>.Count;
            var g = new System.Numerics.Vector<float>(gain);
            for (; i <= dst.Length - w; i += w)
            {
                var d = new System.Numerics.Vector<float>(dst.Slice(i, w));
                var s = new System.Numerics.Vector<float>(src.Slice(i, w));
                (d + s * g).CopyTo(dst.Slice(i, w));
            }
        }
        for (; i < dst.Length; i++) dst[i] += src[i] * gain;
    }

    /// <summary>
    /// A small room (four combs and two all-passes) mixed in at <paramref name="wet"/>. With
    /// <paramref name="loop"/> the room first hears the buffer once, so the tail of the end rings
    /// into the start and the loop has no seam.
    /// </summary>
    public static void Reverb(float[] s, int rate, float wet, float size = 1f, bool loop = false)
    {
        float scale = rate / 44100f * size;
        int[] combLen = { (int)(1557 * scale), (int)(1617 * scale), (int)(1491 * scale), (int)(1422 * scale) };
        int[] apLen = { (int)(556 * scale), (int)(341 * scale) };
        var combs = new float[4][];
        for (int c = 0; c < 4; c++) combs[c] = new float[Math.Max(1, combLen[c])];
        var aps = new float[2][];
        for (int a = 0; a < 2; a++) aps[a] = new float[Math.Max(1, apLen[a])];
        var idx = new int[4];
        var apIdx = new int[2];
        var damp = new float[4];
        const float feedback = 0.8f, dampK = 0.3f, apK = 0.5f;
        var outBuf = new float[s.Length];
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int i = 0; i < s.Length; i++)
            {
                float x = s[i] * 0.25f;
                float acc = 0;
                for (int c = 0; c < 4; c++)
                {
                    float[] b = combs[c];
                    float y = b[idx[c]];
                    damp[c] = y * (1 - dampK) + damp[c] * dampK;
                    b[idx[c]] = x + damp[c] * feedback;
                    if (++idx[c] >= b.Length) idx[c] = 0;
                    acc += y;
                }
                for (int a = 0; a < 2; a++)
                {
                    float[] b = aps[a];
                    float bo = b[apIdx[a]];
                    float o = -acc + bo;
                    b[apIdx[a]] = acc + bo * apK;
                    if (++apIdx[a] >= b.Length) apIdx[a] = 0;
                    acc = o;
                }
                if (keep) outBuf[i] = acc;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = s[i] * (1 - wet * 0.5f) + outBuf[i] * wet;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s)
        {
            float a = MathF.Abs(v);
            if (a > max) max = a;
        }
        if (max <= 1e-9f) return s;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }
}
