using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics;

/// <summary>
/// Watches what the player sees, one sample a frame: whether the camera sits inside something solid
/// (a building, a prop, a character) and whether something opaque stands on the line from the camera
/// to the hero's chest. Trees, billboards and the gateway count as see-through once every part of
/// them is (the see-through volume turns them all); their shape and their solid parts (trunk, posts,
/// pillars) stand for the whole thing. Characters and props count as see-through while they are faded
/// out. Other volumes are not solids, except the shape of a figure that fades before the camera (Pak Haji).
/// </summary>
public sealed class ViewAudit
{
    /// <summary>Height of the hero's chest above his feet, where the camera aims.</summary>
    public const float ChestHeight = 1.2f;

    /// <summary>How close to the camera something must come to count as the camera being inside it (the near plane).</summary>
    public const float CameraRadius = 0.1f;

    private readonly List<Collider> near = new();

    /// <summary>Frames in which the camera was inside a collider or a character.</summary>
    public int CameraInsideFrames { get; private set; }

    /// <summary>Frames in which an opaque, not see-through object blocked the line from the camera to the hero's chest.</summary>
    public int HeroHiddenFrames { get; private set; }

    /// <summary>What the camera was inside, or what hid the hero, the last time either happened (for the log).</summary>
    public string? LastFault { get; private set; }

    /// <summary>Samples the scene's camera and hero as they stand now; a scene without either is not counted.</summary>
    public void Sample(Scene scene)
    {
        Camera? cam = scene.FindComponent<Camera>();
        player_movement? hero = scene.FindComponent<player_movement>();
        PhysicsWorld? world = scene.FindSystem<PhysicsWorld>();
        if (cam == null || hero == null || world == null || !cam.GameObject.ActiveInHierarchy || !hero.GameObject.ActiveInHierarchy) return;
        Sample(world, cam.Transform.Position, hero.Transform.Position + new Vector3(0, ChestHeight, 0), hero.GameObject);
    }

    /// <summary>Samples one view: the camera's place, the point it must see, and the object (with its children) it looks at.</summary>
    public void Sample(PhysicsWorld world, Vector3 camera, Vector3 chest, GameObject? hero)
    {
        GameObject? inside = Inside(world, camera, near);
        if (inside != null)
        {
            CameraInsideFrames++;
            LastFault = "camera inside " + inside.Name;
        }
        GameObject? blocker = Blocker(world, camera, chest, hero);
        if (blocker != null)
        {
            HeroHiddenFrames++;
            LastFault = "hero hidden by " + blocker.Name;
        }
    }

    /// <summary>The solid thing the camera sits in (touches within its near plane), if any.</summary>
    public static GameObject? Inside(PhysicsWorld world, Vector3 camera, List<Collider> scratch)
    {
        world.OverlapSphere(camera, CameraRadius, scratch, ~0, includeTriggers: false);
        foreach (Collider c in scratch)
            if (c.Enabled && c.GameObject.ActiveInHierarchy) return c.GameObject;
        return null;
    }

    /// <summary>
    /// The first opaque thing on the line from the camera to the point, the looked-at object itself left
    /// out. With <paramref name="seeThroughTurned"/> the things the see-through volume turns count as
    /// turned and the figures that fade before the camera as faded (for a view placed by hand, before
    /// the volume and the fade have met anything): what is left are the opaque things nothing turns.
    /// </summary>
    public static GameObject? Blocker(PhysicsWorld world, Vector3 camera, Vector3 chest, GameObject? hero, bool seeThroughTurned = false)
    {
        Vector3 from = camera;
        Vector3 to = chest;
        for (int guard = 0; guard < 32; guard++)
        {
            Vector3 d = to - from;
            float len = d.Length();
            if (len < 0.02f) return null;
            if (!world.Raycast(from, d / len, len, out RaycastHit hit, ~0, includeTriggers: true)) return null;
            GameObject o = hit.GameObject;
            if (Hides(hit.Collider, hero, seeThroughTurned)) return o;
            from = hit.Point + d / len * 0.02f;
        }
        return null;
    }

    /// <summary>Each thread's own scratch list (tests run scenes on several threads at once).</summary>
    [ThreadStatic] private static List<MeshRenderer>? scratch;

    /// <summary>Whether a thing with this tag is turned see-through by the camera's see-through volume.</summary>
    public static bool TurnsSeeThrough(string tag) => tag is "pohon_1" or "pohon_2" or "baliho" or "gapura";

    /// <summary>Whether a collider on the line stands for something that hides what lies behind it.</summary>
    private static bool Hides(Collider c, GameObject? hero, bool seeThroughTurned)
    {
        GameObject o = c.GameObject;
        if (hero != null && (o == hero || o.Transform.IsChildOf(hero.Transform))) return false;
        // a see-through thing's solid part (a trunk, the posts) stands for the thing
        if (!TurnsSeeThrough(o.Tag) && o.GetComponent<MeshRenderer>() == null && o.Transform.Parent?.GameObject is { } whole && TurnsSeeThrough(whole.Tag))
            o = whole;
        if (TurnsSeeThrough(o.Tag))
        {
            if (seeThroughTurned) return false;
            MeshRenderer? own = o.GetComponent<MeshRenderer>();
            return own != null && !own.IsSeeThrough;
        }
        // a volume is not a solid, except the shape of a figure that fades
        if (c.IsTrigger)
        {
            FadesNearCamera? figure = o.GetComponentInParent<FadesNearCamera>();
            if (figure == null || seeThroughTurned) return false;
            o = figure.GameObject;
        }
        if (seeThroughTurned && (o.Layer == Layers.Enemies || o.GetComponentInParent<FadesNearCamera>() != null)) return false;
        // anything else hides unless everything drawn of it is faded or see-through (a bare volume hides nothing)
        List<MeshRenderer> parts = scratch ??= new List<MeshRenderer>();
        parts.Clear();
        o.GetComponentsInChildren(parts);
        bool hides = false;
        foreach (MeshRenderer r in parts)
            if (r.Enabled && r.GameObject.ActiveInHierarchy && !r.IsSeeThrough) { hides = true; break; }
        parts.Clear();
        return hides;
    }
}
