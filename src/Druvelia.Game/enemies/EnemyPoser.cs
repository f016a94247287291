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
        Find();
    }

    protected abstract void Find();

    protected abstract void Pose(int aksi, float phase, float sinceChange);

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null) return;
        int aksi = anim.GetInteger("aksi");
        float rate = aksi == 1 ? MathF.Max(0.5f, anim.GetFloat("speed_jalan")) : 0.6f;
        phase += Time.DeltaTime * rate * 6f;
        if (phase > 1000f) phase -= 1000f;
        Pose(aksi, phase, (float)anim.SinceChange("aksi"));
        if (aksi is 3 or 4) Lie(MathF.Min(1f, (float)anim.SinceChange("aksi") / 0.4f));
        else model.LocalRotation = Quaternion.Identity;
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
