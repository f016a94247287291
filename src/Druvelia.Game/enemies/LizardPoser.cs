/*
 * Poses the lizard's legs and tail from the running phase and its head from the time since the
 * attack began. Find gathers the tail by walking down nested links until one is missing.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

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
        for (int i = 0; i < legs.Length; i++)
            legs[i].LocalRotation = MathUtil.Euler(0, MathF.Sin(phase * 1.4f + (i is 0 or 3 ? 0 : MathF.PI)) * 35f * walk, 0);
        // Each link lags by 0.8 radians and swings 22 degrees when walking, 13.5 otherwise.
        for (int i = 0; i < tail.Length; i++)
            tail[i].LocalRotation = MathUtil.Euler(0, MathF.Sin(phase - i * 0.8f) * (12f + 10f * walk), 0);
        bool spitting = aksi == 2;
        if (head != null) head.LocalRotation = MathUtil.Euler(spitting ? -20f * MathF.Min(1f, since / 0.3f) : 0f, 0, 0);
        // Switches the object only when its state differs, and hides it in any state but 2, death
        // included.
        if (spit != null && spit.ActiveSelf != spitting) spit.SetActive(spitting);
    }
}
