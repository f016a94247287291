using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// What the scripted player sees and remembers. Every decision tick it looks round (enemies, pickups,
/// crates and props within <see cref="ScriptedPlayer.SightRange"/>) and keeps the looks a while; a
/// decision acts on the newest look that is at least its drawn reaction old, never going back to an
/// older one. A player who does not know the map also learns the zones he has come near, remembers
/// where he last saw each enemy, and keeps count of the places of the stage he has seen round.
/// </summary>
internal sealed class Perception : Part
{
    /// <summary>One look round: what stood within sight, and where.</summary>
    internal sealed class Snapshot
    {
        // room for more than a stage ever shows at once, so a look round in a fight makes no garbage
        private const int Room = 64;
        public double Time;
        public readonly List<(IFighterTarget Who, Vector3 Pos, float Health)> Enemies = new(Room);
        public readonly List<(GameObject Item, Vector3 Pos)> Items = new(Room);
        public readonly List<(sc_nyawa_barang Prop, Vector3 Pos)> Props = new(Room);
        public readonly List<(GameObject Crate, Vector3 Pos)> Crates = new(Room);
    }

    /// <summary>Looks made ready when the stage starts: more than the slowest reaction keeps at once.</summary>
    private const int LooksReady = 16;

    // what it saw, newest last: it acts on the newest that is old enough
    private readonly List<Snapshot> seen = new(LooksReady);
    private readonly Stack<Snapshot> spare = new();

    /// <summary>The look the decisions act on now.</summary>
    public Snapshot? View { get; private set; }

    private bool wasDead;
    private readonly Dictionary<ISpearTarget, float> lastTargetHealth = new();

    /// <summary>Zones whose place it has seen (within sight once).</summary>
    public readonly HashSet<Collider> KnownZones = new();

    /// <summary>Where it last saw each enemy it has not seen die.</summary>
    public readonly Dictionary<IFighterTarget, Vector3> Remembered = new();

    /// <summary>Places spread over the walkable stage, and whether it has been close enough to see round each.</summary>
    public readonly List<Vector3> Places = new();
    public readonly List<bool> PlaceSeen = new();

    /// <summary>Spacing of the places it looks round, and how close it comes to count one as seen.</summary>
    private const float PlaceSpacing = 8f;
    public const float PlaceSeenWithin = 9f;

    public Perception(ScriptedPlayer player) : base(player) { }

    /// <summary>Every frame: notes deaths; at each decision tick (<paramref name="nextDecision"/>), a fresh look around.</summary>
    public void Watch(double nextDecision)
    {
        player_movement h = Stage.Hero!;
        if (h.dead && !wasDead)
        {
            Run.Deaths++;
            Run.Mark(Now, "death " + Run.Deaths, repeatable: true);
            TraceDeath();
        }
        wasDead = h.dead;

        if (Now + 1e-9 < nextDecision) return;
        Snapshot s = spare.Count > 0 ? spare.Pop() : new Snapshot();
        s.Time = Now;
        s.Enemies.Clear();
        s.Items.Clear();
        s.Props.Clear();
        s.Crates.Clear();
        Vector3 me = h.Transform.Position;
        foreach (IFighterTarget e in Stage.Enemies)
        {
            if (e is not Component c || !c.IsLive || e.health <= 0) continue;
            Vector3 p = c.Transform.Position;
            if (Vector3.Distance(p, me) <= ScriptedPlayer.SightRange)
            {
                s.Enemies.Add((e, p, e.health));
                // the bosses that wait for their talk are not hunted before their time
                if (e is not sc_minotor && e is not IGorvanTarget) Remembered[e] = p;
            }
            // hits on a boss or a guard count as the game moving on
            if (lastTargetHealth.TryGetValue(e, out float before) && e.health < before) Run.Changed(Now);
            lastTargetHealth[e] = e.health;
        }
        foreach (sc_nyawa_barang prop in Stage.Props)
        {
            if (!prop.IsLive || prop.health <= 0 || prop.GameObject.Tag != "benda") continue;
            Vector3 p = prop.Transform.Position;
            if (Vector3.Distance(p, me) <= ScriptedPlayer.SightRange) s.Props.Add((prop, p));
            if (lastTargetHealth.TryGetValue(prop, out float before) && prop.health < before)
            {
                Run.Changed(Now);
                Run.Mark(Now, "prop struck");
            }
            lastTargetHealth[prop] = prop.health;
        }
        List<Collider> colliders = Stage.Colliders;
        colliders.Clear();
        Player.Scene.FindComponents(colliders);
        foreach (Collider c in colliders)
        {
            GameObject o = c.GameObject;
            if (!c.IsLive) continue;
            if (o.Tag == "item")
            {
                Vector3 p = o.Transform.Position;
                if (Vector3.Distance(p, me) <= ScriptedPlayer.SightRange) s.Items.Add((o, p));
            }
            else if (o.Tag == "kotak" && !c.IsTrigger)
            {
                Vector3 p = o.Transform.Position;
                if (Vector3.Distance(p, me) <= ScriptedPlayer.SightRange) s.Crates.Add((o, p));
            }
        }
        LookRound(me);
        seen.Add(s);
        // keep what the slowest reaction may still act on; older ones are spare
        double keep = Make.ReactionMax + 2 * ScriptedPlayer.DecisionSeconds;
        while (seen.Count > 1 && Now - seen[1].Time >= keep)
        {
            Snapshot old = seen[0];
            seen.RemoveAt(0);
            if (old != View) spare.Push(old);
        }
        // this decision's reaction: it acts on the newest look at least that old, never going back
        double reaction = Draw(Make.ReactionMin, Make.ReactionMax);
        Snapshot? pick = null;
        foreach (Snapshot x in seen)
            if (Now - x.Time >= reaction - 1e-9) pick = x;
        if (pick == null || pick == View || (View != null && pick.Time <= View.Time)) return;
        // the one it acted on so far goes back to the spares once nothing holds it any more
        if (View != null && !seen.Contains(View)) spare.Push(View);
        View = pick;
    }

