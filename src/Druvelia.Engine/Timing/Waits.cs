namespace Druvelia.Engine.Timing;

/// <summary>Yielded by a routine to pause for a number of seconds of game time (scaled).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine to pause for a number of real seconds (the time scale is ignored).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine to pause until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Shorthands for the waits a routine yields; <c>yield return null</c> waits for the next frame.</summary>
public static class Wait
{
    // A timed wait holds nothing but its length, so one instance per length serves every routine;
    // routines started every few frames then wait without making garbage. The cache is for the
    // thread that runs the routines (each its own, so hosts on other threads never share one) and
    // stops growing at a few hundred lengths (further ones are made new).
    private const int MostCachedLengths = 256;
    [ThreadStatic] private static Dictionary<float, WaitForSeconds>? secondsCache;

    /// <summary>A wait of <paramref name="s"/> seconds of game time, shared by every routine that waits as long.</summary>
    public static WaitForSeconds Seconds(float s)
    {
        secondsCache ??= new Dictionary<float, WaitForSeconds>();
        if (secondsCache.TryGetValue(s, out WaitForSeconds? w)) return w;
        w = new WaitForSeconds(s);
        if (secondsCache.Count < MostCachedLengths) secondsCache[s] = w;
        return w;
    }

    public static WaitForSecondsRealtime Realtime(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
