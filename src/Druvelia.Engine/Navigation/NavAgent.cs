using System.Numerics;

namespace Druvelia.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the scene's <see cref="NavigationWorld"/> surface: it speeds up
/// toward <see cref="Speed"/>, slows down before the end, stops once the distance left along the path is
/// within <see cref="StoppingDistance"/>, and turns to face where it goes. Moves happen in the
/// navigation step of the frame; a switched-off agent (or one on an inactive object) stands still.
/// </summary>
public sealed class NavAgent : Component
{
    private const float SameTargetDistance = 0.05f;

    private NavigationWorld? world;
    private List<Vector3> corners = new(32);
    private int next;
    private bool hasPath;
    private bool partial;
    private bool pendingPath;   // destination set before the agent was in a scene
    private bool repathDue;     // the end could not simply be moved; search again when allowed
    private double lastPathTime = double.NegativeInfinity;
    private Vector3 lastPathTarget;
    private Vector3 destination;
    private float currentSpeed;

    /// <summary>Top speed along the path, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gains and sheds speed, metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed toward the moving direction, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops moving once the distance left along its path is at most this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When set (the default), the agent turns its object toward its moving direction at <see cref="AngularSpeed"/>.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent where it is; its path is kept and it goes on once cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>World velocity of the last move (zero while standing).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True from a successful destination until <see cref="ResetPath"/>.</summary>
    public bool HasPath => hasPath;

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    public bool IsPathPartial => hasPath && partial;

    /// <summary>Corners of the current path, from where it was found to its end.</summary>
    public IReadOnlyList<Vector3> Path => corners;

    /// <summary>The corner the agent is walking toward (its position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && next < corners.Count ? corners[next] : SurfacePosition;

