using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// Copies of a template that are handed back instead of destroyed and handed out again, so a hit's
/// number does not cost a whole new object tree. A copy handed back is switched off where it stands
/// and waits under its parent; whoever takes it puts its state back to the template's. Returns fall
/// due in the frame's last steps (just before the destruction a plain copy would have met) and not
/// while the game is paused, as destruction does not run then either. A copy that is out when
/// something above it is destroyed (a dying enemy's coin number, a cart's loaded missile), or that
/// waits under it, stays in the pool instead of going down with that tree.
/// </summary>
public sealed class CopyPool : SceneSystem
{
    private readonly Dictionary<GameObject, List<GameObject>> idle = new(ReferenceEqualityComparer.Instance);
    // sized for a stage's numbers and missiles, so the first missiles of a fight do not make it grow
    private readonly Dictionary<GameObject, Lease> leases = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<(GameObject copy, int lease, double dueAt)> returns = new(64);

    private struct Lease
    {
        public GameObject Template;
        public int Count;
        public bool Out;
    }

    public override FrameSlot Slot => FrameSlot.Sound;

    private readonly List<Component> switchOffs = new();

    /// <summary>
    /// A copy of <paramref name="template"/>: one handed back earlier (switched off, as it was left:
    /// the caller puts its state back to the template's) or, when none waits, a new copy standing
    /// where the template stands, as <see cref="Scene.Instantiate(GameObject, Transform?)"/> makes it.
    /// </summary>
    public GameObject Take(GameObject template, out bool reused)
    {
        reused = TryReuse(template, out GameObject? copy);
        if (!reused) copy = Scene.Instantiate(template);
        MarkOut(copy!, template);
        return copy!;
    }

    /// <summary>As <see cref="Take(GameObject, out bool)"/>, a new copy standing at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation, out bool reused)
    {
        reused = TryReuse(template, out GameObject? copy);
        if (!reused) copy = Scene.Instantiate(template, position, rotation);
        MarkOut(copy!, template);
        return copy!;
    }

