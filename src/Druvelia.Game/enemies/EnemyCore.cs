using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// The three moves the waypoint loop asks of an enemy. <see cref="EnemyBase"/> answers them; a kind
/// changes them through its own halt and move (the cart spins its wheels, the minion sheathes its sword).
/// </summary>
internal interface IPatrolBody
{
    void NextPoint();
    void Move(float speed);
    void Stop();
}

/// <summary>
/// Where a patrol is heading: the waypoint it set out for and that point's position, read once when
/// it set out. Waypoints stand still, so a step needs nothing of the route but this (a crowd of
/// patrols then does not go through every route's list and transforms on every frame).
/// </summary>
internal struct PatrolLeg
{
    private List<Transform>? route;
    private int index;
    private Vector3 point;

    /// <summary>The position of waypoint <paramref name="i"/> of <paramref name="waypoints"/>, read when it is not the leg's already.</summary>
    public Vector3 PointOf(List<Transform> waypoints, int i)
    {
        if (!IsOn(waypoints, i))
        {
            point = waypoints[i].Position;
            route = waypoints;
            index = i;
        }
        return point;
    }

    public readonly bool IsOn(List<Transform> waypoints, int i) => index == i && ReferenceEquals(route, waypoints);
}

/// <summary>The waypoint loop every enemy walks until it sees the hero.</summary>
internal static class EnemyPatrol
{
    /// <summary>
    /// An agent that stopped short ends its last step exactly at its stopping distance, give or take
    /// float rounding; arrival tests allow for that much.
    /// </summary>
    public const float Tolerance = 1e-3f;

    /// <summary>The agent has come within its stopping distance of the end of its path.</summary>
    public static bool HasArrived(NavAgent agent) => agent.RemainingDistance <= agent.StoppingDistance + Tolerance;

    /// <summary>
    /// One patrol step: head for the current waypoint (re-issued every frame); once there, wait
    /// <paramref name="startWaitTime"/> standing still, then go on to the next one.
    /// The optional log lines mark leaving and waiting (the lizard writes them).
    /// </summary>
    public static void Step(IPatrolBody body, NavAgent agent, List<Transform> waypoints, int index, ref PatrolLeg leg, ref float waitTime,
        float startWaitTime, float speedWalk, float dt, GameLog? log = null, string? leaveLine = null, string? waitLine = null)
    {
        if (!leg.IsOn(waypoints, index) && waypoints.Count == 0) return;
        agent.SetDestination(leg.PointOf(waypoints, index));
        if (!HasArrived(agent)) return;
        if (waitTime <= 0)
        {
            body.NextPoint();
            body.Move(speedWalk);
            if (leaveLine != null) log?.Info(leaveLine);
            waitTime = startWaitTime;
        }
        else
        {
            body.Stop();
            if (waitLine != null) log?.Info(waitLine);
            waitTime -= dt;
        }
    }

    /// <summary>The index after <paramref name="index"/> in a loop of <paramref name="count"/> waypoints.</summary>
    public static int Next(int index, int count) => count == 0 ? 0 : (index + 1) % count;
}

/// <summary>Sight: a sphere of <c>viewRadius</c>, a cone of <c>viewAngle</c> ahead, and a clear line.</summary>
internal static class EnemySight
{
    /// <summary>
    /// Looks for the hero. Returns true when he was seen this frame (inside the cone, strictly less
    /// than half the opening off the forward axis, and nothing on <paramref name="obstacleMask"/> in
    /// between). <paramref name="playerInRange"/> records the last verdict, as the enemy keeps it.
    /// </summary>
    public static bool Look(Component self, float viewRadius, float viewAngle, int playerMask, int obstacleMask, ref bool playerInRange)
    {
        // one list for every enemy's look (on each game thread): a crowd's looks touch no list of their own
        List<Collider> found = scratch ??= new List<Collider>();
        PhysicsWorld world = PhysicsWorld.Of(self);
        Transform t = self.Transform;
        Vector3 eye = t.Position;
        Vector3 forward = t.Forward;
        bool seen = false;
        int n = world.OverlapSphere(eye, viewRadius, found, playerMask);
        for (int i = 0; i < n; i++)
        {
            Vector3 to = found[i].Transform.Position - eye;
            float distance = to.Length();
            if (distance < 1e-6f) continue;
            Vector3 d = to / distance;
            if (AngleDegrees(forward, d) < viewAngle / 2)
            {
                if (world.Raycast(eye, d, distance, out _, obstacleMask)) playerInRange = false;
                else
                {
                    playerInRange = true;
                    seen = true;
                }
            }
            if (distance > viewRadius) playerInRange = false;
        }
        found.Clear();
        return seen;
    }

