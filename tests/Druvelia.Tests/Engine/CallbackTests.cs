/*
 * Exercises operations that buttons, pointer targets and delayed calls reach by name, and the
 * guard around callbacks that throw. Failing supplies one operation that throws and one that only
 * counts, while Witness shows whether each frame still reached its late step. Most tests get both
 * from the Scene helper, whose rethrow flag decides whether a failure is thrown to the test or
 * only logged. Other tests measure allocated bytes around a single call, after a warm-up, and the
 * last one loads the game's own scenes to look for names that no behaviour lists.
 */
using System.Collections;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

/// <summary>Operations reached by name, and the guard every call into game code runs under.</summary>
public class CallbackTests
{
    /// <summary>
    /// Throws from each kind of callback under test. Calls is shared by boom and tick, so a total
    /// of 2 after one click means that both ran.
    /// </summary>
    private sealed class Failing : Behaviour
    {
        public int Calls;

        public void boom()
        {
            // Counted before the throw, so a failed call still shows up in the total.
            Calls++;
            throw new InvalidOperationException("boom");
        }

        public void tick() => Calls++;

        protected override void AddOperations(OperationTable table) => table.Add(nameof(boom), boom).Add(nameof(tick), tick);

        public IEnumerator FailsAfterAWait()
        {
            // The yield comes first, so the exception arises when the routine is resumed after the
            // wait and not on its first step.
            yield return new WaitForSeconds(0.1f);
            boom();
        }

        public IEnumerator WaitsOnAFailingCondition()
        {
            int asked = 0;
            // The condition answers false four times and throws on the fifth, so the failure comes
            // from polling the wait and not from the routine's own body.
            yield return new WaitUntil(() => ++asked == 5 ? throw new InvalidOperationException("boom") : false);
            Calls += 100; // never reached
        }

        protected override void OnTriggerEnter(Component other) => boom();
        protected override void OnCollisionBegin(Component other) => boom();
    }

    /// <summary>Counts the frames that reached their after-frame steps, and runs a step of the test's in each.</summary>
    private sealed class Witness : Behaviour
    {
        public int Lates;
        public Action<int>? EachFrame;
        private int frame;

        /// <summary>
        /// Passes the frame's number before raising it, so the first update hands over 0. The
        /// counter stands still while EachFrame is null, because the argument is then not
        /// evaluated.
        /// </summary>
        protected override void OnUpdate() => EachFrame?.Invoke(frame++);
        protected override void OnLateUpdate() => Lates++;
    }

    /// <summary>
    /// An enemy's first hit times its flash's end by name; its operations are listed when it is
    /// created, so that first call in the middle of a fight makes no garbage.
    /// </summary>
    [Fact]
    public void A_behaviours_first_call_by_name_in_play_allocates_nothing()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        // Two behaviours of one type: the first takes the one-time costs, so that the measurement
        // sees only what the second one's own first call adds.
        Failing first = host.Scene.CreateObject("a").AddComponent<Failing>();
        Failing second = host.Scene.CreateObject("b").AddComponent<Failing>();
        host.StepFrame();
        first.Invoke(nameof(Failing.tick), 0.05f); // the scheduler's own records warm up on another behaviour
        host.RunFor(0.1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Invoke(nameof(Failing.tick), 0.05f);
        // The counter covers this thread alone and is read before any frame runs, so only the
        // Invoke call itself is measured.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The 0.05 second delay ends within this time, which proves that the measured call was
        // really scheduled and ran once.
        host.RunFor(0.1);
        Assert.Equal(0, bytes);
        Assert.Equal(1, second.Calls);
    }

