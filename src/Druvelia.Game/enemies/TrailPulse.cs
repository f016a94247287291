using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>Keeps a missile's smoke coming: replays the trail's burst while the trail is shown.</summary>
public sealed class TrailPulse : Behaviour
{
    private ParticleBurst? burst;
    private float next;

    protected override void OnCreate() => burst = GetComponent<ParticleBurst>();

    // shown again (a missile taken back from the pool): the smoke starts at once, as on a new copy
    protected override void OnEnable() => next = 0;

    protected override void OnUpdate()
    {
        if (burst == null) return;
        next -= Time.DeltaTime;
        if (next > 0) return;
        next = burst.Lifetime * 0.4f;
        burst.Play();
    }
}
