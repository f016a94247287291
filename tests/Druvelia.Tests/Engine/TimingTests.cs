/*
 * Checks when routines, delayed calls and tweens run, by stepping a HeadlessHost frame by frame at
 * sixty frames a second. The usual path is to build a scene with a Probe, step one frame so that
 * creation is over, start something, step on and compare the journal. Entries look like
 * "p:step1@7", with the frame number last. TimingTests covers routines and delayed calls,
 * TweenTests covers tweens. Both also check that handles stay tied to one run although the records
 * behind them are reused, and that warmed-up starts allocate nothing.
 */
using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class TimingTests
{
    [Fact]
    public void Routine_first_step_runs_at_once_and_later_steps_after_every_per_frame_step()
    {
        Probe a = null!, b = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            a = s.CreateObject("a").AddComponent<Probe>();
            b = s.CreateObject("b").AddComponent<Probe>();
            a.Tag = "a";
            b.Tag = "b";
            // Both probes write into one list, which is what makes the order between the two
            // components visible.
            b.Journal = a.Journal;
        });
        host.StepFrame(); // creation + first updates
        a.Journal.Clear();
        // The body runs up to its first yield inside StartRoutine, so step0 carries frame 1, the
        // frame already stepped, and is in the journal before another frame begins.
        a.StartRoutine(a.Steps(0));
        Assert.Equal(new[] { "a:step0@1" }, a.Journal);

        a.Journal.Clear();
        host.StepFrame();
        // both per-frame steps come before the routine's due step, which comes before the after-frame steps
        Assert.Equal(new[] { "a:update", "b:update", "a:step1@2", "a:late", "b:late" }, a.Journal);
        a.Journal.Clear();
        host.StepFrame();
        Assert.Contains("a:step2@3", a.Journal);
    }

    /// <summary>
    /// The frame counts are seconds times 60, for instance 0.75 * 60 = 45. The routine starts on
    /// frame 1, so a wait of 0.1 s must still be pending after 5 more frames and resume on frame 7.
    /// Rounding in the summed time must not push it to frame 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.75f, 45)]
    [InlineData(0.1f, 6)]
    public void Wait_for_seconds_resumes_on_the_first_frame_the_time_has_passed(float seconds, int frames)
    {
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        p.StartRoutine(p.Steps(seconds));
        host.Frames(frames - 1);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("p:step1", StringComparison.Ordinal));
        host.StepFrame();
        Assert.Contains($"p:step1@{1 + frames}", p.Journal);
    }

    [Fact]
    public void A_shared_timed_wait_counts_for_each_routine_from_its_own_start_and_chains_without_drift()
    {
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        // Both chains yield this same object, so the due time has to be kept with the routine. If
        // the wait object held it, starting b seven frames later would shift the waits of a.
        WaitForSeconds quarter = Wait.Seconds(0.25f);
        Assert.Same(quarter, Wait.Seconds(0.25f)); // one instance for every routine: no garbage per wait
        var steps = new List<string>();
        IEnumerator Chain(string name, int waits)
        {
            for (int i = 0; i < waits; i++)
            {
                yield return quarter;
                steps.Add($"{name}{i}@{p.Time.FrameCount}");
            }
        }
        long start = p.Time.FrameCount;
        p.StartRoutine(Chain("a", 3));
        host.Frames(7);
        p.StartRoutine(Chain("b", 2));
        // With the 7 frames before it this makes 67, enough for the last entry at 45.
        host.Frames(60);
        // 0.25 s is 15 frames: a from its start, b from its own seven frames later, each chained wait from the last one's due time
        Assert.Equal(new[] { $"a0@{start + 15}", $"b0@{start + 22}", $"a1@{start + 30}", $"b1@{start + 37}", $"a2@{start + 45}" }, steps);
    }

    /// <summary>
    /// At half speed the 0.5 s call needs 1 s of real time. After 0.6 s only 0.3 s of game time has
    /// passed, so the realtime wait is done and the call is not; after 1.1 s it is 0.55 s and the
    /// call has come.
    /// </summary>
    [Fact]
    public void Time_scale_slows_waits_and_delayed_calls_but_not_realtime_waits()
    {
        Probe p = null!;
        bool realDone = false;
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone = true;
        }
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        host.Runtime.Clock.TimeScale = 0.5f;
        p.Invoke(nameof(Probe.Ping), 0.5f);
        p.StartRoutine(Real());
        host.RunFor(0.6);
        Assert.True(realDone);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("p:ping", StringComparison.Ordinal));
        host.RunFor(0.5);
        Assert.Contains(p.Journal, j => j.StartsWith("p:ping", StringComparison.Ordinal));
    }

    /// <summary>
    /// The routine and the call are due after the same 0.2 s, so the stop is the only thing that
    /// can explain why one arrives and the other does not.
    /// </summary>
    [Fact]
    public void Stop_all_routines_ends_routines_but_keeps_delayed_calls()
    {
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        p.StartRoutine(p.Steps(0.2f));
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.StopAllRoutines();
        host.RunFor(0.5);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("p:step1", StringComparison.Ordinal));
        Assert.Contains(p.Journal, j => j.StartsWith("p:ping", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parent is switched off, not the child, so the effect has to reach down the tree.
    /// Switching it on again does not revive the routine, even though another 0.3 s passes.
    /// </summary>
    [Fact]
    public void Switching_an_object_off_ends_routines_under_it_but_not_delayed_calls()
    {
        Probe child = null!;
        GameObject parent = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            parent = s.CreateObject("parent");
            child = s.CreateObject("child", parent.Transform).AddComponent<Probe>();
        });
        host.StepFrame();
        child.StartRoutine(child.Steps(0.2f));
        child.Invoke(nameof(Probe.Ping), 0.2f);
        parent.SetActive(false);
        host.RunFor(0.3);
        parent.SetActive(true);
        host.RunFor(0.3);
        // The prefix is the Probe's tag, which this test leaves at its default, and not the name
        // of the object.
        Assert.DoesNotContain(child.Journal, j => j.StartsWith("p:step1", StringComparison.Ordinal));
        Assert.Contains(child.Journal, j => j.StartsWith("p:ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_object_ends_its_routines_and_delayed_calls()
    {
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        p.StartRoutine(p.Steps(0.2f));
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.Destroy(p.GameObject);
        host.RunFor(0.5);
        // The reference to a destroyed object can still be asked for its state, so the test may
        // read IsDestroyed here.
        Assert.True(p.GameObject.IsDestroyed);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("p:step1", StringComparison.Ordinal) || j.StartsWith("p:ping", StringComparison.Ordinal));
    }

    /// <summary>
    /// A routine belongs to the component it was started on, here owner. Destroying other leaves it
    /// running, and 0.1 s later it sees through IsAlive that the object is gone.
    /// </summary>
    [Fact]
    public void A_routine_started_for_another_object_outlives_that_objects_destruction()
    {
        Probe owner = null!;
        GameObject other = null!;
        bool sawGone = false;
        IEnumerator LookAgain()
        {
            yield return new WaitForSeconds(0.1f);
            sawGone = !GameObject.IsAlive(other);
        }
        using HeadlessHost host = Fixture.With(s =>
        {
            owner = s.CreateObject("owner").AddComponent<Probe>();
            other = s.CreateObject("other");
        });
        host.StepFrame();
        owner.StartRoutine(LookAgain());
        owner.Destroy(other);
        host.RunFor(0.2);
        Assert.True(sawGone);
    }

    /// <summary>
    /// The condition is tested once when the wait is yielded and once in each of the 5 frames,
    /// which makes 6. When it turns true, the body goes on in the frame of that check, so one more
    /// step is enough.
    /// </summary>
    [Fact]
    public void Wait_until_is_checked_once_per_frame()
    {
        Probe p = null!;
        int checks = 0;
        bool open = false;
        bool done = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            done = true;
        }
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        p.StartRoutine(Gate());
        host.Frames(5);
        Assert.False(done);
        Assert.Equal(6, checks); // once at the start, then once per frame
        open = true;
        host.StepFrame();
        Assert.True(done);
    }

    /// <summary>
    /// Records are reused, so a handle has to tell its own run from a later one on the same record.
    /// Otherwise stopping or awaiting an old handle would act on a stranger's routine.
    /// </summary>
    [Fact]
    public void A_handle_names_one_run_and_stays_finished_after_its_record_serves_another()
    {
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        // A handle that was not given out by StartRoutine counts as finished, so a field can be
        // left at its default and asked without a check.
        Assert.True(default(Routine).IsFinished);
        Routine first = p.StartRoutine(p.Steps(0));
        host.Frames(3); // ended and given back
        Assert.True(first.IsFinished);
        p.Journal.Clear();
        Routine second = p.StartRoutine(p.Steps(1f));
        Assert.Same(first.record, second.record); // the same record, run again
        Assert.True(first.IsFinished);
        Assert.False(second.IsFinished);

        p.StopRoutine(first); // the old run is over: the new one goes on
        var order = new List<string>();
        IEnumerator WaitOn(Routine other, string name)
        {
            yield return other;
            order.Add($"{name}@{p.Time.FrameCount}");
        }
        long now = p.Time.FrameCount;
        // Waiting on a finished run costs no frame, so "old" is journalled at now. The other
        // waiter goes on at now + 61, one frame after step1 at now + 60, when the second run is
        // over.
        p.StartRoutine(WaitOn(first, "old"));
        p.StartRoutine(WaitOn(second, "new"));
        host.RunFor(1.1);
        Assert.Contains($"p:step1@{now + 60}", p.Journal);
        Assert.Equal(new[] { $"old@{now}", $"new@{now + 61}" }, order);
        Assert.True(second.IsFinished);
    }

    /// <summary>
    /// Starts 40 routines a round on reused bodies, so that bytes counted come from starting and
    /// running them and not from new iterators.
    /// </summary>
    [Fact]
    public void Routine_starts_allocate_nothing_once_warmed_up()
    {
        Quiet p = null!; // a component whose own steps make nothing
        using HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Quiet>());
        host.StepFrame();
        var bodies = new FrameSteps[40];
        // Bodies last 3 to 6 waits, and a round steps 8 frames, so they have ended before the same
        // bodies are started again.
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new FrameSteps(3 + i % 4);
        // Round reads the variable p when it is called, so giving p a component of the next scene
        // is enough to run the same work there.
        void Round()
        {
            foreach (FrameSteps b in bodies) p.StartRoutine(b.Again());
            host.Frames(8);
        }
        Round();
        Round();
        long made = Fixture.BytesAllocatedBy(Round);
        // Nothing may be left running; a routine still alive would hold its record, and the next
        // round would need new ones.
        Assert.Equal(0, p.Scene.Scheduler.RunningRoutines);
        Assert.Equal(0, made);

        // the next scene starts warm: its first round makes nothing either
        host.Load("other");
        // No warm-up round is run in the new scene. Only its first frame is stepped, so creation
        // work is not counted, and the zero below shows that the spare records outlive a scene.
        p = host.Scene.CreateObject("p").AddComponent<Quiet>();
        host.StepFrame();
        Assert.Equal(0, Fixture.BytesAllocatedBy(Round));
    }

    private sealed class Quiet : Behaviour;

    /// <summary>A body that waits a few frames, reusable so only the scheduler's own allocations count.</summary>
    private sealed class FrameSteps(int frames) : IEnumerator
    {
        /// <summary>
        /// Frames still to wait. It is 0 in a new object, so without a call to Again the body would
        /// end at its first MoveNext.
        /// </summary>
        private int left;
        public object? Current => null;
        public FrameSteps Again() { left = frames; return this; }
        /// <summary>
        /// With frames = 3 this returns true for 3, 2 and 1, then false at 0. Current is null, and
        /// a yielded null waits for the next frame.
        /// </summary>
        public bool MoveNext() => left-- > 0;
        public void Reset() => left = frames;
    }

    /// <summary>
    /// A scale of 0 is the strongest case: game time stands still while the unscaled time still
    /// grows by a full step.
    /// </summary>
    [Fact]
    public void Unscaled_frame_time_ignores_the_time_scale()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        host.Runtime.Clock.TimeScale = 0;
        host.StepFrame();
        Assert.Equal(0f, host.Runtime.Clock.DeltaTime);
        // Compared to six decimals, as the step of a sixtieth of a second has no exact
        // floating-point form.
        Assert.Equal(HeadlessHost.Step, host.Runtime.Clock.UnscaledDeltaTime, 6);
    }
}

