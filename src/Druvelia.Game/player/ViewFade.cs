using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// On the camera: characters (everything on the enemy layer, bosses included) and things marked
/// <see cref="FadesNearCamera"/> fade out while they stand on the line from the camera to the
/// hero's chest or come close to the camera, and fade back in when they leave. A thing that steps
/// onto the line is see-through in the same frame; the rest of the fade is eased. A character drawn
/// taller than its body's shape (a cart's driver above the cart) fades when the line passes through
/// what is drawn of it, not only through its shape.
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

    /// <summary>How far above its body's shape a character may be drawn and still be looked for on the line.</summary>
    public float DrawnAboveShape = 1.5f;

    private static readonly int CharacterMask = Game.Foundation.Layers.Mask(Game.Foundation.Layers.Enemies);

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

        // characters drawn above their shapes: the same line lowered by the most they may stand out
        // meets the shape under the line; the character is on the line when it is drawn that high there
        Vector3 drop = new(0, DrawnAboveShape, 0);
        from = cam - drop;
        for (int guard = 0; guard < 16; guard++)
        {
            Vector3 d = chest - drop - from;
            float len = d.Length();
            if (len < 0.02f || !world.Raycast(from, d / len, len, out RaycastHit hit, CharacterMask, includeTriggers: false)) break;
            if (Owner(hit.Collider) is GameObject figure)
            {
                // the shape's box raised to the top of what is drawn, against the line itself
                Bounds b = hit.Collider.Bounds;
                Vector3 max = b.Max with { Y = MathF.Max(b.Max.Y, DrawnTop(figure)) };
                if (SegmentMeetsBox(cam, chest, b.Min, max)) Want(hit.Collider, OnLine);
            }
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

    /// <summary>Whether the segment from a to b passes through the box (min, max).</summary>
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0, leave = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float d = (axis == 0 ? b.X : axis == 1 ? b.Y : b.Z) - from;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (from < lo || from > hi) return false;
                continue;
            }
            float t0 = (lo - from) / d, t1 = (hi - from) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    private readonly Dictionary<GameObject, float> drawnHeights = new();
    private readonly List<MeshFilter> meshes = new();

    /// <summary>The height of the top of what is drawn of a figure (measured once, as it stands then, above its feet).</summary>
    private float DrawnTop(GameObject figure)
    {
        if (!drawnHeights.TryGetValue(figure, out float height))
        {
            float feet = figure.Transform.Position.Y, top = feet;
            figure.GetComponentsInChildren(meshes);
            foreach (MeshFilter f in meshes)
            {
                if (f.SharedMesh is not Mesh m) continue;
                if (m.Positions is { Length: > 0 } points)
                {
                    Matrix4x4 world = f.Transform.LocalToWorld;
                    foreach (Vector3 p in points) top = MathF.Max(top, Vector3.Transform(p, world).Y);
                }
                else top = MathF.Max(top, f.Transform.Position.Y + MathF.Abs(f.Transform.LossyScale.Y)); // a primitive, at most a unit high either way
            }
            meshes.Clear();
            height = top - feet;
            drawnHeights[figure] = height;
        }
        foreach (GameObject gone in drawnHeights.Keys)
            if (!GameObject.IsAlive(gone)) { drawnHeights.Remove(gone); break; }
        return figure.Transform.Position.Y + height;
    }

    /// <summary>The figure or marked thing a collider stands for; null for anything that does not fade.</summary>
    private static GameObject? Owner(Collider c)
    {
        FadesNearCamera? mark = c.GameObject.GetComponentInParent<FadesNearCamera>();
        if (mark != null) return mark.GameObject;
        if (c.GameObject.Layer == Game.Foundation.Layers.Enemies && !c.IsTrigger) return c.GameObject;
        return null;
    }
}
