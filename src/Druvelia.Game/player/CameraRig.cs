using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// The third-person camera rig. The rig follows the hero and turns its yaw with the player's camera
/// input; the camera sits behind and above on the rig. When something solid stands between the
/// hero and the camera's place, the camera moves up and in along a fixed path (its arm turns
/// steeper and shorter, ending high above the hero's back), to the first place on that path from
/// which it sees his chest, but at first only up to a moderate pitch: failing that it pulls in behind
/// him, then looks from half behind him, and climbs to the steep end of the path (over his head) only
/// when none of those is clear; when nothing is, it takes the open place with the longest free arm.
/// It never settles inside anything solid or inside a character. It moves up at once
/// and eases back down once the way is clear. The hero reads the rig's yaw, so "stick up" walks
/// away from the camera. The see-through volume on the camera is kept as long as the camera's arm.
/// The player may tilt the arm up or down within <see cref="MinPitchOffset"/>..<see cref="MaxPitchOffset"/>
/// of its usual pitch; the rising path then starts from the tilted arm, so the way round obstacles
/// works the same with any tilt, and with none the camera is where it always was.
/// </summary>
public sealed class CameraRig : Behaviour
{
    public Transform? target;
    public Transform? CameraTransform;
    public float Distance = 7f;
    public float Height = 5f;
    public float LookHeight = 1.2f;
    public float FollowSmoothing = 0.12f;
    public float PullOutSpeed = 4f;
    /// <summary>The camera comes no nearer the hero's chest than this (it would be inside his head).</summary>
    public float MinDistance = 1.2f;
    public int Blockers = Layers.CameraBlockers;

    /// <summary>What the camera may not sit in.</summary>
    public int Solids = Layers.CameraSolids;

    /// <summary>The arm's pitch (degrees) and length at the top end of the rising path.</summary>
    public float TopPitch = 78f;
    public float TopLength = 3.2f;

    /// <summary>How fast the camera comes back down the path once the way is clear (whole path per second).</summary>
    public float SettleRate = 0.8f;

    /// <summary>The see-through volume on the camera, stretched to the arm's length each frame.</summary>
    public BoxCollider? SeeThroughVolume;

    /// <summary>How the camera controls turn the rig.</summary>
    public CameraTurnRates TurnRates = new();

    /// <summary>The "auto" follow: the ease round behind a hero who walks one way.</summary>
    public CameraFollow Follow = new();

    private const int PathSteps = 12;
    private const float CastRadius = 0.25f;
    private const float Clearance = 0.3f;


    /// <summary>Turns of the view tried, in order, when nothing on the rising path behind the hero is clear (his back to a wall under the eaves).</summary>
    private static readonly float[] SideTurns = { 0, 40, -40, 80, -80, 120, -120, 180 };
    private static readonly float[] BehindTurns = { 0 };
    private static readonly float[] HalfBehindTurns = { 40, -40, 80, -80 };

    /// <summary>The last step of the path at a moderate pitch (about 53 degrees): a view from behind and above, not from over his head.</summary>
    private const int ModerateSteps = 6;

    /// <summary>A camera pulled in along its arm stays at least this far from the hero's chest.</summary>
    public float PulledInArm = 2.5f;

    /// <summary>The player's tilt of the arm, in degrees: below 0 the camera sits lower (the view looks up), above 0 higher.</summary>
    public float PitchOffset { get; private set; }

    /// <summary>How far the player may tilt the arm from its usual pitch (about 28 degrees), in degrees.</summary>
    public const float MinPitchOffset = -22f, MaxPitchOffset = 30f;

    /// <summary>The tilt the rising path starts from this frame: the player's, or none where nothing on the tilted path is clear.</summary>
    private float pathTilt;

    private float armShare = 1;
    private float turn;
    private Vector3 followVelocity;
    private bool ready;
    private float rise;
    private readonly List<Collider> overlap = new();

    /// <summary>The rig's current yaw in degrees.</summary>
    public float Yaw { get; private set; }

    /// <summary>How far up the rising path the camera is now: 0 its usual place, 1 the top.</summary>
    public float Rise => rise;

    protected override void OnCreate()
    {
        Yaw = Transform.EulerAngles.Y;
        if (target != null) Transform.Position = target.Position;
        armShare = 1;
        ready = true;
        Place(snap: true);
    }

