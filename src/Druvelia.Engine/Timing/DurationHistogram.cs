namespace Druvelia.Engine.Timing;

/// <summary>
/// Durations in milliseconds counted into fixed buckets of 10 microseconds up to 100 ms (and one
/// bucket above), so hours of frames take the same memory as a minute. Medians and percentiles come
/// back to within half a bucket.
/// </summary>
public sealed class DurationHistogram
{
    public const double BucketMs = 0.01;
    public const double RangeMs = 100;
    private readonly int[] counts = new int[(int)(RangeMs / BucketMs) + 1];

    public long Count { get; private set; }
    public double MaxMs { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int i = ms >= RangeMs ? counts.Length - 1 : (int)(ms / BucketMs);
        counts[i]++;
        Count++;
        if (ms > MaxMs) MaxMs = ms;
    }

    /// <summary>The duration below which a share <paramref name="q"/> (0..1) of the counted ones lie; 0 when empty.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Min(Count - 1, (long)(Count * Math.Clamp(q, 0, 1)));
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen > rank) return i == counts.Length - 1 ? MaxMs : (i + 0.5) * BucketMs;
        }
        return MaxMs;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
        MaxMs = 0;
    }
}
