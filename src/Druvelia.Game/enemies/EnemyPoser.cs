using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Poses an enemy's model after every frame from its animator: "aksi" (0 idle, 1 walk, 2 attack,
/// 3 or 4 dead), "speed_jalan" and, on the cart's axles, "speed_muter". Each kind moves its own
/// named parts; the parts and their rest placements are found once, so posing allocates nothing.
/// A body far from the hero is posed every <see cref="FarPoseEvery"/>th frame only (the far ones
/// take turns, so each frame poses about the same number): at that distance a limb's step between
/// two frames is smaller than a pixel, and a crowd costs far less.
/// </summary>
public abstract class EnemyPoser : Behaviour
{
    /// <summary>Metres from the hero beyond which a body is posed at a lower rate.</summary>
    public const float FarPose = 30f;

    /// <summary>A far body is posed once in this many frames.</summary>
    public const int FarPoseEvery = 4;

    protected Animator? anim;
    protected Transform? model;
    private float phase;
    private Transform? hero;
    private int turn;
    [ThreadStatic] private static int made;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        model = Transform.Find("model");
        hero = GetComponent<EnemyBase>()?.player_Movement?.Transform;
        turn = made++ % FarPoseEvery;
        Find();
    }

    protected abstract void Find();

    protected abstract void Pose(int aksi, float phase, float sinceChange);

    /// <summary>Every frame, posed or not: what the kind adds up over time (a wheel's turn), so a far body loses none of it.</summary>
    protected virtual void Advance(float dt) { }

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null) return;
        int aksi = anim.GetInteger("aksi");
        float rate = aksi == 1 ? MathF.Max(0.5f, anim.GetFloat("speed_jalan")) : 0.6f;
        phase += Time.DeltaTime * rate * 6f;
        if (phase > 1000f) phase -= 1000f;
        Advance(Time.DeltaTime);
        if (IsFar() && (Time.FrameCount + turn) % FarPoseEvery != 0) return;
        Pose(aksi, phase, (float)anim.SinceChange("aksi"));
        if (aksi is 3 or 4) Lie(MathF.Min(1f, (float)anim.SinceChange("aksi") / 0.4f));
        else model.LocalRotation = Quaternion.Identity;
    }

    private bool IsFar()
    {
        if (hero == null) return false;
        Vector3 d = Transform.Position - hero.Position;
        return d.X * d.X + d.Z * d.Z > FarPose * FarPose;
    }

    /// <summary>A dead body rolls onto its side.</summary>
    protected virtual void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 85 * t);

    protected static Transform[] Parts(Transform root, string prefix, int count)
    {
        var list = new Transform[count];
        for (int i = 0; i < count; i++) list[i] = root.Find(prefix + i) ?? root;
        return list;
    }

    protected static Vector3[] Rest(Transform[] parts)
    {
        var r = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++) r[i] = parts[i].LocalPosition;
        return r;
    }
}
