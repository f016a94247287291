using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// How the scripted player gets somewhere: along the stage's navigation surface, as the enemies find
/// their way, round the stall's ring when he is not going to the stall, hopping and sidestepping when
/// he gets nowhere, and giving up a goal he gets no nearer to.
/// </summary>
internal sealed class Route : Part
{
    private double nextPath;
    private Vector3 pathGoal = new(float.NaN);
    private readonly List<Vector3> path = new();
    private int pathNext;
    private Vector3 lastPos;
    private double movingCheck;
    private int stuckTicks;

    private Vector3 progressGoal = new(float.NaN);
    private float progressBest;
    private double progressSince;
    private readonly List<(Vector3 At, double Until)> abandoned = new();

    private double stepOutUntil;
    private Vector3 stepOutDir;

    public Route(ScriptedPlayer player) : base(player) { }

    /// <summary>Where the last walk led.</summary>
    public Vector3 LastGoal { get; private set; }

    /// <summary>Whether the last walk led somewhere other than the stall (so he passed through its ring on the way).</summary>
    public bool WalkedInOnTheWay { get; private set; }

    public int PathNext => pathNext;
    public int PathCount => path.Count;
    public int StuckTicks => stuckTicks;

    /// <summary>Where the hero stands at the stage's start (what getting nowhere is first measured from).</summary>
    public void Start(Vector3 at) => lastPos = at;

    /// <summary>Walks toward <paramref name="direction"/> for <paramref name="seconds"/>, whatever the next walk asks.</summary>
    public void StepOut(Vector3 direction, double seconds)
    {
        stepOutUntil = Now + seconds;
        stepOutDir = direction;
    }

    /// <summary>Whether <paramref name="p"/> is a goal he gave up lately.</summary>
    public bool Abandoned(Vector3 p)
    {
        abandoned.RemoveAll(a => a.Until <= Now);
        foreach ((Vector3 at, double _) in abandoned)
            if (Flat(at - p).Length() < 1.5f) return true;
        return false;
    }

    /// <summary>Gives up <paramref name="p"/> as a goal for <paramref name="seconds"/>.</summary>
    public void GiveUp(Vector3 p, double seconds) => abandoned.Add((p, Now + seconds));

    /// <summary>Whether the hero can walk to <paramref name="p"/> (or it stands off the walkable ground, where no path is asked).</summary>
    public bool Reachable(Vector3 p) => Stage.Surface == null || Stage.Surface.AreConnected(Stage.Hero!.Transform.Position, p) || !Stage.Surface.IsWalkable(p);

    /// <summary>Heads for <paramref name="goal"/> along the navigation surface.</summary>
    public void Go(Vector3 goal, bool sprint, float stopAt = 0.5f, bool flee = false, bool mayGiveUp = false)
    {
        player_movement h = Stage.Hero!;
        Hands hands = Player.Hands;
        NavSurface? surface = Stage.Surface;
        // the skilled player sprints to get somewhere; the others only to flee, or never
        sprint = flee ? Make.SprintsToFlee : sprint && Make.SprintsToTravel;
        Vector3 me = h.Transform.Position;
        LastGoal = goal;
        if (Stage.StallRing() is Collider ring) WalkedInOnTheWay = Flat(goal - ring.Bounds.Center).Length() > 1f;
        if (Now < stepOutUntil) { hands.Steer(stepOutDir, 1f); hands.Sprint(false); return; }
        if (Flat(goal - me).Length() <= stopAt) { hands.Let(); return; }

        // a goal he gets no nearer to for a while is given up for half a minute (he walks on)
        float far = Flat(goal - me).Length();
        if (Flat(goal - progressGoal).Length() > 1.5f) { progressGoal = goal; progressBest = far; progressSince = Now; }
        else if (far < progressBest - 1f) { progressBest = far; progressSince = Now; }
        else if (mayGiveUp && Now - progressSince > 6)
        {
            GiveUp(goal, 30);
            progressGoal = new Vector3(float.NaN);
        }

        if (surface != null && (Now >= nextPath || Flat(goal - pathGoal).Length() > 1.5f || pathNext >= path.Count))
        {
            nextPath = Now + 1.0;
            pathGoal = goal;
            path.Clear();
            pathNext = 0;
            if (!surface.FindPath(me, goal, path, true, out _)) path.Clear();
        }
        Vector3 aim = goal;
        while (pathNext < path.Count && Flat(path[pathNext] - me).Length() < 0.8f) pathNext++;
        if (pathNext < path.Count) aim = path[pathNext];
        aim = AroundStall(me, aim, goal);

        // not getting anywhere: hop and sidestep
        if (Now >= movingCheck)
        {
            movingCheck = Now + 0.5;
            stuckTicks = Flat(me - lastPos).Length() < 0.3f ? stuckTicks + 1 : 0;
            lastPos = me;
        }
        Vector3 dir = Flat(aim - me);
        if (stuckTicks >= 3)
        {
            Player.Runtime.Input.Tap(Key.Space);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Make.AroundSide * (stuckTicks % 2 == 0 ? 1 : -1) * MathF.PI / 2.5f));
            if (stuckTicks > 6) { stuckTicks = 0; nextPath = 0; }
        }
        hands.Sprint(sprint);
        hands.Steer(dir, 1f);
    }

    /// <summary>
    /// Where to head instead of <paramref name="aim"/> so that the way there does not cross the stall's
    /// ring: stepping into it opens the stall's menu, so a person who is not going to the stall walks
    /// round it. A goal in or at the ring (the stall itself, a foe or a pickup standing there) is gone to
    /// straight.
    /// </summary>
    private Vector3 AroundStall(Vector3 me, Vector3 aim, Vector3 goal)
    {
        Collider? ring = Stage.StallRing();
        if (ring == null) return aim;
        Shop.RingShape(ring, out Vector3 centre, out Vector3 half);
        float keep = (Stage.Hero!.GetComponent<CharacterMover>()?.Radius ?? 0.35f) + Shop.RingMargin;
        if (OutsideBy(goal, centre, half) < keep) return aim;
        Vector3 from = Flat(me);
        Vector3 step = Flat(aim) - from;
        float along = Vector3.Dot(centre - from, step);
        // heading away from the ring, or standing still
        if (along <= 0f || step.LengthSquared() < 1e-6f) return aim;
        Vector3 nearest = from + step * MathF.Min(1f, along / step.LengthSquared());
        if (OutsideBy(nearest, centre, half) >= keep) return aim;
        // follow the ring's edge round, on the side the way already leans to, edging outwards
        Vector3 radial = from - centre;
        if (radial.LengthSquared() < 1e-4f) return aim;
        radial = Vector3.Normalize(radial);
        var round = new Vector3(-radial.Z, 0, radial.X);
        if (Vector3.Dot(round, step) < 0f) round = -round;
        return from + round + radial * 0.35f;
    }
}
