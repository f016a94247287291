using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// How the enemies share the hero between them: at most <see cref="MaxAttackers"/> attack him at the
/// same moment (the others wait just outside their reach until a slot frees), whatever their weapon;
/// while he cannot be hurt (a talk, a menu, the respawn grace) they all wait, and once he can be
/// again they come a few at a time; and a hero who has just respawned has the pack pushed off him.
/// </summary>
public static class EnemyCrowd
{
    /// <summary>How many enemies may be attacking the hero at once (bosses come on top).</summary>
    public const int MaxAttackers = 3;

    /// <summary>How far beyond its reach an enemy waiting for a slot may stand: at least the margin, at most the whole.</summary>
    public const float WaitBeyondReach = 1.5f;
    public const float WaitMargin = 0.3f;

    /// <summary>Seconds an enemy that just gave its slot back stands aside while others wait for one.</summary>
    public const float TurnAside = 1.0f;

    /// <summary>
    /// After the hero could not be hurt, the slots open one at a time: one at once, one more every
    /// this many seconds, up to <see cref="MaxAttackers"/>.
    /// </summary>
    public const float SlotEvery = 1.5f;

    /// <summary>Enemies closer than this to a hero who has just respawned are pushed off.</summary>
    public const float PushRadius = 4.5f;

    /// <summary>Where they are put: this far from him, along the line from him to them.</summary>
    public const float PushTo = 5.5f;

    /// <summary>The attack slots of one hero, kept on him. Nothing here allocates once the enemies are known.</summary>
    internal sealed class Slots
    {
        /// <summary>Ordinary enemies attacking now (at most <see cref="MaxAttackers"/>), and bosses, who come on top.</summary>
        public readonly List<Behaviour> Holders = new();
        public readonly List<Behaviour> Bosses = new();
        public readonly Dictionary<Behaviour, double> GaveBack = new();
        public readonly Dictionary<Behaviour, double> LastWaited = new();

        public bool Holds(Behaviour enemy) => Holders.Contains(enemy) || Bosses.Contains(enemy);

        /// <summary>The last time he was seen unable to be hurt (none yet: far in the past).</summary>
        public double HeldAt = double.NegativeInfinity;

        /// <summary>Whether an enemy other than <paramref name="self"/> was kept waiting since <paramref name="since"/>.</summary>
        public bool OthersWaited(Behaviour self, double since)
        {
            foreach ((Behaviour b, double at) in LastWaited)
                if (b != self && at >= since && b.IsLive) return true;
            return false;
        }

        /// <summary>Holders that died or went away give their slot back; records of removed enemies go.</summary>
        public void Prune()
        {
            Holders.RemoveAll(Gone);
            Bosses.RemoveAll(Gone);
            foreach (Behaviour b in LastWaited.Keys)
                if (b.IsRemoved) LastWaited.Remove(b);
            foreach (Behaviour b in GaveBack.Keys)
                if (b.IsRemoved) GaveBack.Remove(b);
        }

        private static readonly Predicate<Behaviour> Gone = static h => h.IsRemoved || !h.IsLive || h is IFighterTarget { health: <= 0 };
    }

    /// <summary>
    /// Gives <paramref name="enemy"/> one of the hero's attack slots, or says no when they are all taken
    /// (or when it just had one and others are waiting). A boss always gets one.
    /// </summary>
    public static bool TryTakeSlot(player_movement hero, Behaviour enemy, bool boss = false)
    {
        Slots slots = hero.AttackSlots;
        double now = hero.Time.Time;
        slots.Prune();
        if (slots.Holds(enemy)) return true;
        if (boss)
        {
            slots.Bosses.Add(enemy);
            return true;
        }
        if (slots.Holders.Count >= Open(hero, slots))
        {
            slots.LastWaited[enemy] = now;
            return false;
        }
        // one that just gave its slot back stands aside while another has been waiting for one
        if (slots.GaveBack.TryGetValue(enemy, out double gave) && now - gave < TurnAside && slots.OthersWaited(enemy, now - TurnAside))
            return false;
        slots.Holders.Add(enemy);
        slots.LastWaited.Remove(enemy);
        return true;
    }