    /// <summary>The requested destination; setting it finds a path at once.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// Distance left along the path from the agent's position to the path's end; 0 without a path or
    /// once at the end. Known as soon as the destination is set.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || next >= corners.Count) return 0f;
            Vector3 p = SurfacePosition;
            float d = NavSurface.FlatDistance(p, corners[next]);
            for (int i = next + 1; i < corners.Count; i++) d += NavSurface.FlatDistance(corners[i - 1], corners[i]);
            return d;
        }
    }

    private Vector3 SurfacePosition
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector3(p.X, p.Y - BaseOffset, p.Z);
        }
    }

    private NavSurface? Surface => world?.Surface;
    private double Now => world?.Time ?? 0;

    /// <summary>
    /// Sends the agent to <paramref name="target"/>. A target that moved only a little since the last
    /// search just moves the end of the current path; a new search runs at most every
    /// <see cref="NavigationWorld.RepathInterval"/> unless the target moved farther than
    /// <see cref="NavigationWorld.RepathDistance"/>. Returns false when no path at all can be made.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Vector3 previous = destination;
        destination = target;
        if (world == null)
        {
            pendingPath = true;
            return true;
        }
        if (hasPath && corners.Count > 0 && !pendingPath)
        {
            // the same point again (a patrol re-issues its waypoint every frame): nothing to do
            if (!repathDue && NavSurface.FlatDistance(target, previous) <= 1e-4f) return true;
            float moved = NavSurface.FlatDistance(target, lastPathTarget);
            if (moved <= world.RepathDistance && Now - lastPathTime < world.RepathInterval)
            {
                if (!MoveEnd(target)) repathDue = true;
                return true;
            }
            if (moved <= SameTargetDistance && MoveEnd(target)) return true;
            if (moved <= world.RepathDistance && !world.TakeRefresh())
            {
                // over this frame's search budget: follow with the end for now
                if (!MoveEnd(target)) repathDue = true;
                return true;
            }
        }
        return Repath();
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        partial = false;
        pendingPath = false;
        repathDue = false;
        corners.Clear();
        next = 0;
        currentSpeed = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at once on the walkable point nearest to <paramref name="position"/>; a path under way
    /// is found again from there. Returns false (and stays put) when no walkable point is near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        Vector3 p = position;
        NavSurface? s = Surface;
        if (s != null)
        {
            if (!s.NearestWalkable(position, out p, s.MaxSnapDistance)) return false;
        }
        Transform.Position = new Vector3(p.X, p.Y + BaseOffset, p.Z);
        currentSpeed = 0;
        Velocity = Vector3.Zero;
        if (hasPath) Repath();
        return true;
    }

    private bool Repath()
    {
        pendingPath = false;
        repathDue = false;
        Vector3 from = SurfacePosition;
        NavSurface? s = Surface;
        bool ok;
        if (s == null)
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(new Vector3(destination.X, from.Y, destination.Z));
            partial = false;
            ok = true;
        }
        else
        {
            ok = s.FindPath(from, destination, corners, true, out partial);
            world?.CountSearch();
        }
        lastPathTime = Now;
        lastPathTarget = destination;
        if (!ok)
        {
            hasPath = false;
            corners.Clear();
            next = 0;
            return false;
        }
        hasPath = true;
        // the first corner is where the search started: skip it unless the start had to be moved onto the surface
        next = NavSurface.FlatDistance(corners[0], from) < 1e-3f ? 1 : 0;
        return true;
    }

    /// <summary>Moves the path's end to a nearby target when the last leg to it stays walkable.</summary>
    private bool MoveEnd(Vector3 target)
    {
        int last = corners.Count - 1;
        NavSurface? s = Surface;
        float y = corners[last].Y;
        var end = new Vector3(target.X, y, target.Z);
        if (s != null)
        {
            Vector3 from = next >= last ? SurfacePosition : corners[last - 1];
            if (!s.IsWalkable(end) || !s.IsLineWalkable(from, end)) return false;
        }
        corners[last] = end;
        if (next > last) next = last; // had arrived: walk on to the moved end
        partial = false;
        return true;
    }

    internal void OnSurfaceChanged()
    {
        if (hasPath || pendingPath) Repath();
    }

    /// <summary>One navigation step: follow the path, slow down before its end, face the way ahead.</summary>
    internal void Tick(float dt)
    {
        if (pendingPath) Repath();
        if (!hasPath)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0;
            return;
        }
        if (repathDue && world != null && Now - lastPathTime >= world.RepathInterval && world.TakeRefresh()) Repath();
        if (!hasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0;
            return;
        }

        float slack = RemainingDistance - MathF.Max(0f, StoppingDistance);
        if (slack <= 1e-4f || Speed <= 0f)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0;
            return;
        }

        float accel = Acceleration > 0 ? Acceleration : float.PositiveInfinity;
        float brake = float.IsPositiveInfinity(accel) ? float.PositiveInfinity : MathF.Sqrt(2f * accel * slack);
        float target = MathF.Min(Speed, brake);
        currentSpeed = currentSpeed < target ? MathF.Min(target, currentSpeed + accel * dt) : target;
        float step = MathF.Min(currentSpeed * dt, slack);

        Vector3 p = SurfacePosition;
        Vector3 dir = Vector3.Zero;
        while (step > 0 && next < corners.Count)
        {
            Vector3 c = corners[next];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            float len = MathF.Sqrt(dx * dx + dz * dz);
            if (len > 1e-6f) dir = new Vector3(dx / len, 0, dz / len);
            if (len <= step)
            {
                p = new Vector3(c.X, p.Y, c.Z);
                step -= len;
                next++;
            }
            else
            {
                p = new Vector3(p.X + dir.X * step, p.Y, p.Z + dir.Z * step);
                step = 0;
            }
        }

        float y = Surface?.Height ?? p.Y;
        Transform.Position = new Vector3(p.X, y + BaseOffset, p.Z);
        Velocity = dir * currentSpeed;

        if (UpdateRotation && dir != Vector3.Zero) TurnToward(dir, dt);
    }

    private void TurnToward(Vector3 dir, float dt)
    {
        Vector3 f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float wanted = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(current, wanted);
        float maxTurn = MathF.Max(0f, AngularSpeed) * dt;
        if (delta > maxTurn) delta = maxTurn;
        else if (delta < -maxTurn) delta = -maxTurn;
        if (MathF.Abs(delta) < 1e-4f) return;
        Transform.Rotation = MathUtil.Euler(0f, current + delta, 0f);
    }

    // ---- engine hooks ----

    internal override void OnRegistered(Scene scene)
    {
        world = scene.GetSystem<NavigationWorld>();
    }

    protected override void OnCopied(CloneMap map)
    {
        world = null;
        // a copy's corners start with the room the first agent's had, not just its count (often none)
        var copied = new List<Vector3>(corners.Capacity);
        copied.AddRange(corners);
        corners = copied;
        if (hasPath) pendingPath = true;
        hasPath = false;
    }

    internal override void HandleEnabled()
    {
        world?.Add(this);
    }

    internal override void HandleDisabled()
    {
        world?.Remove(this);
        currentSpeed = 0;
        Velocity = Vector3.Zero;
    }

    internal override void HandleDestroyed()
    {
        world?.Remove(this);
    }
}
