using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// A missile. It flies through anything but the hero; on him it stops, loses its collider, trail
/// and look, bursts, hurts its <see cref="target"/> through his armour, and is gone a second later.
/// It never starts the hero's death itself: his own check sees his health run out.
/// </summary>
public sealed class sc_peluru : Behaviour
{
    public GameObject? target;
    public GameObject? trail_peluru;
    public ParticleBurst? efek_ledakan_peluru;
    public float kekuatan_serangan;

    /// <summary>The burst this missile was fired in, when its shooter counts a burst as one blow (a cart's).</summary>
    public IShotBurst? Burst;

    /// <summary>Which of <see cref="Burst"/>'s bursts it belongs to.</summary>
    public int BurstNumber;

    /// <summary>A copy's trail and burst are its own; the hero it aims at is shared.</summary>
    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        target = map.Get(target);
        trail_peluru = map.Get(trail_peluru);
        efek_ledakan_peluru = map.Get(efek_ledakan_peluru);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other.GameObject.Tag != "Player") return;
        trail_peluru?.SetActive(false);
        RigidBody? rb = GetComponent<RigidBody>();
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = System.Numerics.Vector3.Zero;
        }
        // switched off rather than removed, so a pooled missile gets it back when it is fired again
        CopyPool pool = Scene.GetSystem<CopyPool>();
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null) pool.SwitchOffAtFrameEnd(box);
        efek_ledakan_peluru?.Play();
        // a burst hurts once, however many of its missiles arrive
        bool blow = Burst == null || Burst.TakeBlow(BurstNumber);
        if (blow) target?.GetComponent<player_movement>()?.TakeHit(kekuatan_serangan);
        MeshFilter? mesh = GetComponent<MeshFilter>();
        if (mesh != null) mesh.SharedMesh = null;
        pool.Return(GameObject, 1f);
    }
}

/// <summary>A shooter whose burst of missiles lands as one blow.</summary>
public interface IShotBurst
{
    /// <summary>True for the first missile of burst <paramref name="number"/> that reaches the hero; false for the rest of it.</summary>
    bool TakeBlow(int number);
}
