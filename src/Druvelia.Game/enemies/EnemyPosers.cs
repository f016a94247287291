/*
 * Turns an animator's parameters into limb movement by writing local positions and rotations to
 * the model's parts. EnemyPoser drives the work: OnCreate fetches the animator and model and calls
 * Find, then OnLateUpdate advances a running phase, calls Pose and last sets the model's own
 * rotation. The kinds take cyclic motion from the phase and attack motion from the seconds since
 * "aksi" changed. TrailPulse stands apart and restarts a particle burst on a timer.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Poses an enemy's model after every frame from its animator: "aksi" (0 idle, 1 walk, 2 attack,
/// 3 or 4 dead), "speed_jalan" and, on the cart's axles, "speed_muter". Each kind moves its own
/// named parts; the parts and their rest placements are found once, so posing allocates nothing.
/// </summary>
public abstract class EnemyPoser : Behaviour
{
    protected Animator? anim;
    protected Transform? model;
    private float phase;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        model = Transform.Find("model");
        // Find comes last because the overrides search under model, which must be set by then.
        Find();
    }

    protected abstract void Find();

    protected abstract void Pose(int aksi, float phase, float sinceChange);

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null) return;
        int aksi = anim.GetInteger("aksi");
        // A walk below 0.5 is posed as 0.5, so the limbs of a slow walker still move. Other states
        // give 0.6 * 6 = 3.6 radians a second, a cycle in about 1.7 s.
        float rate = aksi == 1 ? MathF.Max(0.5f, anim.GetFloat("speed_jalan")) : 0.6f;
        phase += Time.DeltaTime * rate * 6f;
        if (phase > 1000f) phase -= 1000f;
        Pose(aksi, phase, (float)anim.SinceChange("aksi"));
        // This follows Pose and owns the model's rotation, so one set on the model itself in Pose
        // would be overwritten. The fall takes 0.4 s and then holds: at 0.1 s t is 0.25. Leaving 3
        // or 4 stands the body upright at once.
        if (aksi is 3 or 4) Lie(MathF.Min(1f, (float)anim.SinceChange("aksi") / 0.4f));
        else model.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A dead body rolls onto its side.</summary>
    protected virtual void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 85 * t);

    /// <summary>
    /// A name that isn't found yields root itself, so the array has no nulls and can be indexed
    /// unchecked, but a write to that entry moves root.
    /// </summary>
    protected static Transform[] Parts(Transform root, string prefix, int count)
    {
        var list = new Transform[count];
        for (int i = 0; i < count; i++) list[i] = root.Find(prefix + i) ?? root;
        return list;
    }

    /// <summary>
    /// Shares its indices with parts. Poses add offsets to these fixed positions, since adding to
    /// the current ones would pile up frame after frame.
    /// </summary>
    protected static Vector3[] Rest(Transform[] parts)
    {
        var r = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++) r[i] = parts[i].LocalPosition;
        return r;
    }
}

/// <summary>The snake's segments wave side to side when it moves; it rears and strikes in an attack.</summary>
public sealed class UlarPoser : EnemyPoser
{
    private Transform[] segs = Array.Empty<Transform>();
    private Vector3[] rest = Array.Empty<Vector3>();
    private Transform? head;
    private Vector3 headRest;

    protected override void Find()
    {
        segs = Parts(model!, "ruas_", 7);
        rest = Rest(segs);
        head = model!.Find("kepala");
        if (head != null) headRest = head.LocalPosition;
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        float amp = aksi == 1 ? 0.16f : 0.04f;
        // Each segment trails the one before by 0.9 radians, so the wave runs along the body, and
        // it widens with the index: walking, segment 0 swings 0.16 * 0.3 = 0.048 and segment 6
        // swings 0.16 * 1.2 = 0.192.
        for (int i = 0; i < segs.Length; i++)
            segs[i].LocalPosition = rest[i] + new Vector3(MathF.Sin(phase - i * 0.9f) * amp * (0.3f + i * 0.15f), 0, 0);
        if (head == null) return;
        // Half a sine over 0.5 s: fully out at 0.25 s, back at 0.5 s, and held there by the cap
        // until "aksi" changes.
        float lunge = aksi == 2 ? MathF.Sin(MathF.Min(1f, since / 0.5f) * MathF.PI) : 0f;
        head.LocalPosition = headRest + new Vector3(MathF.Sin(phase + 0.9f) * amp * 0.3f, lunge * 0.35f, lunge * 0.45f);
    }
}

/// <summary>The hermit crab scuttles on six legs and snaps its claws when it attacks.</summary>
public sealed class KelomangPoser : EnemyPoser
{
    private Transform[] legs = Array.Empty<Transform>();
    private Transform? left, right;

    protected override void Find()
    {
        legs = Parts(model!, "kaki_", 6);
        left = model!.Find("capit_kiri");
        right = model.Find("capit_kanan");
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        float swing = aksi == 1 ? 28f : 4f;
        for (int i = 0; i < legs.Length; i++)
            legs[i].LocalRotation = MathUtil.Euler(MathF.Sin(phase * 1.6f + i * 2.1f) * swing, 0, 0);
        // Timed from the start of the attack and not from the phase, so the claws start from rest;
        // the absolute sine repeats about every 0.22 s.
        float snap = aksi == 2 ? MathF.Abs(MathF.Sin(since * 14f)) * 35f : 0f;
        if (left != null) left.LocalRotation = MathUtil.Euler(-snap, -snap * 0.5f, 0);
        if (right != null) right.LocalRotation = MathUtil.Euler(-snap, snap * 0.5f, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 170 * t);
}

/// <summary>The lizard sways its tail and paddles its legs; in an attack it rears and a spit ball shows at its mouth.</summary>
public sealed class LizardPoser : EnemyPoser
{
    private Transform[] legs = Array.Empty<Transform>();
    private Transform[] tail = Array.Empty<Transform>();
    private Transform? head;
    private GameObject? spit;

    protected override void Find()
    {
        legs = Parts(model!, "kaki_", 4);
        var t = new List<Transform>();
        for (Transform? s = model!.Find("ekor_0"); s != null; s = s.Find("ekor_" + (t.Count + 1)))
            t.Add(s);
        tail = t.ToArray();
        head = model.Find("kepala");
        spit = model.Find("ludah")?.GameObject;
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        float walk = aksi == 1 ? 1f : 0.15f;
        // Legs 0 and 3 swing together, while 1 and 2 are half a cycle behind.
        for (int i = 0; i < legs.Length; i++)
            legs[i].LocalRotation = MathUtil.Euler(0, MathF.Sin(phase * 1.4f + (i is 0 or 3 ? 0 : MathF.PI)) * 35f * walk, 0);
        // Each link is found under the previous one, so its bend adds to those before it and the
        // tail curls.
        for (int i = 0; i < tail.Length; i++)
            tail[i].LocalRotation = MathUtil.Euler(0, MathF.Sin(phase - i * 0.8f) * (12f + 10f * walk), 0);
        bool spitting = aksi == 2;
        if (head != null) head.LocalRotation = MathUtil.Euler(spitting ? -20f * MathF.Min(1f, since / 0.3f) : 0f, 0, 0);
        if (spit != null && spit.ActiveSelf != spitting) spit.SetActive(spitting);
    }
}

/// <summary>The minion strides and swings its sword overhead in an attack.</summary>
public sealed class MinionPoser : EnemyPoser
{
    private Transform? legL, legR, armL, armR;

    protected override void Find()
    {
        legL = model!.Find("kaki_kiri");
        legR = model.Find("kaki_kanan");
        armL = model.Find("lengan_kiri");
        armR = model.Find("lengan_kanan");
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        float stride = aksi == 1 ? MathF.Sin(phase) * 30f : 0f;
        if (legL != null) legL.LocalRotation = MathUtil.Euler(stride, 0, 0);
        if (legR != null) legR.LocalRotation = MathUtil.Euler(-stride, 0, 0);
        if (armL != null) armL.LocalRotation = MathUtil.Euler(-stride * 0.6f, 0, 0);
        if (armR == null) return;
        if (aksi == 2)
        {
            // raise over 0.5 s, cut down through the live window, hold
            float t = since;
            // Raises from 0 to -150 degrees, then sweeps 210 degrees in 0.25 s to end at 60; at
            // 0.625 s the arm is at -45.
            float angle = t < 0.5f ? -150f * (t / 0.5f) : t < 0.75f ? -150f + 210f * ((t - 0.5f) / 0.25f) : 60f;
            armR.LocalRotation = MathUtil.Euler(angle, 0, 0);
        }
        else armR.LocalRotation = MathUtil.Euler(stride * 0.6f, 0, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(-85 * t, 0, 0);
}

/// <summary>The cart's wheels turn at their axles' "speed_muter"; the cart rocks as it rolls and tips over when destroyed.</summary>
public sealed class GerobakPoser : EnemyPoser
{
    private Transform[] rearWheels = Array.Empty<Transform>();
    private Transform[] frontWheels = Array.Empty<Transform>();
    private Animator? rear, front;
    private float rearAngle, frontAngle;

    protected override void Find()
    {
        Transform? r = model!.Find("as_belakang");
        Transform? f = model.Find("as_depan");
        rear = r?.GameObject.GetComponent<Animator>();
        front = f?.GameObject.GetComponent<Animator>();
        rearWheels = r == null ? Array.Empty<Transform>() : new[] { r.Find("roda_kiri")!, r.Find("roda_kanan")! };
        frontWheels = f == null ? Array.Empty<Transform>() : new[] { f.Find("roda_kiri")!, f.Find("roda_kanan")! };
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        float dt = Time.DeltaTime;
        // The angle is summed from frame times, so Pose must run once every frame. At
        // "speed_muter" 1 a frame of 1/60 s adds 9 degrees; a missing axle counts as 0.
        rearAngle = (rearAngle + (rear?.GetFloat("speed_muter") ?? 0) * 540f * dt) % 360f;
        frontAngle = (frontAngle + (front?.GetFloat("speed_muter") ?? 0) * 540f * dt / 0.79f) % 360f;
        foreach (Transform w in rearWheels) w.LocalRotation = MathUtil.Euler(rearAngle, 0, 0);
        foreach (Transform w in frontWheels) w.LocalRotation = MathUtil.Euler(frontAngle, 0, 0);
        float rolling = rear?.GetFloat("speed_muter") ?? 0;
        // Doubling the angle and dropping the sign gives four bumps per wheel turn, each up to
        // 0.03 * rolling high, so a halted cart sits level.
        model!.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(rearAngle * MathUtil.Deg2Rad * 2f)) * 0.03f * rolling, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 100 * t);
}

/// <summary>Keeps a missile's smoke coming: replays the trail's burst while the trail is shown.</summary>
public sealed class TrailPulse : Behaviour
{
    private ParticleBurst? burst;
    private float next;

    protected override void OnCreate() => burst = GetComponent<ParticleBurst>();

    protected override void OnUpdate()
    {
        if (burst == null) return;
        next -= Time.DeltaTime;
        if (next > 0) return;
        // Restarting after 40% of the lifetime begins a new burst before the last has run out: a
        // lifetime of 1 s gives one every 0.4 s. The timer starts at 0, so the first update plays
        // at once.
        next = burst.Lifetime * 0.4f;
        burst.Play();
    }
}
