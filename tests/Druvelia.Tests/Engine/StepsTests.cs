/*
 * Checks Steps sequences by running them and comparing the order, and in one test the frame, of
 * what they did with what is expected. Host() gives most tests a HeadlessHost and a Probe; the
 * sequence is started on the Probe and RunFor moves the clock, which goes forward sixty frames a
 * second. The last two tests use no host and call MoveNext themselves, one to catch a restart from
 * inside a step, the other to count allocated bytes. A Steps object keeps its own place in the
 * run, so the same object is started again instead of being rebuilt.
 */
using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class StepsTests
{
    private static (HeadlessHost host, Probe p) Host()
    {
        // p is filled in by the scene's build callback, so it is only usable once the host has
        // built the scene. The frame stepped before returning also gets first-frame work out of
        // the way, so tests start from a settled scene.
        Probe p = null!;
        HeadlessHost host = Fixture.With(s => p = s.CreateObject("p").AddComponent<Probe>());
        host.StepFrame();
        return (host, p);
    }

    /// <summary>
    /// Runs the same script twice side by side, as Steps and as a plain iterator, so that the
    /// iterator serves as the reference for frame timing.
    /// </summary>
    [Fact]
    public void A_sequence_runs_its_steps_on_the_same_frames_as_the_iterator_it_replaces()
    {
        (HeadlessHost host, Probe p) = Host();
        using (host)
        {
            var fromSteps = new List<string>();
            var fromIterator = new List<string>();
            float tuned = 0.2f;
            // The frame number is read when the mark runs, not when the sequence is built, so an
            // entry such as "b@16" records the frame on which that step was really reached.
            Action<List<string>, string> mark = (j, s) => j.Add($"{s}@{p.Time.FrameCount}");

            Steps inner = new Steps().Do(() => mark(fromSteps, "in")).Wait(0.05f).Do(() => mark(fromSteps, "in-out"));
            Steps steps = new Steps()
                .Do(() => mark(fromSteps, "a"))
                .Wait(0.25f)
                .Do(() => mark(fromSteps, "b"))
                .Wait(0.1f)
                .Do(() => mark(fromSteps, "c"))
                .Wait(() => tuned)
                .Do(() => mark(fromSteps, "d"))
                .NextFrame()
                .Then(inner)
                .Do(() => mark(fromSteps, "e"));

            IEnumerator Inner()
            {
                mark(fromIterator, "in");
                yield return Wait.Seconds(0.05f);
                mark(fromIterator, "in-out");
            }
            IEnumerator Iterator()
            {
                mark(fromIterator, "a");
                yield return Wait.Seconds(0.25f);
                mark(fromIterator, "b");
                yield return Wait.Seconds(0.1f);
                mark(fromIterator, "c");
                yield return Wait.Seconds(tuned);
                mark(fromIterator, "d");
                yield return null;
                yield return Inner();
                mark(fromIterator, "e");
            }

            // Both routines start between the same two frames, so they share one start frame and
            // their entries can be compared as they stand. The whole script takes 37 frames, well
            // inside the 60 of RunFor(1).
            long start = p.Time.FrameCount;
            p.StartRoutine(steps.Restart());
            p.StartRoutine(Iterator());
            host.RunFor(1);

            // 0.25 s is 15 frames; each wait counts from the last one's due time, the nested one runs to its end before "e"
            Assert.Equal(new[] { $"a@{start}", $"b@{start + 15}", $"c@{start + 21}", $"d@{start + 33}", $"in@{start + 34}", $"in-out@{start + 37}", $"e@{start + 37}" }, fromSteps);
            Assert.Equal(fromIterator, fromSteps);
        }
    }

    /// <summary>
    /// With exit false the nested sequence needs two waits of 6 frames, 12 of the 30 that are run.
    /// With exit true it stops at EndIf after "a": "last" is added, "b" and "c" are skipped, and
    /// "after" still follows because only the nested sequence ended.
    /// </summary>
    [Theory]
    [InlineData(false, "a,b,c,after")]
    [InlineData(true, "a,last,after")]
    public void An_early_exit_ends_its_own_sequence_after_its_last_action_and_the_outer_one_goes_on(bool exit, string expected)
    {
        (HeadlessHost host, Probe p) = Host();
        using (host)
        {
            var journal = new List<string>();
            Steps nested = new Steps()
                .Do(() => journal.Add("a"))
                .Wait(0.1f)
                .EndIf(() => exit, () => journal.Add("last"))
                .Do(() => journal.Add("b"))
                .Wait(0.1f)
                .Do(() => journal.Add("c"));
            Steps outer = new Steps().Then(nested).Do(() => journal.Add("after"));

            Routine r = outer.StartOn(p);
            host.RunFor(0.5);

            Assert.Equal(expected, string.Join(",", journal));
            Assert.True(r.IsFinished);
        }
    }

    /// <summary>
    /// The counter goes up before the branch reads it, so the three runs see 1, 2 and 3, and only 3
    /// % 3 == 0 picks ultimate. A condition tested while building would see 0 and pick ultimate for
    /// all three. The second If is false and has no other branch, so it adds nothing and the run
    /// goes straight on to "free".
    /// </summary>
    [Fact]
    public void A_branch_is_chosen_when_reached_and_each_run_takes_the_nested_sequence_from_its_start()
    {
        (HeadlessHost host, Probe p) = Host();
        using (host)
        {
            var journal = new List<string>();
            int count = 0;
            Steps strike = new Steps().Do(() => journal.Add("strike")).Wait(0.1f).Do(() => journal.Add("strike-end"));
            Steps ultimate = new Steps().Do(() => journal.Add("ulti")).Wait(0.1f).Do(() => journal.Add("ulti-end"));
            Steps attack = new Steps()
                .Do(() => count++)
                .If(() => count % 3 == 0, ultimate, strike)
                .If(() => false, strike)
                .Do(() => journal.Add("free"));

            // The one attack object is started three times. A strike lasts 6 frames and 12 are
            // run, so a run is over before the next one starts.
            for (int i = 0; i < 3; i++)
            {
                attack.StartOn(p);
                host.RunFor(0.2);
            }

            Assert.Equal(new[]
            {
                "strike", "strike-end", "free",
                "strike", "strike-end", "free",
                "ulti", "ulti-end", "free",
            }, journal);
        }
    }

    /// <summary>
    /// The journal proves the full restart: the nested end of copy 1 appears once, after its second
    /// "1:start", and nothing but "2:start" comes from copy 2, which was stopped in the frame it
    /// began.
    /// </summary>
    [Fact]
    public void A_sequence_stopped_midway_starts_again_from_its_first_step_and_its_pool_lends_a_second_copy_only_while_one_runs()
    {
        (HeadlessHost host, Probe p) = Host();
        using (host)
        {
            var journal = new List<string>();
            int built = 0;
            // The factory makes a nested sequence per copy, because a nested one shared by two
            // running copies would have a single place in its run for both. The copy number in the
            // entries tells which copy wrote them.
            var pool = new StepsPool<Steps>(() =>
            {
                int copy = ++built;
                Steps nested = new Steps().Wait(0.2f).Do(() => journal.Add($"{copy}:nested-end"));
                return new Steps().Do(() => journal.Add($"{copy}:start")).Then(nested).Do(() => journal.Add($"{copy}:end"));
            });

            Steps first = pool.Free();
            first.StartOn(p);
            host.RunFor(0.1); // inside the nested wait
            Assert.True(first.IsRunning);
            Steps second = pool.Free();
            Assert.NotSame(first, second); // the first is busy: a second copy is built
            second.StartOn(p);

            // No call hands a copy back to the pool: stopping its routine clears IsRunning, and
            // that is enough for Free to offer it again.
            p.StopAllRoutines();
            Assert.False(first.IsRunning);
            Assert.Same(first, pool.Free()); // stopped copies are free again, nothing more is built
            first.StartOn(p);
            host.RunFor(0.5);

            Assert.Equal(new[] { "1:start", "2:start", "1:start", "1:nested-end", "1:end" }, journal);
            Assert.Equal(2, pool.Count);
            Assert.False(first.IsRunning);
        }
    }

    [Fact]
    public void A_sequence_that_restarts_itself_from_its_own_step_fails_loudly()
    {
        Steps self = null!;
        // The lambda reads self only when the step runs, by which time the assignment is done. The
        // inner Restart then finds the sequence in the middle of its own step, and the exception
        // comes out through MoveNext.
        self = new Steps().Do(() => self.Restart());
        Assert.Throws<InvalidOperationException>(() => self.Restart().MoveNext());
    }

    [Fact]
    public void Running_a_sequence_again_after_warm_up_allocates_nothing()
    {
        float tuned = 0.3f;
        int n = 0;
        Steps inner = new Steps().Do(() => n++).Wait(0.2f);
        Steps other = new Steps().Wait(0.1f);
        Steps steps = new Steps()
            .Do(() => n++)
            .Wait(0.5f)
            .Wait(() => tuned)
            .If(() => n % 2 == 0, inner, other)
            .NextFrame()
            .EndIf(() => n > 1_000_000)
            .Then(inner);

        // stepped as the scheduler steps it: each step, and each nested sequence it yields, to its end
        var stack = new Stack<IEnumerator>(4);
        // Waits are yielded but not waited for, so a run is finished at once without a clock. A
        // yielded Steps goes on top and its parent onto the stack; when MoveNext returns false the
        // parent is taken back, and an empty stack means the outermost sequence has ended.
        int Run(Steps s)
        {
            int yields = 0;
            IEnumerator top = s.Restart();
            while (true)
            {
                if (top.MoveNext())
                {
                    yields++;
                    if (top.Current is Steps nested)
                    {
                        stack.Push(top);
                        top = nested;
                    }
                    continue;
                }
                if (stack.Count == 0) return yields;
                top = stack.Pop();
            }
        }

        // Two unmeasured runs let one-time allocations happen before the counter is read.
        Run(steps);
        Run(steps);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int yields = 0;
        for (int i = 0; i < 100; i++) yields += Run(steps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One run yields 7 times: two waits, the chosen branch and the wait inside it, the
        // next-frame step, then the last nested sequence and its wait. The check guards against a
        // zero that comes from doing no work, and its message is built after the bytes were
        // counted.
        Assert.True(yields >= 100 * 7, $"{yields} yields");
        Assert.Equal(0, allocated);
    }
}