    /// <summary>The attack of <paramref name="enemy"/> is over: its slot frees.</summary>
    public static void ReleaseSlot(player_movement hero, Behaviour enemy)
    {
        Slots slots = hero.AttackSlots;
        slots.Bosses.Remove(enemy);
        if (slots.Holders.Remove(enemy)) slots.GaveBack[enemy] = hero.Time.Time;
    }

    /// <summary>Whether <paramref name="enemy"/> has no slot while every one is taken, so it should hold off.</summary>
    public static bool MustWait(player_movement hero, Behaviour enemy)
    {
        Slots slots = hero.AttackSlots;
        slots.Prune();
        if (slots.Holds(enemy) || slots.Holders.Count < Open(hero, slots)) return false;
        slots.LastWaited[enemy] = hero.Time.Time;
        return true;
    }

    /// <summary>
    /// How many slots are open now: none while the hero cannot be hurt, then one, and one more every
    /// <see cref="SlotEvery"/> s, up to <see cref="MaxAttackers"/> (a fight that was never held has them all).
    /// </summary>
    public static int Open(player_movement hero)
    {
        Slots slots = hero.AttackSlots;
        return Open(hero, slots);
    }

    private static int Open(player_movement hero, Slots slots)
    {
        double now = hero.Time.Time;
        if (!hero.CanBeHurt)
        {
            slots.HeldAt = now;
            return 0;
        }
        double since = now - slots.HeldAt;
        if (since >= SlotEvery * (MaxAttackers - 1)) return MaxAttackers;
        return 1 + (int)(since / SlotEvery);
    }

    /// <summary>
    /// Pushes every living enemy within <see cref="PushRadius"/> of the hero out to <see cref="PushTo"/>,
    /// onto the nearest walkable spot, so that a respawn never lands him inside the pack that felled him.
    /// An enemy is pushed only onto ground it can walk on from where it stood and from which it can
    /// walk back to him; where the push would put it anywhere else (beyond a fence, off the stage) it
    /// stays where it is.
    /// </summary>
    public static void PushBack(player_movement hero)
    {
        Scene scene = hero.Scene;
        Vector3 at = hero.Transform.Position;
        NavSurface? surface = scene.FindSystem<NavigationWorld>()?.Surface;
        Vector3 heroOnNav = at;
        bool heroKnown = surface != null && surface.NearestWalkable(at, out heroOnNav, 2f);
        var found = new List<IFighterTarget>();
        scene.FindComponents(found);
        foreach (IFighterTarget enemy in found)
        {
            if (enemy is not Component c || !c.IsLive || enemy.health <= 0) continue;
            Vector3 away = c.Transform.Position - at;
            away.Y = 0;
            float d = away.Length();
            if (d >= PushRadius) continue;
            Vector3 dir = d > 1e-3f ? away / d : Vector3.Normalize(new Vector3(hero.Transform.Forward.X, 0, hero.Transform.Forward.Z) + new Vector3(1e-3f, 0, 0));
            Vector3 target = at + dir * PushTo;
            if (surface != null)
            {
                if (!surface.NearestWalkable(target, out Vector3 walkable, 3f)
                    || !surface.NearestWalkable(c.Transform.Position, out Vector3 stood, 2f)
                    || !surface.AreConnected(stood, walkable)
                    || (heroKnown && !surface.AreConnected(walkable, heroOnNav)))
                    continue;
                target = walkable;
            }
            NavAgent? agent = c.GetComponent<NavAgent>();
            if (agent != null) agent.Warp(target with { Y = c.Transform.Position.Y });
            else c.Transform.Position = target with { Y = c.Transform.Position.Y };
        }
    }
}
