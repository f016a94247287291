using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// The rise of the floating numbers without a routine body, a tween or a wait made per number. Each
/// number keeps one rising routine body of its own, started over for each life it lives; the move to
/// (0, 15, 0) is stepped here with the arithmetic of the tween library's local move (its default
/// ease, from wherever the number stands on its first step), in the frame's slot after the tweens,
/// and not while the game is paused, as tweens do not run then either. The body still runs as its
/// owner's timed routine, so the preset plays at the same moment as before and not at all when the
/// owner's routines end first.
/// </summary>
public sealed class RisingNumbers : SceneSystem
{
    // sized for a stage's numbers (see the stage's pool), so a fight does not make it grow
    private readonly Dictionary<GameObject, Rise> bodies = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Rise> moving = new(32);
    private int sweepAt = 64;

    // the slot after the tweens (it also runs while paused, which is skipped below)
    public override FrameSlot Slot => FrameSlot.Sound;

    /// <summary>
    /// The rising routine body of <paramref name="gonya"/>: the move starts on its first step, then it
    /// waits 0.25 s and plays the number's preset. The body is the number's own and is made once.
    /// </summary>
    public IEnumerator For(GameObject? gonya)
    {
        if (gonya == null) return new Rise(this, null, 0);
        int lease = Scene.GetSystem<CopyPool>().LeaseOf(gonya);
        if (!bodies.TryGetValue(gonya, out Rise? body) || (body.Waiting && body.Lease == lease))
        {
            // a body still waiting in the same life belongs to a routine that may yet go on: it keeps it
            body = new Rise(this, gonya, lease);
            bodies[gonya] = body;
            if (bodies.Count >= sweepAt) Sweep();
        }
        body.Restart(lease);
        return body;
    }

    /// <summary>Forgets the bodies of numbers that are gone (those not from a pool are destroyed after their life).</summary>
    private void Sweep()
    {
        foreach (GameObject o in bodies.Keys)
            if (o.IsDestroyed && !bodies[o].Moving) bodies.Remove(o);
        sweepAt = Math.Max(64, bodies.Count * 2);
    }

    /// <summary>Ends the move of <paramref name="gonya"/> where it stands (a number handed back to its pool).</summary>
    public void Stop(GameObject gonya)
    {
        if (bodies.TryGetValue(gonya, out Rise? body)) body.Moving = false;
    }

    private void Begin(Rise body)
    {
        // a move stopped this frame may still be on the list: it is listed once however often it starts
        if (!body.Listed) moving.Add(body);
        body.Listed = true;
        body.Moving = true;
        body.Started = false;
        body.Elapsed = 0;
    }

    protected override void Step(float deltaTime)
    {
        if (Scene.Runtime.IsPaused || moving.Count == 0) return;
        int write = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            Rise body = moving[i];
            GameObject copy = body.Copy!;
            if (body.Moving && copy.IsDestroyed)
            {
                body.Moving = false;
                bodies.Remove(copy);
            }
            if (body.Moving && Advance(body, copy.Transform, deltaTime)) moving[write++] = body;
            else
            {
                body.Moving = false;
                body.Listed = false;
            }
        }
        moving.RemoveRange(write, moving.Count - write);
    }

    /// <summary>One step of the move; false once it has arrived.</summary>
    private static bool Advance(Rise body, Transform t, float deltaTime)
    {
        if (!body.Started)
        {
            body.Started = true;
            body.From = t.LocalPosition;
        }
        body.Elapsed += deltaTime;
        float k = Easing.Evaluate(Ease.OutQuad, body.Elapsed / FloatingNumber.RiseSeconds);
        t.LocalPosition = body.From + (FloatingNumber.RiseTop - body.From) * k;
        if (body.Elapsed < FloatingNumber.RiseSeconds) return true;
        t.LocalPosition = FloatingNumber.RiseTop;
        return false;
    }

    protected override void OnSceneUnloaded()
    {
        bodies.Clear();
        moving.Clear();
    }

    /// <summary>A number's rising routine body and its move.</summary>
    private sealed class Rise(RisingNumbers owner, GameObject? copy, int lease) : IEnumerator
    {
        public readonly GameObject? Copy = copy;
        public int Lease = lease;
        private int step;
        private double dueAt;
        public bool Moving;
        public bool Listed;
        public bool Started;
        public Vector3 From;
        public float Elapsed;

        /// <summary>Started and not yet past its wait.</summary>
        public bool Waiting => step == 1;

        public object? Current { get; private set; }

        public void Restart(int lease)
        {
            Lease = lease;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    dueAt = owner.Scene.Runtime.Clock.Time + FloatingNumber.RiseSeconds;
                    if (GameObject.IsAlive(Copy)) owner.Begin(this);
                    Current = Wait.Seconds(FloatingNumber.RiseSeconds);
                    return true;
                case 1:
                    // the routine of an earlier life (its copy was handed back early and taken again)
                    // comes due before this life's wait: it ends, and leaves the preset to this life
                    if (owner.Scene.Runtime.Clock.Time + 1e-6 < dueAt) return false;
                    step = 2;
                    Current = null;
                    if (GameObject.IsAlive(Copy)) Copy!.GetComponent<UiPreset>()?.Play();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart(Lease);
    }
}
