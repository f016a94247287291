/*
 * Tracks touching pairs that involve a trigger as pooled Contact records and tells the behaviours
 * on both objects about them. FindContacts re-tests the dirty colliders and stamps confirmed pairs
 * with stepIndex; RaiseContactEvents then compares stamps, so it must follow under the same
 * stepIndex, or standing pairs would exit. Collision begins take another route: pairs wait in
 * pendingBegins until RaiseBegins drains them. Both routes end in Deliver, which serves one object
 * at a time.
 */
namespace Druvelia.Engine.Physics;

// Trigger and collision contacts: finding the touching pairs each step and raising enter / stay /
// exit and collision begin on the behaviours of both objects.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A dead record has already left contactByPair but stays in the contacts list until
    /// RaiseContactEvents compacts it, so killing one never shifts the indices of a running loop.
    /// </summary>
    private sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public int Seen;
        public bool IsNew;
        public bool Dead;
    }

    /// <summary>
    /// Gives one key for either order: the lower id fills the upper 32 bits, so 7 and 3 as well as
    /// 3 and 7 give (3 &lt;&lt; 32) | 7. The uint cast stops sign extension into the upper half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>A behaviour that has not had its creation step yet makes its object's new contacts wait a frame.</summary>
    private static bool AwaitsCreation(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.created && b.IsLive) return true;
        return false;
    }

    private void FindContacts()
    {
        retry.Clear();
        // re-test every collider that moved, changed or arrived since the last step
        for (int i = 0; i < dirtyList.Count; i++)
        {
            Collider d = dirtyList[i];
            // Remove leaves its collider's entry in this list, so departed ones are skipped here.
            if (d.world != this) continue;
            // only a trigger makes a contact: a solid collider looks at the triggers near it only
            scratch.Clear();
            grid.Gather(new Bounds(d.shape.Min, d.shape.Max), ++queryMark, scratch, triggersOnly: !d.IsTrigger);
            for (int j = 0; j < scratch.Count; j++)
            {
                Collider c = scratch[j];
                if (c == d || (!d.IsTrigger && !c.IsTrigger)) continue;
                if (c.GameObject == d.GameObject) continue;
                if (!Geometry.Overlap(d.shape, c.shape)) continue;
                long key = PairKey(d.id, c.id);
                if (contactByPair.TryGetValue(key, out Contact? ct))
                {
                    // Also reached when both sides are dirty: the second visit finds the pair that
                    // the first one added.
                    ct.Seen = stepIndex;
                    continue;
                }
                if (AwaitsCreation(d.GameObject) || AwaitsCreation(c.GameObject))
                {
                    // Remembered so that the pair is tested again next step even if neither side
                    // moves.
                    retry.Add(d);
                    continue;
                }
                ct = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
                // A is a trigger; of two triggers the lower id becomes A, so d = 5 and c = 3 give
                // A = 3. Raise serves A's object first.
                bool dFirst = d.IsTrigger && (!c.IsTrigger || d.id < c.id);
                ct.A = dFirst ? d : c;
                ct.B = dFirst ? c : d;
                ct.Key = key;
                ct.Seen = stepIndex;
                ct.IsNew = true;
                ct.Dead = false;
                contacts.Add(ct);
                contactByPair.Add(key, ct);
            }
            scratch.Clear();
        }
        // pairs where neither side changed keep their state
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact ct = contacts[i];
            // Reads the dirty flags before they are cleared: a dirty pair that failed the test
            // above keeps its old stamp and exits.
            if (!ct.Dead && !ct.A.dirty && !ct.B.dirty) ct.Seen = stepIndex;
        }
        foreach (Collider d in dirtyList) d.dirty = false;
        dirtyList.Clear();
        // Must follow the clearing, because MarkDirty ignores a collider still flagged dirty. The
        // same check drops duplicates in retry.
        foreach (Collider d in retry) MarkDirty(d);
    }

    private void UpdateMoverContacts()
    {
        foreach (CharacterMover m in movers) m.EndStep(pendingBegins);
    }

    private void RaiseContactEvents()
    {
        int n = contacts.Count;
        for (int i = 0; i < n; i++)
        {
            Contact ct = contacts[i];
            if (ct.Dead) continue;
            if (ct.Seen != stepIndex)
            {
                // Closed before the handlers run, so a Remove triggered by one of them skips this
                // record.
                ct.Dead = true;
                contactByPair.Remove(ct.Key);
                Raise(ct.A, ct.B, ContactKind.Exit);
            }
            else if (ct.IsNew)
            {
                ct.IsNew = false;
                Raise(ct.A, ct.B, ContactKind.Enter);
            }
            else
            {
                Raise(ct.A, ct.B, ContactKind.Stay);
            }
        }
        // Survivors slide forward in order: live, dead, live leaves write at 2 and cuts one entry
        // off the end.
        int write = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact ct = contacts[i];
            if (ct.Dead)
            {
                // Cleared so that a pooled record does not keep colliders reachable.
                ct.A = null!;
                ct.B = null!;
                contactPool.Push(ct);
            }
            else
            {
                contacts[write++] = ct;
            }
        }
        contacts.RemoveRange(write, contacts.Count - write);
    }

    private void RaiseBegins()
    {
        for (int i = 0; i < pendingBegins.Count; i++)
        {
            (Collider self, Collider other) = pendingBegins[i];
            Deliver(self.GameObject, other, ContactKind.Begin);
            Deliver(other.GameObject, self, ContactKind.Begin);
        }
        pendingBegins.Clear();
    }

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
        Begin,
    }

    private void Raise(Collider a, Collider b, ContactKind kind)
    {
        Deliver(a.GameObject, b, kind);
        Deliver(b.GameObject, a, kind);
    }

    /// <summary>Calls the entry on every live behaviour of the object; a failing behaviour is logged and the rest still run.</summary>
    private void Deliver(GameObject target, Component other, ContactKind kind)
    {
        List<Component> comps = target.components;
        int count = comps.Count;
        // The count is taken up front, so components appended by a handler are not called for this
        // event; the second bound covers a list that has shrunk.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive) continue;
            // The arguments travel in the tuple, so the static lambda captures nothing and needs
            // no closure per call.
            Scene.Runtime.Guard((b, other, kind), static x => Call(x.b, x.other, x.kind), b, EntryName(kind));
        }
    }

    /// <summary>
    /// Begin is the fallback arm here and in Call, so a new kind needs its own arm in both.
    /// </summary>
    private static string EntryName(ContactKind kind) => kind switch
    {
        ContactKind.Enter => "OnTriggerEnter",
        ContactKind.Stay => "OnTriggerStay",
        ContactKind.Exit => "OnTriggerExit",
        _ => "OnCollisionBegin",
    };

    private static void Call(Behaviour b, Component other, ContactKind kind)
    {
        switch (kind)
        {
            case ContactKind.Enter: b.CallTriggerEnter(other); break;
            case ContactKind.Stay: b.CallTriggerStay(other); break;
            case ContactKind.Exit: b.CallTriggerExit(other); break;
            default: b.CallCollisionBegin(other); break;
        }
    }
}
