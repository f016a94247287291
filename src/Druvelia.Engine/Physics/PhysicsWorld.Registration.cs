using System.Numerics;

namespace Druvelia.Engine.Physics;

// Colliders, bodies and movers joining and leaving the world, their layer lists, and bringing their
// shapes up to date with their transforms.
public sealed partial class PhysicsWorld
{
    internal void Add(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = ++nextId;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        RigidBody? rb = c.GameObject.GetComponentInParent<RigidBody>();
        c.body = rb != null && bodies.Contains(rb) ? rb : null;
        c.body?.colliders.Add(c);
        c.RefreshShape();
        grid.Insert(c);
        AddToLayer(c);
        if (c is CharacterMover m) movers.Add(m);
        c.dirty = false;
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        grid.Remove(c);
        RemoveFromLayer(c);
        int i = c.worldIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].worldIndex = i;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        c.dirty = false;
        c.body?.colliders.Remove(c);
        c.body = null;
        if (c is CharacterMover m)
        {
            movers.Remove(m);
            m.ForgetContacts();
        }
        // its trigger contacts are forgotten without an exit
        for (int k = 0; k < contacts.Count; k++)
        {
            Contact ct = contacts[k];
            if (ct.Dead || (ct.A != c && ct.B != c)) continue;
            ct.Dead = true;
            contactByPair.Remove(ct.Key);
        }
        foreach (RigidBody b in bodies) b.Forget(c);
        foreach (CharacterMover m2 in movers) m2.Forget(c);
    }

    internal void AddBody(RigidBody b)
    {
        if (bodies.Contains(b)) return;
        bodies.Add(b);
        RebindBodies(b.GameObject);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!bodies.Remove(b)) return;
        b.ForgetContacts();
        RebindBodies(b.GameObject);
    }

    private void RebindBodies(GameObject root)
    {
        foreach (Collider c in colliders)
            if (c.Transform.IsChildOf(root.Transform))
            {
                RigidBody? rb = c.GameObject.GetComponentInParent<RigidBody>();
                c.body?.colliders.Remove(c);
                c.body = rb != null && bodies.Contains(rb) ? rb : null;
                c.body?.colliders.Add(c);
            }
    }

    /// <summary>The collider's object moved to another layer: its columns and its layer's list learn of it.</summary>
    internal void LayerChanged(Collider c)
    {
        if (c.world != this) return;
        RemoveFromLayer(c);
        AddToLayer(c);
        c.RefreshShape(); // its new layer may have been read more recently than its pose
        grid.Update(c);
        MarkDirty(c);
    }

    /// <summary>The collider became a trigger or stopped being one: its columns learn of it.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.world != this) return;
        grid.Update(c);
        MarkDirty(c);
    }

    private static int SlotOf(int layer) => layer is < 0 or > 31 ? LayerSlots - 1 : layer;

    private void AddToLayer(Collider c)
    {
        c.layerSlot = SlotOf(c.GameObject.Layer);
        List<Collider> list = byLayer[c.layerSlot];
        c.layerIndex = list.Count;
        list.Add(c);
    }

    private void RemoveFromLayer(Collider c)
    {
        if (c.layerSlot < 0) return;
        List<Collider> list = byLayer[c.layerSlot];
        int i = c.layerIndex, last = list.Count - 1;
        list[i] = list[last];
        list[i].layerIndex = i;
        list.RemoveAt(last);
        c.layerSlot = -1;
        c.layerIndex = -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty || c.world != this) return;
        c.dirty = true;
        dirtyList.Add(c);
    }

    /// <summary>Brings a collider's shape up to date with its transform.</summary>
    internal void EnsurePose(Collider c)
    {
        if (c.poseStamp == c.Transform.WorldChangeStamp) return;
        c.RefreshShape();
        if (c.world == this)
        {
            grid.Update(c);
            MarkDirty(c);
        }
    }

    /// <summary>Re-reads the placement of every collider whose transform (or an ancestor) changed.</summary>
    internal void SyncPoses() => SyncPoses(~0);

    /// <summary>
    /// The same for the colliders of the layers in <paramref name="layerMask"/> only (and those of
    /// layers outside 0..31): a query that looks for the hero need not re-read every moving enemy.
    /// </summary>
    internal void SyncPoses(int layerMask)
    {
        long now = Transform.GlobalChangeStamp;
        for (int slot = 0; slot < LayerSlots; slot++)
        {
            if (slot < 32 && (layerMask & (1 << slot)) == 0) continue;
            if (syncedByLayer[slot] == now) continue;
            syncedByLayer[slot] = now;
            List<Collider> list = byLayer[slot];
            for (int i = 0; i < list.Count; i++) EnsurePose(list[i]);
        }
    }

    /// <summary>
    /// Places a mover and refreshes its shape. When the world was in step with every transform
    /// before, it still is afterwards, so the next query or move need not look at all colliders.
    /// </summary>
    internal void MoveOwnTransform(Collider c, Vector3 position)
    {
        long before = Transform.GlobalChangeStamp;
        c.Transform.Position = position;
        EnsurePose(c);
        if (Transform.GlobalChangeStamp == before + 1 && c.Transform.ChildCount == 0)
            for (int slot = 0; slot < LayerSlots; slot++)
                if (syncedByLayer[slot] == before) syncedByLayer[slot] = before + 1;
    }
}