    /// <summary>
    /// Builds a scene holding one Failing and one Witness. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Failing Failing, Witness Witness) Scene(bool rethrow)
    {
        Failing failing = null!;
        Witness witness = null!;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s =>
        {
            failing = s.CreateObject("f").AddComponent<Failing>();
            witness = s.CreateObject("w").AddComponent<Witness>();
        }), rethrow: rethrow);
        // The registered builder assigns both locals, so they are null until this load has run.
        host.Load("t");
        return (host, failing, witness);
    }

    [Theory]
    [InlineData("button", "Failing.boom on 'f'")]
    [InlineData("pointer", "Failing.boom on 'f'")]
    [InlineData("delayed call", "Failing.boom on 'f'")]
    [InlineData("routine", "Failing.routine on 'f'")]
    [InlineData("wait condition", "Failing.routine on 'f'")]
    [InlineData("trigger", "Failing.OnTriggerEnter on 'f'")]
    [InlineData("collision", "Failing.OnCollisionBegin on 'f'")]
    [InlineData("tween", "a tween's completion")]
    public void A_failing_callback_is_logged_once_with_who_failed_and_the_frame_goes_on(string kind, string who)
    {
        (HeadlessHost host, Failing f, Witness w) = Scene(rethrow: false);
        using (host)
        {
            Scene s = host.Scene;
            switch (kind)
            {
                // boom is bound ahead of tick on purpose: the count of 2 at the end is reached
                // only if the throwing binding does not stop the one after it.
                case "button":
                    Button b = s.CreateObject("button").AddComponent<Button>();
                    b.Bind(f, nameof(Failing.boom)).Bind(f, nameof(Failing.tick));
                    host.Runtime.Post(() => b.Click());
                    break;
                case "pointer":
                    PointerTarget p = s.CreateObject("pad").AddComponent<PointerTarget>().OnDown(f, nameof(Failing.boom));
                    host.Runtime.Post(p.PointerDown);
                    break;
                case "delayed call":
                    f.Invoke(nameof(Failing.boom), 0.1f);
                    break;
                case "routine":
                    f.StartRoutine(f.FailsAfterAWait());
                    break;
                case "wait condition":
                    f.StartRoutine(f.WaitsOnAFailingCondition());
                    break;
                case "trigger":
                    // The zone reaches 1 unit from its centre and the ball, of radius 0.5, starts
                    // 5 units away, so nothing touches at first. In the fourth update, number 3,
                    // the ball jumps to the origin and stays, which gives a single entry.
                    BoxCollider zone = f.GameObject.AddComponent<BoxCollider>();
                    zone.Size = new Vector3(2, 2, 2);
                    zone.IsTrigger = true;
                    GameObject ball = s.CreateObject("ball");
                    ball.Transform.Position = new Vector3(5, 0, 0);
                    ball.AddComponent<SphereCollider>().Radius = 0.5f;
                    w.EachFrame = i => { if (i == 3) ball.Transform.Position = Vector3.Zero; };
                    break;
                case "collision":
                    // The unit box at x 2 has its near face at 1.5, and the mover's side starts at
                    // 0.5, so steps of 0.1 need about ten frames to meet it. The mover keeps
                    // pushing afterwards, yet only one error may be logged, so the callback must
                    // come at first contact only.
                    f.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
                    f.Transform.Position = new Vector3(2, 0.5f, 0);
                    CharacterMover hero = s.CreateObject("hero").AddComponent<CharacterMover>();
                    hero.Radius = 0.5f;
                    hero.Height = 2f;
                    hero.Center = new Vector3(0, 1, 0);
                    w.EachFrame = _ => hero.Move(new Vector3(0.1f, -0.2f, 0));
                    break;
                case "tween":
                    // The completion is a plain delegate with no behaviour attached, which is why
                    // the expected text names the tween and not 'f'.
                    s.Tweens.MoveLocal(f.Transform, Vector3.One, 0.1f).OnComplete(() => f.boom());
                    break;
            }

            host.Frames(30);

            // Single fails on none as well as on several, so a failure that is swallowed or logged
            // again each frame is caught too.
            string error = Assert.Single(host.Log.LinesAt(LogLevel.Error));
            Assert.Contains(who + " failed", error);
            Assert.Contains("boom", error);
            // every frame, the failing one included, ran to its after-frame steps
            Assert.Equal(30, w.Lates);
            if (kind == "button") Assert.Equal(2, f.Calls); // the next binding still ran
        }
    }

    [Theory]
    [InlineData("button")]
    [InlineData("pointer")]
    [InlineData("delayed call")]
    public void A_misspelt_operation_name_is_reported_each_time_it_is_called_and_nothing_is_thrown(string kind)
    {
        // even where failures are thrown to the test, an unknown name is only reported
        (HeadlessHost host, Failing f, Witness w) = Scene(rethrow: true);
        using (host)
        {
            Scene s = host.Scene;
            // Each case yields a delegate, so the same misspelt call can be made twice. The button
            // also gets a valid second binding, to show that an unknown name does not stop the
            // rest.
            Action call = kind switch
            {
                "button" => Click(s.CreateObject("button").AddComponent<Button>().Bind(f, "tik").Bind(f, nameof(Failing.tick))),
                "pointer" => Pointer(s.CreateObject("pad").AddComponent<PointerTarget>().OnDown(f, "tik")),
                _ => () => f.Invoke("tik", 0f),
            };
            call();
            host.StepFrame();
            call();
            host.Frames(2);

            Assert.Equal(2, host.Log.LinesAt(LogLevel.Error).Count(l => l.Contains("Failing has no operation 'tik'")));
            // One frame after the first call and two after the second make three, so neither
            // report cut a frame short.
            Assert.Equal(3, w.Lates);
            // tick ran once in each of the two clicks; the other kinds have no valid operation to
            // run.
            Assert.Equal(kind == "button" ? 2 : 0, f.Calls);
        }

        static Action Click(Button b) => () => b.Click();

        static Action Pointer(PointerTarget p) => () =>
        {
            // Only the press has a binding, so a whole press and release still gives one report
            // per call.
            p.PointerDown();
            p.PointerUp();
        };
    }

    [Fact]
    public void A_click_runs_the_bindings_it_had_when_pressed_and_allocates_nothing()
    {
        (HeadlessHost host, Failing f, _) = Scene(rethrow: true);
        using (host)
        {
            Button b = host.Scene.CreateObject("b").AddComponent<Button>();
            int late = 0;
            // Every click adds one more counting binding. The first click runs tick and leaves
            // late at 0; the second runs tick and the binding added before, giving 2 and 1, and
            // its own addition waits in turn.
            b.Bind(f, nameof(Failing.tick)).Bind(() => b.Bind(() => late++));
            host.StepFrame();
            b.Click(); // the binding added during the click waits for the next one
            Assert.Equal((1, 0), (f.Calls, late));
            b.Click();
            Assert.Equal((2, 1), (f.Calls, late));

            var quiet = host.Scene.CreateObject("q").AddComponent<Button>().Bind(f, nameof(Failing.tick)).Bind(f, nameof(Failing.tick));
            host.StepFrame();
            // Warms the button up outside the measurement, so that one-time costs are not counted.
            quiet.Click();
            long before = GC.GetAllocatedBytesForCurrentThread();
            quiet.Click();
            quiet.Click();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // Two ticks from the first button plus three clicks with two bindings each make 8, so
            // the measured clicks did run their operations.
            Assert.Equal(8, f.Calls);
            Assert.Equal(0, made);
        }
    }

    /// <summary>
    /// Does not override AddOperations, so its list of names stays empty.
    /// </summary>
    private sealed class Quiet : Behaviour;

    [Fact]
    public void A_behaviour_that_lists_no_operations_costs_nothing_at_its_creation()
    {
        (HeadlessHost host, _, _) = Scene(rethrow: true);
        using (host)
        {
            // The first Quiet takes whatever is set up once per type, leaving only the per-object
            // cost for the second.
            host.Scene.CreateObject("warm").AddComponent<Quiet>();
            host.Frames(2);
            Quiet q = host.Scene.CreateObject("q").AddComponent<Quiet>();
            // Read after AddComponent, so the object and its component are not counted, only the
            // frame that follows.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame(); // its creation step
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Empty(q.OperationNames);
            Assert.Equal(0, made);
            // one made after it still lists its own
            Failing g = host.Scene.CreateObject("g").AddComponent<Failing>();
            host.StepFrame();
            Assert.Equal(new[] { nameof(Failing.boom), nameof(Failing.tick) }, g.OperationNames.Order());
        }
    }

    [Fact]
    public void An_operation_runs_on_the_behaviour_that_listed_it()
    {
        (HeadlessHost host, Failing f, _) = Scene(rethrow: true);
        using (host)
        {
            // Both behaviours have the same type and the same names, so a table shared between
            // them would show up as a tick counted on f.
            Failing other = host.Scene.CreateObject("g").AddComponent<Failing>();
            other.Invoke(nameof(Failing.tick), 0.05f);
            host.Frames(5);
            Assert.Equal((0, 1), (f.Calls, other.Calls));
            Assert.Equal(new[] { nameof(Failing.boom), nameof(Failing.tick) }, other.OperationNames.Order());
        }
    }

    [Theory]
    [InlineData(SceneNames.Splash, 0)]
    [InlineData(SceneNames.Loading, 0)]
    [InlineData(SceneNames.Stage1, 1)]
    [InlineData(SceneNames.Stage2, 2)]
    public void Every_button_and_pointer_target_of_the_game_names_an_operation_its_behaviour_has(string scene, int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register, seed: 1);
        // Stored before the load, so that the stage scene finds its number when it is built.
        // Splash and Loading pass 0 and leave the key unset.
        if (stage > 0) host.Store.SetInt(Keys.stage, stage);
        host.Load(scene);
        var unknown = new List<string>();
        int bound = 0;
        foreach (Component c in host.Scene.Components)
        {
            if (c is Button b)
            {
                bound += b.BoundTargets.Count(t => t != null);
                // Collected with the component's name and not asserted at once, so one failure
                // lists every wrong name in the scene.
                unknown.AddRange(b.UnknownOperations.Select(n => $"{c.Name}: {n}"));
            }
            if (c is PointerTarget p) unknown.AddRange(p.UnknownOperations.Select(n => $"{c.Name}: {n}"));
        }
        Assert.Empty(unknown);
        // Without this a scene with no bound buttons would pass with nothing checked. Splash is
        // exempt, and pointer targets do not count towards the total.
        if (scene != SceneNames.Splash) Assert.True(bound > 0);
    }
}
