using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Draws what moves between its last two steps. The game steps 60 times a second; a screen that
/// draws faster (or at a rate that does not divide into it) would show each step for two frames,
/// then three, and a walk would stutter. So the places of the camera and of everything that moves
/// by itself (characters, navigation agents, bodies) are kept after each step, and a picture drawn
/// part of the way to the next step shows them that part of the way from the step before to the
/// last one: at most one step behind the game, never ahead of it. Their children (a hero's spear,
/// an enemy's bar anchor) follow their root.
/// </summary>
internal sealed class PoseBlend
{
    private struct Pose
    {
        public Vector3 Before, Now;
        public Quaternion TurnBefore, TurnNow;
        public bool Fresh;
        public long Step;
    }

    private readonly Dictionary<Transform, Pose> poses = new(256);
    private readonly Dictionary<Transform, Matrix4x4> corrections = new(256);
    private readonly List<CharacterMover> movers = new(64);
    private readonly List<NavAgent> agents = new(256);
    private readonly List<RigidBody> bodies = new(64);
    private readonly List<Transform> tracked = new(512);
    private readonly List<Transform> gone = new(64);
    private Scene? scene;
    private int listedVersion = -1;
    private long step;

    /// <summary>After each step: what moves by itself is found again, and its place is kept.</summary>
    public void AfterStep(Scene? current)
    {
        step++;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            poses.Clear();
            listedVersion = -1;
        }
        if (scene == null) return;
        // what moves by itself is looked up again only when components have come or gone
        if (scene.ComponentsVersion != listedVersion)
        {
            listedVersion = scene.ComponentsVersion;
            tracked.Clear();
            movers.Clear();
            agents.Clear();
            bodies.Clear();
            scene.FindComponents(movers);
            scene.FindComponents(agents);
            scene.FindComponents(bodies);
            foreach (CharacterMover m in movers) tracked.Add(m.Transform);
            foreach (NavAgent a in agents) tracked.Add(a.Transform);
            foreach (RigidBody b in bodies) tracked.Add(b.Transform);
            if (scene.FindComponent<Camera>() is Camera cam) tracked.Add(cam.Transform);
        }
        foreach (Transform t in tracked)
        {
            bool known = poses.TryGetValue(t, out Pose pose);
            // a root with both a mover and an agent is kept once
            if (known && pose.Step == step) continue;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (known && pose.Step == step - 1)
                poses[t] = new Pose { Before = pose.Now, TurnBefore = pose.TurnNow, Now = p, TurnNow = q, Step = step };
            // new this step (or missed a step): drawn where it is
            else poses[t] = new Pose { Before = p, TurnBefore = q, Now = p, TurnNow = q, Step = step, Fresh = true };
        }
        // what left the scene is forgotten
        gone.Clear();
        foreach ((Transform t, Pose pose) in poses)
            if (pose.Step != step) gone.Add(t);
        foreach (Transform t in gone) poses.Remove(t);
    }

    /// <summary>Before a picture: how far it stands between the last two steps (1: at the last one), and each moving root's correction for it.</summary>
    public void BeginPicture(float between)
    {
        float blend = Math.Clamp(between, 0, 1);
        corrections.Clear();
        if (blend >= 1) return;
        foreach ((Transform t, Pose pose) in poses)
        {
            if (pose.Fresh || (pose.Before == pose.Now && pose.TurnBefore == pose.TurnNow)) continue;
            // the root as the game has it now, and as the picture shows it
            Matrix4x4 now = Matrix4x4.CreateFromQuaternion(pose.TurnNow) * Matrix4x4.CreateTranslation(pose.Now);
            Matrix4x4 shown = Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(pose.TurnBefore, pose.TurnNow, blend))
                              * Matrix4x4.CreateTranslation(Vector3.Lerp(pose.Before, pose.Now, blend));
            if (!Matrix4x4.Invert(now, out Matrix4x4 inverse)) continue;
            corrections[t] = inverse * shown;
        }
    }

    /// <summary>Whether anything is drawn away from where the game has it in this picture.</summary>
    public bool Any => corrections.Count > 0;

    /// <summary>The world matrix a transform is drawn with: its own, moved with its moving root.</summary>
    public Matrix4x4 World(Transform t, in Matrix4x4 world)
    {
        if (corrections.Count == 0) return world;
        for (Transform? p = t; p != null; p = p.Parent)
            if (corrections.TryGetValue(p, out Matrix4x4 c)) return world * c;
        return world;
    }

    /// <summary>A direction of a transform's (its forward, say) as the picture shows it.</summary>
    public Vector3 Direction(Transform t, Vector3 direction)
    {
        if (corrections.Count == 0) return direction;
        for (Transform? q = t; q != null; q = q.Parent)
            if (corrections.TryGetValue(q, out Matrix4x4 c)) return Vector3.Normalize(Vector3.TransformNormal(direction, c));
        return direction;
    }

    /// <summary>The place a transform is drawn at.</summary>
    public Vector3 Place(Transform t)
    {
        Vector3 p = t.Position;
        if (corrections.Count == 0) return p;
        for (Transform? q = t; q != null; q = q.Parent)
            if (corrections.TryGetValue(q, out Matrix4x4 c)) return Vector3.Transform(p, c);
        return p;
    }
}
