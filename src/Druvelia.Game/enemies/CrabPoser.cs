/*
 * Poses the crab by writing local rotations: Find caches the model's parts, Pose computes their
 * angles from its arguments alone, so nothing accumulates, and Lie rolls the whole model.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>The hermit crab scuttles on six legs and snaps its claws when it attacks.</summary>
public sealed class CrabPoser : EnemyPoser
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
        // Each leg lags the next by 2.1 rad; three steps make 6.3, about a full turn, so legs 0
        // and 3 swing nearly together.
        for (int i = 0; i < legs.Length; i++)
            legs[i].LocalRotation = MathUtil.Euler(MathF.Sin(phase * 1.6f + i * 2.1f) * swing, 0, 0);
        // Abs keeps the snap within 0 to 35, peaking about every 0.22 s; any other aksi gives 0,
        // which returns the claws to rest.
        float snap = aksi == 2 ? MathF.Abs(MathF.Sin(since * 14f)) * 35f : 0f;
        if (left != null) left.LocalRotation = MathUtil.Euler(-snap, -snap * 0.5f, 0);
        if (right != null) right.LocalRotation = MathUtil.Euler(-snap, snap * 0.5f, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 170 * t);
}