    // After the hero's own step (the rig is registered after him), before camera_look aims.
    protected override void OnUpdate()
    {
        if (!ready || target == null) return;
        // the turn and the follow both go by the frame's unscaled time
        float dt = Time.UnscaledDeltaTime;
        GameSettings settings = Runtime.Settings;
        float asked = TurnRates.Degrees(Input, dt, settings.camera_sensitivity, settings.invert_camera_x);
        Yaw = MathUtil.Wrap360(Yaw + asked + (settings.camera_follow == "auto" ? Follow.Turn(target, asked != 0, dt, Yaw) : 0));
        float tilt = TurnRates.PitchDegrees(Input, dt, settings.camera_sensitivity, settings.invert_camera_y);
        if (tilt != 0) Tilt(tilt);
        Transform.Rotation = MathUtil.Euler(0, Yaw, 0);
        // follow with a light spring so a jump or a respawn does not jerk the view
        Vector3 p = Transform.Position;
        p.X = MathUtil.SmoothDamp(p.X, target.Position.X, ref followVelocity.X, FollowSmoothing, dt);
        p.Y = MathUtil.SmoothDamp(p.Y, target.Position.Y, ref followVelocity.Y, FollowSmoothing * 2, dt);
        p.Z = MathUtil.SmoothDamp(p.Z, target.Position.Z, ref followVelocity.Z, FollowSmoothing, dt);
        Transform.Position = p;
        Place(snap: false);
    }

    /// <summary>Tilts the arm by so many degrees (up positive), kept within its bounds; the camera goes there on the next frame.</summary>
    public void Tilt(float degrees) => PitchOffset = Math.Clamp(PitchOffset + degrees, MinPitchOffset, MaxPitchOffset);

    /// <summary>Turns the rig to a yaw and puts it and the camera where they belong for the hero as he stands, at once.</summary>
    public void SnapTo(float yaw)
    {
        Yaw = MathUtil.Wrap360(yaw);
        Transform.Rotation = MathUtil.Euler(0, Yaw, 0);
        if (target != null) Transform.Position = target.Position;
        followVelocity = Vector3.Zero;
        armShare = 1;
        rise = 0;
        turn = 0;
        Place(snap: true);
    }

    /// <summary>The unit arm (from the eye toward the camera) and its full length at a point of the rising path.</summary>
    private Vector3 Arm(float along, out float length)
    {
        float basePitch = MathF.Atan2(Height - LookHeight, Distance) + pathTilt * MathUtil.Deg2Rad;
        float baseLength = MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        float pitch = basePitch + (TopPitch * MathUtil.Deg2Rad - basePitch) * along;
        length = baseLength + (MathF.Min(TopLength, baseLength) - baseLength) * along;
        var local = new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        return Vector3.Transform(local, MathUtil.Euler(0, Yaw + turn, 0));
    }

    /// <summary>How much of the arm is free: from the eye out to the first blocker, less a margin.</summary>
    private float Reach(PhysicsWorld world, Vector3 eye, Vector3 dir, float full)
    {
        float free = full;
        if (world.SphereCast(eye, CastRadius, dir, full, out RaycastHit hit, Blockers, false)) free = hit.Distance - Clearance;
        // the sphere ignores what it touches at the start: a thin ray sees those
        if (world.Raycast(eye, dir, full, out RaycastHit ray, Blockers, false)) free = MathF.Min(free, ray.Distance - Clearance);
        return MathF.Max(0, free);
    }

    /// <summary>
    /// The first turn (in order) and step (from <paramref name="from"/> up to <paramref name="to"/>) whose
    /// arm is clear and whose end is open; with <paramref name="pulledIn"/>, the step of the first turn
    /// whose free arm is longest, at least <see cref="PulledInArm"/> long and open where it ends.
    /// </summary>
    private bool FindStep(PhysicsWorld world, Vector3 eye, float[] turns, int from, int to, bool pulledIn, out int step, out float side)
    {
        foreach (float t in turns)
        {
            turn = t;
            int bestStep = -1;
            float bestFree = PulledInArm;
            for (int i = from; i <= to; i++)
            {
                Vector3 dir = Arm(i / (float)PathSteps, out float full);
                float free = Reach(world, eye, dir, full);
                if (!pulledIn)
                {
                    if (free >= full * 0.999f && Open(world, eye + dir * full)) { step = i; side = t; return true; }
                }
                else if (free > bestFree + 0.05f && Open(world, eye + dir * free))
                {
                    bestFree = free;
                    bestStep = i;
                }
            }
            if (bestStep >= 0) { step = bestStep; side = t; return true; }
        }
        step = -1;
        side = 0;
        return false;
    }

    /// <summary>Of every turn and step, the one whose free arm is longest with an open place at its end (or at the nearest the camera may come).</summary>
    private int LongestOpenArm(PhysicsWorld world, Vector3 eye, out float side)
    {
        int best = 0;
        float bestFree = -1;
        side = 0;
        foreach (float t in SideTurns)
        {
            turn = t;
            for (int i = 0; i <= PathSteps; i++)
            {
                Vector3 dir = Arm(i / (float)PathSteps, out float full);
                float free = MathF.Max(Reach(world, eye, dir, full), MinDistance);
                if (free > bestFree + 0.02f && Open(world, eye + dir * free)) { bestFree = free; best = i; side = t; }
            }
        }
        return best;
    }