    private void LookRound(Vector3 me)
    {
        foreach (Collider z in Stage.Zones)
            if (!KnownZones.Contains(z) && Vector3.Distance(Flat(z.Transform.Position), Flat(me)) <= ScriptedPlayer.SightRange) KnownZones.Add(z);
        for (int i = 0; i < Places.Count; i++)
        {
            if (PlaceSeen[i] || Flat(Places[i] - me).Length() > PlaceSeenWithin) continue;
            PlaceSeen[i] = true;
            // a new part of the stage seen is the game moving on for a player who looks for it
            if (!Make.KnowsMap) Run.Changed(Now);
        }
    }

    /// <summary>Lays the places to look round over the walkable surface the hero can reach.</summary>
    public void LayOutPlaces()
    {
        while (spare.Count + seen.Count < LooksReady) spare.Push(new Snapshot());
        // room for everything of the stage it may note, before the fighting starts
        lastTargetHealth.EnsureCapacity(Stage.Enemies.Count + Stage.Props.Count);
        Remembered.EnsureCapacity(Stage.Enemies.Count);
        KnownZones.EnsureCapacity(Stage.Zones.Count);
        NavSurface? surface = Stage.Surface;
        if (surface == null || Stage.Hero == null) return;
        Vector3 from = Stage.Hero.Transform.Position;
        for (float x = surface.Min.X + PlaceSpacing / 2; x < surface.Max.X; x += PlaceSpacing)
            for (float z = surface.Min.Y + PlaceSpacing / 2; z < surface.Max.Y; z += PlaceSpacing)
            {
                if (!surface.NearestWalkable(new Vector3(x, 0, z), out Vector3 at, PlaceSpacing / 3) || !surface.AreConnected(from, at)) continue;
                Places.Add(at);
                PlaceSeen.Add(false);
            }
    }

    /// <summary>The live zone with <paramref name="tag"/>, if this player knows where it is (by heart, or from having seen it).</summary>
    public Vector3? KnownZone(string tag)
    {
        foreach (Collider c in Stage.Zones)
            if (c.IsLive && c.GameObject.Tag == tag && (Make.KnowsMap || KnownZones.Contains(c))) return c.Transform.Position;
        return null;
    }

    /// <summary>The stall, if this player knows where it is.</summary>
    public Vector3? KnownStall() => Stage.StallRing() is Collider ring && (Make.KnowsMap || KnownZones.Contains(ring)) ? ring.Transform.Position : null;

    /// <summary>The nearest pickup called <paramref name="name"/> in the look acted on, within <paramref name="within"/>, that he can reach and has not given up.</summary>
    public Vector3? NearestItem(string name, Vector3 me, float within)
    {
        Vector3? best = null;
        float bd = within;
        foreach ((GameObject item, Vector3 pos) in View!.Items)
        {
            if (!GameObject.IsAlive(item) || item.Name != name) continue;
            float d = Flat(pos - me).Length();
            if (d < bd && Player.Route.Reachable(pos) && !Player.Route.Abandoned(pos)) { bd = d; best = pos; }
        }
        return best;
    }

    /// <summary>Writes to the log who stood round the hero when he fell (for tuning the fights).</summary>
    private void TraceDeath()
    {
        Vector3 me = Stage.Hero!.Transform.Position;
        var near = new System.Text.StringBuilder();
        foreach (IFighterTarget e in Stage.Enemies)
            if (e is Component c && c.IsLive && e.health > 0 && Vector3.Distance(c.Transform.Position, me) < 8f)
                near.Append(' ').Append(c.Name).Append('@').Append(Vector3.Distance(c.Transform.Position, me).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        Player.Log.Info("scripted player: fell at " + me.X.ToString("0") + "," + me.Z.ToString("0") + " near" + near);
    }
}
