using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>Marks a thing that fades out when it comes between the camera and the hero or close to the camera (a figure, the gate's bar).</summary>
public sealed class FadesNearCamera : Component
{
}

/// <summary>
/// On the camera: characters (everything on the enemy layer, bosses included) and things marked
/// <see cref="FadesNearCamera"/> fade out while they stand on the line from the camera to the
/// hero's chest or come close to the camera, and fade back in when they leave. A thing that steps
/// onto the line is see-through in the same frame; the rest of the fade is eased.
/// </summary>
public sealed class ViewFade : Behaviour
{
    /// <summary>The point the camera must see (the hero's chest).</summary>
    public Transform? Target;

    /// <summary>Within this distance of the camera a figure fades out altogether.</summary>
    public float GoneWithin = 1.6f;

    /// <summary>Within this distance of the camera, or on the line to the hero, a figure is see-through.</summary>
    public float FadeWithin = 3.2f;

    /// <summary>How much of a figure on the line still shows.</summary>
    public float OnLine = 0.3f;

    /// <summary>The first step of a fade, taken at once.</summary>
    public float FirstStep = 0.7f;

    /// <summary>Opacity change per second while easing.</summary>
    public float Rate = 4f;

    /// <summary>The layers looked at for figures and marked things.</summary>
    public int Mask = Game.Foundation.Layers.Figures;

    private sealed class Faded
    {
        public readonly List<MeshRenderer> Renderers = new();
        public float Opacity = 1f;
        public float Wanted = 1f;
        public int Seen;
    }

    private readonly Dictionary<GameObject, Faded> faded = new();
    private readonly List<Collider> near = new();
    private readonly List<GameObject> done = new();
    private readonly List<MeshRenderer> current = new();
    private readonly Stack<Faded> spare = new();
    private int frame;

    /// <summary>How many things are faded now (for tests and the log).</summary>
    public int FadedCount => faded.Count;

    protected override void OnLateUpdate()
    {
        if (Target == null) return;
        PhysicsWorld? world = Scene.FindSystem<PhysicsWorld>();
        if (world == null) return;
        frame++;
        Vector3 cam = Transform.Position;
        Vector3 chest = Target.Position;

        world.OverlapSphere(cam, FadeWithin, near, Mask, includeTriggers: true);
        foreach (Collider c in near)
        {
            Bounds b = c.Bounds;
            float d = Vector3.Distance(cam, Vector3.Clamp(cam, b.Min, b.Max));
            float wanted = d <= GoneWithin ? 0f : OnLine + (1 - OnLine) * Math.Clamp((d - GoneWithin) / (FadeWithin - GoneWithin), 0, 1) * 0.5f;
            Want(c, wanted);
        }
        near.Clear();
        // along the line: step from one touched thing to the next
        Vector3 from = cam;
        for (int guard = 0; guard < 16; guard++)
        {
            Vector3 d = chest - from;
            float len = d.Length();
            if (len < 0.02f || !world.Raycast(from, d / len, len, out RaycastHit hit, Mask, includeTriggers: true)) break;
            Want(hit.Collider, OnLine);
            from = hit.Point + d / len * 0.02f;
        }

        float dt = Time.UnscaledDeltaTime;
        foreach (KeyValuePair<GameObject, Faded> kv in faded)
        {
            Faded f = kv.Value;
            if (f.Seen != frame) f.Wanted = 1f;
            if (!GameObject.IsAlive(kv.Key))
            {
                foreach (MeshRenderer r in f.Renderers) r.Opacity = 1f;
                done.Add(kv.Key);
                continue;
            }
            Refresh(kv.Key, f);
            if (f.Wanted < f.Opacity) f.Opacity = MathF.Max(f.Wanted, MathF.Min(f.Opacity - Rate * dt, FirstStep));
            else f.Opacity = MathF.Min(f.Wanted, f.Opacity + Rate * dt);
            foreach (MeshRenderer r in f.Renderers) r.Opacity = f.Opacity;
            if (f.Opacity >= 1f) done.Add(kv.Key);
        }
        foreach (GameObject o in done)
        {
            Faded f = faded[o];
            faded.Remove(o);
            f.Renderers.Clear();
            f.Opacity = f.Wanted = 1f;
            spare.Push(f);
        }
        done.Clear();
    }

    /// <summary>
    /// Follows what the thing is made of now: parts that were added (a missile loaded) fade with it,
    /// parts that left it (a missile fired) show in full again.
    /// </summary>
    private void Refresh(GameObject owner, Faded f)
    {
        current.Clear();
        owner.GetComponentsInChildren(current, includeInactive: true);
        foreach (MeshRenderer r in f.Renderers)
            if (!current.Contains(r)) r.Opacity = 1f;
        f.Renderers.Clear();
        f.Renderers.AddRange(current);
        current.Clear();
    }

    /// <summary>Notes that the thing a collider belongs to should show no more than the given share this frame.</summary>
    private void Want(Collider c, float opacity)
    {
        GameObject? owner = Owner(c);
        if (owner == null) return;
        if (!faded.TryGetValue(owner, out Faded? f))
        {
            f = spare.Count > 0 ? spare.Pop() : new Faded();
            faded.Add(owner, f);
        }
        if (f.Seen != frame) f.Wanted = 1f;
        f.Seen = frame;
        f.Wanted = MathF.Min(f.Wanted, opacity);
    }

    /// <summary>The figure or marked thing a collider stands for; null for anything that does not fade.</summary>
    private static GameObject? Owner(Collider c)
    {
        FadesNearCamera? mark = c.GameObject.GetComponentInParent<FadesNearCamera>();
        if (mark != null) return mark.GameObject;
        if (c.GameObject.Layer == Game.Foundation.Layers.Musuh && !c.IsTrigger) return c.GameObject;
        return null;
    }
}