    [ThreadStatic] private static List<Collider>? scratch;

    /// <summary>Angle between two directions in degrees, worked out in double so the cone's edge is exact.</summary>
    public static double AngleDegrees(Vector3 a, Vector3 b)
    {
        double la = Math.Sqrt((double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z);
        double lb = Math.Sqrt((double)b.X * b.X + (double)b.Y * b.Y + (double)b.Z * b.Z);
        if (la < 1e-12 || lb < 1e-12) return 0;
        double dot = ((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z) / (la * lb);
        return Math.Acos(Math.Clamp(dot, -1.0, 1.0)) * (180.0 / Math.PI);
    }
}

/// <summary>Facing the hero: at once, or a fraction of the way each frame.</summary>
internal static class EnemyFacing
{
    public static void RotateTowards(Transform self, Vector3 to)
    {
        Vector3 d = to - self.Position;
        if (d.LengthSquared() < 1e-12f) return;
        self.Rotation = MathUtil.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>Turns <paramref name="fraction"/> of the remaining angle toward <paramref name="player"/> (not scaled by frame time).</summary>
    public static void TurnStep(Transform self, Vector3 player, float fraction, ref Quaternion rotasi, ref Vector3 direction)
    {
        Vector3 d = player - self.Position;
        if (d.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(d);
        rotasi = MathUtil.LookRotation(direction);
        self.Rotation = Quaternion.Slerp(self.Rotation, rotasi, fraction);
    }
}

/// <summary>The feedback of a spear hit: the red number, the flash and its fallback.</summary>
internal static class EnemyHit
{
    /// <summary>
    /// Copies the number template under the anchor, plays the hit sound (when the kind has one) and
    /// sets the red "-N" that goes 0.75 s later. The caller starts its own rising routine on the copy.
    /// </summary>
    public static TextLabel? DamageNumber(Component owner, TextLabel? template, GameObject? anchor, float kekuatan_serangan,
        AudioSource? audio = null, AudioClip? sound = null)
    {
        TextLabel? copy = FloatingNumber.Copy(owner, template, anchor);
        audio?.PlayOneShot(sound);
        if (copy != null) FloatingNumber.Finish(owner, copy, FloatingNumber.Minus(kekuatan_serangan), FloatingNumber.merah);
        return copy;
    }

    /// <summary>Flash on: the bar follows the hit points, then slot 0 takes the hit look.</summary>
    public static void FlashOn(Image? healthbar, float health, float full, MeshRenderer? body, Material? kena)
    {
        if (healthbar != null) healthbar.FillAmount = full != 0 ? health / full : 0;
        FloatingNumber.SetSlot0(body, kena);
    }

    /// <summary>While the hit look is on, ask for the normal look again in 0.25 s (covers flashes cut short).</summary>
    public static void Fallback(Behaviour owner, MeshRenderer? body, ref HitLookMemo memo)
    {
        if (FloatingNumber.HitLookOn(body, ref memo)) owner.Invoke("musuh_material_normal", 0.25f);
    }
}

/// <summary>The coins a dying enemy pays 0.75 s after the blow.</summary>
internal static class EnemyReward
{
    /// <summary>
    /// The burst and the coin sound, the yellow "+N" on the number copied at the blow, the coins
    /// into the hero's purse and the saved total, and his labels refreshed.
    /// </summary>
    public static void Pay(Component owner, player_movement? hero, int jumlah_gold, TextLabel? copy, ParticleBurst? efek,
        AudioSource? audio, AudioClip? suara_uang)
    {
        efek?.Play();
        audio?.PlayOneShot(suara_uang);
        if (copy != null && GameObject.IsAlive(copy.GameObject))
        {
            copy.Text = FloatingNumber.Plus(jumlah_gold);
            copy.Color = FloatingNumber.Yellow;
        }
        if (hero == null) return;
        hero.jumlah_koin = MathUtil.AddSaturating(hero.jumlah_koin, jumlah_gold);
        owner.Store.SetInt(Keys.jumlah_uang, hero.jumlah_koin);
        hero.update_text_koin();
    }
}

/// <summary>
/// Runs an enemy's death routine apart from the enemy's own routines. The enemy stops all of its
/// routines whenever it halts (every frame of a waypoint wait, the respawn reset, the first arrival
/// of a chase); if the death routine were among them, a body that reached its waypoint in time
/// would never pay its coins nor go away, and would count as alive in its container for good.
/// Living on this small companion, the routine is ended only by a new <see cref="Run"/> (another
/// death call, which the bosses make on every hit while dying) or by the object's destruction.
/// </summary>
public sealed class EnemyDeathRunner : Behaviour
{
    /// <summary>The runner on the enemy's object (made on first use).</summary>
    public static EnemyDeathRunner For(Behaviour enemy) =>
        enemy.GetComponent<EnemyDeathRunner>() ?? enemy.GameObject.AddComponent<EnemyDeathRunner>();

    /// <summary>The death routine last started (finished before the first).</summary>
    public Routine Current { get; private set; }

    /// <summary>Starts <paramref name="proses"/>, ending a death routine that was already running.</summary>
    public Routine Run(IEnumerator proses)
    {
        StopAllRoutines();
        Current = StartRoutine(proses);
        return Current;
    }
}

/// <summary>Missiles: a copy of the template at the muzzle, pushed forward once.</summary>
internal static class EnemyShot
{
    public const float Push = 10f;

    /// <summary>Copies <paramref name="peluru"/> at <paramref name="spawnPoint"/>, launches it and schedules its end.</summary>
    public static GameObject? Fire(Component owner, GameObject? peluru, Transform? spawnPoint, Vector3 forward, float lifetime)
    {
        if (peluru == null) return null;
        Transform at = spawnPoint ?? owner.Transform;
        CopyPool pool = owner.Scene.GetSystem<CopyPool>();
        GameObject copy = pool.Take(peluru, at.Position, at.Rotation, out bool reused);
        if (reused) Fresh(copy, peluru, at);
        copy.SetActive(true);
        Launch(copy, forward);
        pool.Return(copy, lifetime);
        return copy;
    }

    /// <summary>
    /// Loads a copy of <paramref name="peluru"/> at <paramref name="at"/>, riding under <paramref name="rider"/>
    /// (a cart's missile), taken from the pool. The copy stays the rider's until it is handed back.
    /// </summary>
    public static GameObject Load(Component owner, GameObject peluru, Transform at, Transform rider)
    {
        GameObject copy = owner.Scene.GetSystem<CopyPool>().Take(peluru, at.Position, at.Rotation, rider, out bool reused);
        if (reused)
        {
            Fresh(copy, peluru, at);
            copy.Transform.SetParent(rider, true);
        }
        return copy;
    }

    /// <summary>
    /// Puts a missile handed back after a hit or its time in the state of a new copy: at the muzzle
    /// with the template's scale, its body held still as the template's, its collider, trail and
    /// look back, its bursts ended.
    /// </summary>
    private static void Fresh(GameObject copy, GameObject template, Transform at)
    {
        copy.Transform.SetParent(null, false); // a cart's missile was handed back where it rode
        copy.Transform.LocalPosition = at.Position;
        copy.Transform.LocalRotation = at.Rotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        RigidBody? rb = copy.GetComponent<RigidBody>();
        RigidBody? rbShape = template.GetComponent<RigidBody>();
        if (rb != null && rbShape != null)
        {
            rb.IsKinematic = rbShape.IsKinematic;
            rb.Velocity = rbShape.Velocity;
        }
        BoxCollider? box = copy.GetComponent<BoxCollider>();
        BoxCollider? boxShape = template.GetComponent<BoxCollider>();
        if (box != null && boxShape != null)
        {
            box.Enabled = boxShape.Enabled;
            box.IsTrigger = boxShape.IsTrigger;
        }
        MeshFilter? mesh = copy.GetComponent<MeshFilter>();
        MeshFilter? meshShape = template.GetComponent<MeshFilter>();
        if (mesh != null && meshShape != null) mesh.SharedMesh = meshShape.SharedMesh;
        sc_peluru? shot = copy.GetComponent<sc_peluru>();
        sc_peluru? shotShape = template.GetComponent<sc_peluru>();
        if (shot?.trail_peluru != null && shotShape?.trail_peluru != null) shot.trail_peluru.SetActive(shotShape.trail_peluru.ActiveSelf);
        shot?.efek_ledakan_peluru?.Stop();
        shot?.trail_peluru?.GetComponent<ParticleBurst>()?.Stop();
    }

    /// <summary>Frees the missile's body and gives it an impulse of 10 along <paramref name="forward"/>.</summary>
    public static void Launch(GameObject missile, Vector3 forward)
    {
        RigidBody? rb = missile.GetComponent<RigidBody>();
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.AddImpulse(Push * Vector3.Normalize(forward));
    }
}