    /// <summary>Whether the camera may stand at a point: nothing solid, no character within its margin.</summary>
    private bool Open(PhysicsWorld world, Vector3 point)
    {
        world.OverlapSphere(point, Clearance, overlap, Solids, includeTriggers: false);
        bool open = overlap.Count == 0;
        overlap.Clear();
        return open;
    }

    /// <summary>The first step clear in the order <see cref="Place"/> tries them (and its turn), or -1 when none is.</summary>
    private int FirstClear(PhysicsWorld world, Vector3 eye, float keptTurn, out float chosen)
    {
        if (FindStep(world, eye, BehindTurns, 0, ModerateSteps, false, out int step, out chosen)
            || FindStep(world, eye, BehindTurns, 0, ModerateSteps, true, out step, out chosen)
            || FindStep(world, eye, HalfBehindTurns, 0, ModerateSteps, false, out step, out chosen)
            || FindStep(world, eye, HalfBehindTurns, 0, ModerateSteps, true, out step, out chosen)
            || FindStep(world, eye, BehindTurns, ModerateSteps + 1, PathSteps, false, out step, out chosen)
            || FindStep(world, eye, SideTurns, 0, PathSteps, false, out step, out chosen))
            return step;
        chosen = keptTurn;
        return -1;
    }

    /// <summary>Puts the camera on the lowest clear place of its rising path, or as near as it can be.</summary>
    private void Place(bool snap)
    {
        if (CameraTransform == null || target == null) return;
        Vector3 eye = target.Position + new Vector3(0, LookHeight, 0);
        PhysicsWorld? world = GameObject.Scene?.FindSystem<PhysicsWorld>();
        float dt = Time.UnscaledDeltaTime;
        if (world == null)
        {
            pathTilt = PitchOffset;
            Vector3 a = Arm(0, out float l);
            CameraTransform.Position = eye + a * l;
            CameraTransform.LookAt(eye);
            return;
        }

        // where the camera goes, best first: behind him up to a moderate pitch; pulled in behind him at a
        // moderate pitch; from half behind (40, 80 degrees round) up to a moderate pitch, or pulled in
        // there; only then higher up the path, then from his side or front; failing all, the open place
        // with the longest free arm
        float keptTurn = turn, keptTilt = pathTilt;
        pathTilt = PitchOffset;
        int firstClear = FirstClear(world, eye, keptTurn, out float chosen);
        // nothing clear on the tilted path (a steep tilt under a roof, say): the usual path, as with no tilt
        if (firstClear < 0 && pathTilt != 0)
        {
            pathTilt = 0;
            firstClear = FirstClear(world, eye, keptTurn, out chosen);
        }
        int best = firstClear >= 0 ? firstClear : LongestOpenArm(world, eye, out chosen);
        turn = chosen;
        float wanted = best / (float)PathSteps;
        if (turn != keptTurn || pathTilt != keptTilt) snap = true;
        // up at once; down gently, and only through places that are clear
        if (snap || wanted >= rise) rise = wanted;
        else
        {
            float lower = MathF.Max(wanted, rise - SettleRate * dt);
            Vector3 d = Arm(lower, out float l);
            if (Reach(world, eye, d, l) >= l * 0.999f && Open(world, eye + d * l)) rise = lower;
            else rise = wanted;
        }

        Vector3 arm = Arm(rise, out float length);
        float allowed = Math.Clamp(Reach(world, eye, arm, length) / length, 0, 1f);
        if (snap || allowed < armShare) armShare = allowed; // pull in at once
        else armShare = MathF.Min(allowed, armShare + PullOutSpeed / length * dt);
        float dist = MathF.Max(length * armShare, MinDistance);
        // never inside anything: shorten the arm until the camera's place is open
        while (dist > MinDistance && !Open(world, eye + arm * dist)) dist = MathF.Max(MinDistance, dist - 0.25f);
        CameraTransform.Position = eye + arm * dist;
        CameraTransform.LookAt(eye);
        FitVolume(dist);
    }

    /// <summary>Stretches the see-through volume from just before the camera to just past the hero.</summary>
    private void FitVolume(float dist)
    {
        if (SeeThroughVolume == null) return;
        Vector3 size = SeeThroughVolume.Size;
        float len = MathF.Max(0.5f, dist + 0.2f);
        if (MathF.Abs(size.Z - len) < 0.05f) return;
        SeeThroughVolume.Size = size with { Z = len };
        SeeThroughVolume.Center = new Vector3(0, 0, len / 2);
    }
}
