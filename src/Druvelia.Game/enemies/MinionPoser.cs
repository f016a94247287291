/*
 * Poses the minion's limbs as single joints: the stride comes from the running phase and is zero
 * unless walking, while the sword arm follows the attack's own clock and overrides the stride.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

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
        // Takes the sign of the right leg's swing, so each arm moves with the opposite leg.
        if (armL != null) armL.LocalRotation = MathUtil.Euler(-stride * 0.6f, 0, 0);
        if (armR == null) return;
        if (aksi == 2)
        {
            // raise over 0.5 s, cut down through the live window, hold
            float t = since;
            // The pieces meet at -150 and 60 degrees, so changing one time or angle means changing
            // its neighbour too.
            float angle = t < 0.5f ? -150f * (t / 0.5f) : t < 0.75f ? -150f + 210f * ((t - 0.5f) / 0.25f) : 60f;
            armR.LocalRotation = MathUtil.Euler(angle, 0, 0);
        }
        else armR.LocalRotation = MathUtil.Euler(stride * 0.6f, 0, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(-85 * t, 0, 0);
}
