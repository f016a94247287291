using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>
/// The game's sounds, made in code the first time they are asked for and kept for the life of the
/// process, so a scene load does not make them again.
/// </summary>
public static class Clips
{
    public const int SampleRate = 44100;
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["klik"] = MakeClick,
    };

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    public static AudioClip Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out AudioClip? c)) return c;
            if (!Makers.TryGetValue(name, out Func<AudioClip>? make)) throw new ArgumentException($"no clip named '{name}'", nameof(name));
            c = make();
            Cache[name] = c;
            return c;
        }
    }

    /// <summary>A short wooden tick for buttons.</summary>
    private static AudioClip MakeClick()
    {
        int n = (int)(0.06f * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 90f);
            s[i] = 0.6f * env * (MathF.Sin(2 * MathF.PI * 1850f * t) * 0.7f + MathF.Sin(2 * MathF.PI * 3100f * t) * 0.3f);
        }
        return new AudioClip("klik", s, SampleRate);
    }
}
