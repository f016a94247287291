/*
 * Sways the segments and head around rest positions cached once in Find, so offsets never add up
 * between frames.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>The snake's segments wave side to side when it moves; it rears and strikes in an attack.</summary>
public sealed class SnakePoser : EnemyPoser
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
        // Each segment trails the previous by 0.9 rad and swings wider: when walking, 0.048 at
        // segment 0, 0.192 at segment 6.
        for (int i = 0; i < segs.Length; i++)
            segs[i].LocalPosition = rest[i] + new Vector3(MathF.Sin(phase - i * 0.9f) * amp * (0.3f + i * 0.15f), 0, 0);
        if (head == null) return;
        // The clamp allows one strike per attack: it peaks at 0.25 s and is back to rest from 0.5
        // s on.
        float lunge = aksi == 2 ? MathF.Sin(MathF.Min(1f, since / 0.5f) * MathF.PI) : 0f;
        head.LocalPosition = headRest + new Vector3(MathF.Sin(phase + 0.9f) * amp * 0.3f, lunge * 0.35f, lunge * 0.45f);
    }
}