/// <summary>
/// Tests for scene tweens: completion callbacks that throw, handles kept after their run, and
/// allocation.
/// </summary>
public class TweenTests
{
    [Fact]
    public void A_failing_tween_completion_is_logged_and_the_frame_and_the_other_tweens_go_on()
    {
        // Built directly instead of through Fixture, because this test needs rethrow: false: the
        // callback's exception then goes to the host's log and does not end the test.
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s => { s.CreateObject("a"); s.CreateObject("b"); }), rethrow: false);
        using (host)
        {
            host.Load("t");
            Scene s = host.Scene;
            bool otherDone = false;
            // Both tweens last 0.1 s and end on the same frame, so the failure of this one happens
            // while the other is due to complete. Its own object must still reach the target scale
            // of 2.
            s.Tweens.Scale(s.Find("a")!.Transform, new System.Numerics.Vector3(2), 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
            s.Tweens.Scale(s.Find("b")!.Transform, new System.Numerics.Vector3(3), 0.1f).OnComplete(() => otherDone = true);
            host.RunFor(0.3);
            Assert.True(otherDone);
            Assert.Equal(new System.Numerics.Vector3(2), s.Find("a")!.Transform.LocalScale);
            Assert.Contains(host.Log.Lines, l => l.Contains("bad callback"));
        }
    }
    [Fact]
    public void A_tween_handle_names_one_run_and_does_nothing_once_its_record_serves_another()
    {
        using HeadlessHost host = Fixture.With(s => { s.CreateObject("a"); s.CreateObject("b"); });
        Scene s = host.Scene;
        Transform a = s.Find("a")!.Transform, b = s.Find("b")!.Transform;
        Tween first = s.Tweens.MoveLocal(a, new Vector3(1, 0, 0), 0.1f);
        host.RunFor(0.2);
        Assert.True(first.IsComplete);
        Assert.True(default(Tween).IsComplete);

        // With time frozen, the second tween can only move because it is realtime. That makes a
        // stray SetRealtime(false) from the old handle visible: the tween would stop short of its
        // target.
        host.Runtime.Clock.TimeScale = 0; // only a realtime tween moves now
        int done = 0, staleDone = 0;
        Tween second = s.Tweens.Scale(b, new Vector3(2), 0.1f).SetRealtime().OnComplete(() => done++);
        Assert.Same(first.record, second.record);
        // Calls the setters and Kill through the old handle while its record serves the second
        // tween. Had they got through, the second would freeze, lose its callback to the wrong
        // counter, or end early; the checks below exclude all three.
        first.SetRealtime(false).SetEase(Ease.Linear).OnComplete(() => staleDone++).Kill();
        Assert.False(second.IsComplete);
        host.RunFor(0.2);
        Assert.Equal(new Vector3(2), b.LocalScale);
        Assert.Equal((1, 0), (done, staleDone));
        // The finished first tween leaves its object at the target, and its old handle does not
        // move it again.
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
    }

    [Fact]
    public void Tweens_allocate_nothing_once_warmed_up()
    {
        using HeadlessHost host = Fixture.With(s => { for (int i = 0; i < 20; i++) s.CreateObject("o" + i); });
        Scene s = host.Scene;
        var targets = new Transform[20];
        for (int i = 0; i < targets.Length; i++) targets[i] = s.Find("o" + i)!.Transform;
        // Starts 40 tweens, two for each object. They last 3 and 6 frames, and 8 are stepped, so
        // all have ended and their records are free before the next round.
        void Round()
        {
            foreach (Transform t in targets)
            {
                s.Tweens.MoveLocal(t, Vector3.One, 0.05f);
                s.Tweens.Scale(t, new Vector3(2), 0.1f).SetEase(Ease.OutCubic);
            }
            host.Frames(8);
        }
        Round();
        Round();
        long made = Fixture.BytesAllocatedBy(Round);
        Assert.Equal(0, s.Tweens.Count);
        Assert.Equal(0, made);

        // the next scene starts warm: its first round makes nothing either
        host.Load("t");
        // Round reads s and targets when called, so both must be replaced after the load; the old
        // transforms belong to the scene that was left. The frame stepped below keeps creation
        // work out of the count.
        s = host.Scene;
        for (int i = 0; i < targets.Length; i++) targets[i] = s.Find("o" + i)!.Transform;
        host.StepFrame();
        Assert.Equal(0, Fixture.BytesAllocatedBy(Round));
    }
}
