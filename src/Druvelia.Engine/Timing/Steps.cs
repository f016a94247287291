using System.Collections;

namespace Druvelia.Engine.Timing;

/// <summary>
/// A timed routine written as a list of steps, built once and run again and again without making
/// garbage (a routine written as an iterator makes a new body object every time it starts). It is the
/// same kind of body the scheduler steps: an action runs, a wait yields the shared wait of its length,
/// an early exit ends the sequence (as <c>yield break</c> does), and a nested sequence runs to its end
/// before the next step (as <c>yield return</c> of another routine does). Built top to bottom:
/// <code>
/// new Steps()
///     .Do(() => anim.SetInteger("aksi", 2))
///     .Wait(0.3f)
///     .EndIf(() => hero.nyawa_player == 0)
///     .Then(FreeAfterASecond());
/// </code>
/// One instance runs one routine at a time: a sequence that may be under way twice at once on one
/// component takes a free copy from a <see cref="StepsPool{TSteps}"/>.
/// </summary>
public class Steps : IEnumerator
{
    private enum Kind { Do, Wait, WaitFor, NextFrame, EndIf, Then }

    private struct Step
    {
        public Kind Kind;
        public Action? Action;
        public Func<bool>? Condition;
        public Func<float>? Seconds;
        public object? Wait;
        public Steps? Then;
        public Steps? Otherwise;
    }

    private readonly List<Step> steps = new();
    private int next;
    private object? current;
    private bool stepping;
    private Routine routine; // default: finished

    /// <summary>What the last step yielded: a wait, a nested sequence, or null for the next frame.</summary>
    public object? Current => current;

    /// <summary>True while the routine this sequence was last started on with <see cref="StartOn"/> is under way.</summary>
    public bool IsRunning => stepping || !routine.IsFinished;

    /// <summary>An action, run when the sequence reaches it.</summary>
    public Steps Do(Action action) => Add(new Step { Kind = Kind.Do, Action = action });

    /// <summary>A wait of <paramref name="seconds"/> of game time (the wait every routine of that length shares).</summary>
    public Steps Wait(float seconds) => Add(new Step { Kind = Kind.Wait, Wait = Timing.Wait.Seconds(seconds) });

    /// <summary>A wait whose length is read when the sequence reaches it (a tuning value that may change).</summary>
    public Steps Wait(Func<float> seconds) => Add(new Step { Kind = Kind.WaitFor, Seconds = seconds });

    /// <summary>A wait until the next frame.</summary>
    public Steps NextFrame() => Add(new Step { Kind = Kind.NextFrame });

    /// <summary>Ends the sequence here when <paramref name="condition"/> holds, after <paramref name="last"/> when one is given.</summary>
    public Steps EndIf(Func<bool> condition, Action? last = null) =>
        Add(new Step { Kind = Kind.EndIf, Condition = condition, Action = last });

    /// <summary>Runs <paramref name="nested"/> from its first step to its end, then goes on.</summary>
    public Steps Then(Steps nested) => Add(new Step { Kind = Kind.Then, Then = nested });

    /// <summary>Runs <paramref name="then"/> when <paramref name="condition"/> holds, else <paramref name="otherwise"/> (when given), then goes on.</summary>
    public Steps If(Func<bool> condition, Steps then, Steps? otherwise = null) =>
        Add(new Step { Kind = Kind.Then, Condition = condition, Then = then, Otherwise = otherwise });

    private Steps Add(Step step)
    {
        steps.Add(step);
        return this;
    }

    /// <summary>Back to the first step; hands itself back, to be started (<c>StartRoutine(s.Restart())</c>) or nested.</summary>
    public Steps Restart()
    {
        // a step that starts its own sequence over would pull the ground from under itself
        if (stepping) throw new InvalidOperationException("a sequence cannot be restarted from one of its own steps");
        next = 0;
        current = null;
        return this;
    }

    /// <summary>Starts the sequence from its first step as a routine of <paramref name="owner"/>, keeping the routine for <see cref="IsRunning"/>.</summary>
    public Routine StartOn(Behaviour owner)
    {
        Restart();
        routine = default;
        Routine r = owner.StartRoutine(this);
        routine = r;
        return r;
    }

    public bool MoveNext()
    {
        if (stepping) throw new InvalidOperationException("a sequence cannot run inside itself");
        stepping = true;
        try
        {
            while (next < steps.Count)
            {
                Step s = steps[next++];
                switch (s.Kind)
                {
                    case Kind.Do:
                        s.Action!();
                        break;
                    case Kind.Wait:
                        current = s.Wait;
                        return true;
                    case Kind.WaitFor:
                        current = Timing.Wait.Seconds(s.Seconds!());
                        return true;
                    case Kind.NextFrame:
                        current = null;
                        return true;
                    case Kind.EndIf:
                        if (!s.Condition!()) break;
                        s.Action?.Invoke();
                        next = steps.Count;
                        break;
                    case Kind.Then:
                        Steps? nested = s.Condition == null || s.Condition() ? s.Then : s.Otherwise;
                        if (nested == null) break;
                        current = nested.Restart();
                        return true;
                }
            }
            current = null;
            return false;
        }
        finally
        {
            stepping = false;
        }
    }

    void IEnumerator.Reset() => Restart();
}

/// <summary>A sequence whose run takes one value at its start (the target of a hit, the length of a step), read by its steps as <see cref="Arg"/>.</summary>
public sealed class Steps<TArg> : Steps
{
    public TArg Arg { get; private set; } = default!;

    /// <summary>Back to the first step with <paramref name="arg"/> as this run's value.</summary>
    public Steps<TArg> Restart(TArg arg)
    {
        Restart();
        Arg = arg;
        return this;
    }

    /// <summary>Starts a run with <paramref name="arg"/> as its value (see <see cref="Steps.StartOn"/>).</summary>
    public Routine StartOn(Behaviour owner, TArg arg)
    {
        Restart();
        Arg = arg;
        return StartOn(owner);
    }
}

/// <summary>
/// The copies of one sequence that a component may have under way at once: <see cref="Free"/> hands
/// out one that no routine is running, building another only when every copy is busy, so a
/// component that overlaps two runs builds two copies once and reuses them from then on. The copies
/// it is known to need are built with the pool, so a pool made with its component builds nothing in
/// play.
/// </summary>
public sealed class StepsPool<TSteps> where TSteps : Steps
{
    private readonly Func<TSteps> build;
    private readonly List<TSteps> copies = new();

    /// <param name="build">Builds one copy; each copy needs its own nested sequences, as each run of an iterator has its own.</param>
    /// <param name="ready">Copies built now, for as many runs as are known to overlap.</param>
    public StepsPool(Func<TSteps> build, int ready = 1)
    {
        this.build = build;
        for (int i = 0; i < ready; i++) copies.Add(build());
    }

    /// <summary>Copies built so far.</summary>
    public int Count => copies.Count;

    /// <summary>A copy that is not running (started with <see cref="Steps.StartOn"/>), built when all are busy.</summary>
    public TSteps Free()
    {
        for (int i = 0; i < copies.Count; i++)
            if (!copies[i].IsRunning) return copies[i];
        TSteps made = build();
        copies.Add(made);
        return made;
    }
}
