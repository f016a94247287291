using System.Collections;

namespace Druvelia.Engine.Timing;

/// <summary>
/// A handle to a timed routine. The scheduler reuses its records, so a handle names one run of a
/// record: once that run has ended the handle reads finished for ever, stopping it does nothing and
/// waiting on it ends at once, whatever the record runs next. <c>default</c> is a finished routine.
/// </summary>
public readonly struct Routine
{
    internal readonly RoutineRecord? record;
    internal readonly int generation;

    internal Routine(RoutineRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    public bool IsFinished => record == null || record.generation != generation;

    /// <summary>The behaviour the routine belongs to while it runs; null once it has ended.</summary>
    public Behaviour? Owner => IsFinished ? null : record!.owner;
}

/// <summary>One run of a timed routine at a time; it goes back to the spares when the run ends.</summary>
internal sealed class RoutineRecord
{
    // grows by one whenever a run ends, so the handles of that run stop matching
    internal int generation;
    internal bool finished;
    // the body being stepped, and the bodies it was nested in (made only when a body nests another)
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal Behaviour owner = null!;
    internal double resumeAtScaled = double.NegativeInfinity;
    internal double resumeAtUnscaled = double.NegativeInfinity;
    internal Func<bool>? until;
    internal Routine waitingOn;
    internal long lastStepFrame;
    // the step being taken, and what it answered (kept here so the guard needs no closure)
    internal IEnumerator? current;
    internal Func<bool>? condition;
    internal bool moved;

    internal void Finish()
    {
        if (finished) return;
        finished = true;
        generation++;
    }
}

/// <summary>
/// Delayed calls by operation name and timed routines. Both belong to a behaviour and end when its
/// object is destroyed; routines also end when the behaviour stops them or its object is switched off.
/// Due work runs once per frame, after the per-frame steps.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;

    private sealed class DelayedCall
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action? Operation;
        public double DueAt;
        public bool Cancelled;
    }

    private readonly List<DelayedCall> calls;
    private readonly List<RoutineRecord> routines;
    // the most either list has held on this thread: a new scene's lists start that big, so they do not grow in its fights
    [ThreadStatic] private static int mostCallsOnThread;
    [ThreadStatic] private static int mostRoutinesOnThread;

    // Done calls, ended runs and emptied nesting stacks wait here to be used again, so a timed call or
    // a routine start allocates nothing once warmed up. They are kept for the thread that runs the
    // scenes rather than for one scene, so the next scene starts warm.
    [ThreadStatic] private static Stack<DelayedCall>? spareCallsOnThread;
    [ThreadStatic] private static Stack<RoutineRecord>? spareRoutinesOnThread;
    [ThreadStatic] private static Stack<Stack<IEnumerator>>? spareStacksOnThread;
    private static Stack<DelayedCall> SpareCalls => spareCallsOnThread ??= new();
    private static Stack<RoutineRecord> SpareRoutines => spareRoutinesOnThread ??= new();
    private static Stack<Stack<IEnumerator>> SpareStacks => spareStacksOnThread ??= new();
    private readonly GameClock clock;

    internal Scheduler(GameClock clock)
    {
        this.clock = clock;
        calls = new List<DelayedCall>(mostCallsOnThread);
        routines = new List<RoutineRecord>(mostRoutinesOnThread);
    }

    public int PendingCalls => calls.Count;
    public int RunningRoutines => routines.Count;

    internal void Invoke(Behaviour owner, string method, float delay)
    {
        DelayedCall c = SpareCalls.Count > 0 ? SpareCalls.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Method = method;
        c.Operation = owner.FindOperation(method);
        c.DueAt = clock.Time + Math.Max(0f, delay);
        c.Cancelled = false;
        calls.Add(c);
        if (calls.Capacity > mostCallsOnThread) mostCallsOnThread = calls.Capacity;
    }

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (DelayedCall c in calls)
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (DelayedCall c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        // A routine cannot start on a switched-off object: it is over before it began.
        if (!owner.IsLive) return default;
        RoutineRecord r = SpareRoutines.Count > 0 ? SpareRoutines.Pop() : new RoutineRecord();
        r.finished = false;
        r.owner = owner;
        r.top = body;
        r.resumeAtScaled = double.NegativeInfinity;
        r.resumeAtUnscaled = double.NegativeInfinity;
        var handle = new Routine(r);
        routines.Add(r);
        if (routines.Capacity > mostRoutinesOnThread) mostRoutinesOnThread = routines.Capacity;
        Step(r);
        return handle;
    }

    /// <summary>Ends the run <paramref name="handle"/> names; a handle of a run that has ended already does nothing.</summary>
    internal void Stop(Routine handle)
    {
        if (!handle.IsFinished) Stop(handle.record!);
    }

    private static void Stop(RoutineRecord r)
    {
        r.Finish();
        r.top = null;
        r.outer?.Clear();
    }

    internal void StopRoutinesOf(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) Stop(routines[i]);
    }

    internal void CancelAll(Behaviour owner)
    {
        StopRoutinesOf(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Runs the delayed calls and routine steps that are due this frame.</summary>
    internal void RunDue()
    {
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            DelayedCall c = calls[i];
            if (c.Cancelled || c.DueAt > clock.Time + Epsilon) continue;
            c.Cancelled = true;
            if (c.Owner.GameObject.IsDestroyed) continue;
            c.Owner.Runtime.CallOperation(c.Owner, c.Method, c.Operation);
        }
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            DelayedCall c = calls[i];
            if (!c.Cancelled) calls[kept++] = c;
            else
            {
                c.Owner = null!; // let a destroyed owner go
                c.Operation = null;
                SpareCalls.Push(c);
            }
        }
        calls.RemoveRange(kept, calls.Count - kept);

        n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            RoutineRecord r = routines[i];
            if (r.finished || r.lastStepFrame == clock.FrameCount) continue;
            if (!IsDue(r)) continue;
            Step(r);
        }
        int live = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            RoutineRecord r = routines[i];
            if (!r.finished) { routines[live++] = r; continue; }
            // its nesting stack serves the next routine that nests (an attack that yields another routine)
            if (r.outer != null)
            {
                r.outer.Clear();
                SpareStacks.Push(r.outer);
                r.outer = null;
            }
            // let the owner and the body go; the record serves the next start
            r.top = null;
            r.current = null;
            r.owner = null!;
            r.until = null;
            r.condition = null;
            r.waitingOn = default;
            SpareRoutines.Push(r);
        }
        routines.RemoveRange(live, routines.Count - live);
    }

    /// <summary>Asks a routine's wait condition, under the guard: one that throws ends the routine.</summary>
    private bool Holds(RoutineRecord r, Func<bool> condition)
    {
        r.condition = condition;
        bool asked = r.owner.Runtime.Guard(r, static x => x.moved = x.condition!(), r.owner, "routine");
        r.condition = null;
        if (asked) return r.moved;
        Stop(r);
        return false;
    }

    private bool IsDue(RoutineRecord r)
    {
        if (r.waitingOn.record != null) return r.waitingOn.IsFinished;
        if (r.until != null) return Holds(r, r.until);
        return clock.Time + Epsilon >= r.resumeAtScaled && clock.UnscaledTime + Epsilon >= r.resumeAtUnscaled;
    }

    private void Step(RoutineRecord r)
    {
        // A wait that follows a timed wait counts from the moment that wait was due, not from the frame
        // that noticed it: chained waits then add up to their sum at any frame rate instead of each
        // gaining up to a frame.
        double baseScaled = r.resumeAtScaled > double.NegativeInfinity ? Math.Min(r.resumeAtScaled, clock.Time) : clock.Time;
        double baseUnscaled = r.resumeAtUnscaled > double.NegativeInfinity ? Math.Min(r.resumeAtUnscaled, clock.UnscaledTime) : clock.UnscaledTime;
        r.lastStepFrame = clock.FrameCount;
        r.until = null;
        r.waitingOn = default;
        r.resumeAtScaled = double.NegativeInfinity;
        r.resumeAtUnscaled = double.NegativeInfinity;
        while (r.top != null && !r.finished)
        {
            IEnumerator top = r.top;
            r.current = top;
            if (!r.owner.Runtime.Guard(r, static x => x.moved = x.current!.MoveNext(), r.owner, "routine"))
            {
                Stop(r);
                return;
            }
            r.current = null;
            bool more = r.moved;
            if (r.finished) return;
            if (!more)
            {
                r.top = r.outer != null && r.outer.Count > 0 ? r.outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // next frame: resumeAt stays at -inf, lastStepFrame keeps it off this frame
                    return;
                case WaitForSeconds w:
                    r.resumeAtScaled = baseScaled + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.resumeAtUnscaled = baseUnscaled + w.Seconds;
                    return;
                case WaitUntil w:
                    if (Holds(r, w.Condition)) continue;
                    if (r.finished) return;
                    r.until = w.Condition;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.waitingOn = other; // a handle, boxed by the yield: it still names the run it was given for
                    return;
                case IEnumerator nested:
                    (r.outer ??= SpareStacks.Count > 0 ? SpareStacks.Pop() : new Stack<IEnumerator>()).Push(top);
                    r.top = nested;
                    continue;
                default:
                    return;
            }
        }
        r.Finish();
    }
}
