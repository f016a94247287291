using System.Numerics;

namespace Druvelia.Engine.Timing;

public enum Ease
{
    Linear,
    /// <summary>The default: quick start, gentle stop.</summary>
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    OutBounce,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            }
            case Ease.OutBounce:
            {
                const float n1 = 7.5625f;
                const float d1 = 2.75f;
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}

/// <summary>
/// A handle to a tween; kill it to stop it where it is. The runner reuses its records, so a handle
/// names one run: once that run has ended (done, killed or its object gone) the handle reads
/// complete for ever and its setters and <see cref="Kill"/> do nothing. <c>default</c> is a complete tween.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenRecord? record;
    internal readonly int generation;

    internal Tween(TweenRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    private TweenRecord? Live => record != null && record.generation == generation ? record : null;

    public bool IsComplete => Live == null;

    public void Kill() => Live?.Finish();

    public Tween SetEase(Ease e)
    {
        if (Live is TweenRecord r) r.ease = e;
        return this;
    }

    public Tween SetRealtime(bool realtime = true)
    {
        if (Live is TweenRecord r) r.realtime = realtime;
        return this;
    }

    public Tween OnComplete(Action a)
    {
        if (Live is TweenRecord r) r.onComplete = a;
        return this;
    }
}

/// <summary>One run of a tween at a time; it goes back to the spares when the run ends.</summary>
internal sealed class TweenRecord
{
    // grows by one whenever a run ends, so the handles of that run stop matching
    internal int generation;
    internal bool complete;
    internal Transform target = null!;
    internal TweenKind kind;
    internal Vector3 from;
    internal Vector3 to;
    internal bool started;
    internal float elapsed;
    internal float duration;
    internal Ease ease;
    internal bool realtime;
    internal Action? onComplete;

    internal void Finish()
    {
        if (complete) return;
        complete = true;
        generation++;
    }
}

internal enum TweenKind { MoveLocal, Scale }

/// <summary>The tween library: moves and scales objects over time. Tweens belong to the scene.</summary>
public sealed class TweenRunner
{
    private readonly List<TweenRecord> active;
    // the most the list has held on this thread: a new scene's starts that big
    [ThreadStatic] private static int mostActiveOnThread;
    // ended runs, reused: a tween allocates no record once warmed up; kept for the thread, so the next scene starts warm
    [ThreadStatic] private static Stack<TweenRecord>? spareOnThread;
    private static Stack<TweenRecord> Spare => spareOnThread ??= new();
    private readonly GameClock clock;

    private readonly GameRuntime runtime;

    internal TweenRunner(GameClock clock, GameRuntime runtime)
    {
        this.clock = clock;
        this.runtime = runtime;
        active = new List<TweenRecord>(mostActiveOnThread);
    }

    public int Count => active.Count;

    /// <summary>Moves a local position to an absolute target, with the default smooth ease.</summary>
    public Tween MoveLocal(Transform t, Vector3 target, float duration) => Add(t, TweenKind.MoveLocal, target, duration, Ease.OutQuad);

    /// <summary>Scales an object to a target, easing out with a slight overshoot.</summary>
    public Tween Scale(Transform t, Vector3 target, float duration) => Add(t, TweenKind.Scale, target, duration, Ease.OutBack);

    private Tween Add(Transform t, TweenKind kind, Vector3 target, float duration, Ease ease)
    {
        TweenRecord tw = Spare.Count > 0 ? Spare.Pop() : new TweenRecord();
        tw.complete = false;
        tw.target = t;
        tw.kind = kind;
        tw.to = target;
        tw.duration = duration;
        tw.ease = ease;
        tw.started = false;
        tw.elapsed = 0;
        tw.realtime = false;
        tw.onComplete = null;
        active.Add(tw);
        if (active.Capacity > mostActiveOnThread) mostActiveOnThread = active.Capacity;
        return new Tween(tw);
    }

    internal void Advance()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            TweenRecord tw = active[i];
            if (tw.complete) continue;
            if (tw.target.GameObject.IsDestroyed) { tw.Finish(); continue; }
            if (!tw.started)
            {
                tw.started = true;
                tw.from = tw.kind == TweenKind.MoveLocal ? tw.target.LocalPosition : tw.target.LocalScale;
            }
            tw.elapsed += tw.realtime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            float k = tw.duration <= 0 ? 1 : Easing.Evaluate(tw.ease, tw.elapsed / tw.duration);
            Vector3 v = tw.from + (tw.to - tw.from) * k;
            if (tw.kind == TweenKind.MoveLocal) tw.target.LocalPosition = v;
            else tw.target.LocalScale = v;
            if (tw.elapsed >= tw.duration)
            {
                if (tw.kind == TweenKind.MoveLocal) tw.target.LocalPosition = tw.to;
                else tw.target.LocalScale = tw.to;
                tw.Finish();
                // a completion is game code like any other entry: one that fails is logged, the frame goes on
                if (tw.onComplete is Action done) runtime.Guard(done, static a => a(), null, "a tween's completion");
            }
        }
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            TweenRecord tw = active[i];
            if (!tw.complete) { active[kept++] = tw; continue; }
            tw.target = null!;
            tw.onComplete = null;
            Spare.Push(tw);
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    /// <summary>Ends every tween of <paramref name="t"/> where it stands (no completion is called).</summary>
    public void KillFor(Transform t)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].target == t) active[i].Finish();
    }

    internal void Clear()
    {
        // the scene is going: its tweens end with it, so their handles read complete
        foreach (TweenRecord tw in active) tw.Finish();
        active.Clear();
    }
}