    /// <summary>
    /// As <see cref="Take(GameObject, Vector3, Quaternion, out bool)"/>, a new copy riding under
    /// <paramref name="parent"/> with its world place kept, as <see cref="Scene.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/> makes it.
    /// </summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation, Transform parent, out bool reused)
    {
        reused = TryReuse(template, out GameObject? copy);
        if (!reused) copy = Scene.Instantiate(template, position, rotation, parent);
        MarkOut(copy!, template);
        return copy!;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead of play until the pool holds
    /// <paramref name="count"/> of them, switched off at the scene's root, so that a fight with that
    /// many at once makes none. Taking one is then as taking one handed back.
    /// </summary>
    public void Prepare(GameObject template, int count)
    {
        int held = 0;
        foreach (KeyValuePair<GameObject, Lease> e in leases)
            if (e.Value.Template == template && !e.Key.IsDestroyed) held++;
        if (!idle.TryGetValue(template, out List<GameObject>? free))
        {
            free = new List<GameObject>(count);
            idle[template] = free;
        }
        for (; held < count; held++)
        {
            GameObject copy = Scene.Instantiate(template);
            copy.SetActive(false);
            leases[copy] = new Lease { Template = template };
            free.Add(copy);
        }
    }

    private bool TryReuse(GameObject template, out GameObject? copy)
    {
        copy = null;
        if (!idle.TryGetValue(template, out List<GameObject>? free)) return false;
        while (free.Count > 0)
        {
            GameObject c = free[^1];
            free.RemoveAt(free.Count - 1);
            if (c.IsDestroyed) { leases.Remove(c); continue; }
            copy = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Switches <paramref name="c"/> off in the frame's last steps, where a component's removal would
    /// happen, so the contacts of this frame still see it as a removed one would be seen.
    /// </summary>
    public void SwitchOffAtFrameEnd(Component c) => switchOffs.Add(c);

    /// <summary>
    /// Whether <paramref name="copy"/> is still out in the life that began with take number
    /// <paramref name="lease"/> (see <see cref="LeaseOf"/>): not destroyed, not handed back, not taken again.
    /// </summary>
    public bool IsOut(GameObject? copy, int lease) =>
        copy != null && !copy.IsDestroyed && leases.TryGetValue(copy, out Lease l) && l.Out && l.Count == lease;

    /// <summary>How many times <paramref name="copy"/> was taken (0 for an object not from this pool): a new take is a new life.</summary>
    public int LeaseOf(GameObject copy) => leases.TryGetValue(copy, out Lease l) ? l.Count : 0;

    private void MarkOut(GameObject copy, GameObject template)
    {
        leases.TryGetValue(copy, out Lease l);
        l.Template = template;
        l.Count++;
        l.Out = true;
        leases[copy] = l;
    }

    /// <summary>
    /// Hands <paramref name="copy"/> back <paramref name="delay"/> seconds from now. A later take of the
    /// same copy cancels this return; an object not from this pool is destroyed as usual.
    /// </summary>
    public void Return(GameObject copy, float delay = 0f)
    {
        if (copy.IsDestroyed) return;
        if (!leases.TryGetValue(copy, out Lease l) || !l.Out)
        {
            Scene.Destroy(copy, delay);
            return;
        }
        returns.Add((copy, l.Count, Scene.Runtime.Clock.Time + Math.Max(0f, delay)));
    }

    protected override void Step(float deltaTime)
    {
        if (Scene.Runtime.IsPaused) return;
        for (int i = 0; i < switchOffs.Count; i++)
            if (!switchOffs[i].GameObject.IsDestroyed) switchOffs[i].Enabled = false;
        switchOffs.Clear();
        if (returns.Count == 0) return;
        double now = Scene.Runtime.Clock.Time + 1e-6;
        int write = 0;
        for (int i = 0; i < returns.Count; i++)
        {
            (GameObject copy, int lease, double due) = returns[i];
            if (copy.IsDestroyed) { leases.Remove(copy); continue; }
            if (!leases.TryGetValue(copy, out Lease l) || !l.Out || l.Count != lease) continue;
            if (due > now) { returns[write++] = returns[i]; continue; }
            HandBack(copy, l);
        }
        returns.RemoveRange(write, returns.Count - write);
    }

    private void HandBack(GameObject copy, Lease l)
    {
        l.Out = false;
        leases[copy] = l;
        Scene.Tweens.KillFor(copy.Transform);
        Scene.GetSystem<RisingNumbers>().Stop(copy);
        copy.SetActive(false);
        if (!idle.TryGetValue(l.Template, out List<GameObject>? free))
        {
            free = new List<GameObject>();
            idle[l.Template] = free;
        }
        free.Add(copy);
    }

    private readonly List<GameObject> rescued = new();

    /// <summary>
    /// The pool's copies under a tree about to be destroyed (those out are handed back at once, those
    /// waiting wait where they were left) move to the scene's root and stay in the pool.
    /// </summary>
    protected override void OnDestroying(GameObject target)
    {
        foreach (KeyValuePair<GameObject, Lease> e in leases)
            if (!e.Key.IsDestroyed && IsBelow(e.Key.Transform, target.Transform)) rescued.Add(e.Key);
        for (int i = 0; i < rescued.Count; i++)
        {
            GameObject copy = rescued[i];
            Lease l = leases[copy];
            if (l.Out) HandBack(copy, l);
            copy.Transform.SetParent(null, true);
        }
        rescued.Clear();
    }

    private static bool IsBelow(Transform t, Transform top)
    {
        for (Transform? p = t.Parent; p != null; p = p.Parent)
            if (p == top) return true;
        return false;
    }

    protected override void OnSceneUnloaded()
    {
        idle.Clear();
        leases.Clear();
        returns.Clear();
        switchOffs.Clear();
        rescued.Clear();
    }
}
