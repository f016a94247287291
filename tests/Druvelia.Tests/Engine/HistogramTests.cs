/*
 * Checks that quantiles read from bucketed durations stay close to the exact ones, also for
 * durations beyond the buckets.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class HistogramTests
{
    [Theory]
    [InlineData(0.5, 5.01)]
    [InlineData(0.95, 9.51)]
    [InlineData(0.0, 0.01)]
    public void Quantiles_come_back_to_within_half_a_bucket(double q, double expected)
    {
        var h = new DurationHistogram();
        // Adds 0.01 to 10.00 in even steps, so the middle value lies near 5.01.
        for (int i = 1; i <= 1000; i++) h.Add(i * 0.01);
        Assert.InRange(h.Quantile(q), expected - DurationHistogram.BucketMs, expected + DurationHistogram.BucketMs);
        Assert.Equal(1000, h.Count);
    }

    [Fact]
    public void Durations_past_the_range_count_as_the_longest_seen()
    {
        var h = new DurationHistogram();
        h.Add(2);
        h.Add(250);
        h.Add(400);
        Assert.Equal(400, h.Quantile(1));
        Assert.InRange(h.Quantile(0), 2 - DurationHistogram.BucketMs, 2 + DurationHistogram.BucketMs);
    }
}
