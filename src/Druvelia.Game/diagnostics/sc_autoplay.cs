using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics;

/// <summary>
/// The scripted player (--autoplay). It plays the whole game from the splash the way a person does,
/// through a person's own controls only: the on-screen stick (relative to the camera), the sprint and
/// attack buttons, the space key and the buttons on screen. It is held to a person's limits, those of
/// its profile with the seed's own draw (<see cref="PlayerMake"/>): each decision acts on what it saw
/// a reaction ago, the stick changes only so often and points a little off, a strike's facing is a
/// little off; it sees enemies, pickups and crates only within <see cref="SightRange"/>, and finds
/// its way over the stage's navigation surface like the enemies do. The skilled player knows the map
/// (Pak Haji, the stall, the camp, the gate, the zones where enemies live); the others know only the
/// places they have seen, remember where they saw enemies, and look round the parts of the stage they
/// have not seen yet. One is added to every scene; the run's
/// record (<see cref="Playthrough"/>) lives across them. A full-screen ad card pauses the game, so its
/// close is tapped from the host's frame (<see cref="AutoplaySetting.WhilePaused"/>).
/// </summary>
public sealed class sc_autoplay : Behaviour
{
    /// <summary>The skilled player's mean reaction (what the others' are compared with).</summary>
    public const float ReactionSeconds = 0.25f;
    public const float DecisionSeconds = 0.1f;
    public const float SightRange = 20f;

    /// <summary>Health below which the player goes to the stall for medicine when he can pay for it.</summary>
    public const float LowHealth = 45f;

    /// <summary>How close the spear's volume reaches (centre to centre) and how far off the facing a strike may start.</summary>
    public const float StrikeReach = 1.9f;
    public const float StrikeAngle = 35f;

    /// <summary>A line a second of what the player sees, for tuning fights (DRUVELIA_AUTOPLAY_TRACE=1).</summary>
    private static readonly bool Trace = Environment.GetEnvironmentVariable("DRUVELIA_AUTOPLAY_TRACE") == "1";
    private double nextTrace;

    /// <summary>The setting that made this player, with the record of its run across scenes (set when the scene is built).</summary>
    internal AutoplaySetting Setting = null!;
    private Playthrough Run => Setting.Run;
    private PlayerMake Make => Setting.Make;
    private Random Rng => Setting.Rng;

    /// <summary>A number drawn evenly from <paramref name="a"/> to <paramref name="b"/> from the person's own sequence.</summary>
    private double Draw(double a, double b) => a + (b - a) * Rng.NextDouble();

    // what the scene offers
    private player_movement? hero;
    private sc_setting_game_utama? manager;
    private Joystick? stick;
    private PointerTarget? sprintButton;
    private Button? attackButton;
    private readonly List<Button> buttons = new();
    private readonly Dictionary<Button, double> shownSince = new();
    private readonly List<IFighterTarget> enemies = new();
    private readonly List<sc_nyawa_barang> props = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> zones = new();
    private NavSurface? surface;
    private sc_ketemu_gorvan? gorvanMeeting;
    private sc_portal? gate;
    private int stage;

    // what it saw, newest last: it acts on the newest that is old enough
    private readonly List<Snapshot> seen = new();
    private readonly Stack<Snapshot> spare = new();
    private Snapshot? view;

    // the decision clock and the plan
    private double now;
    private double nextDecision;
    private double nextPress;
    private double nextPath;
    private Vector3 pathGoal = new(float.NaN);
    private readonly List<Vector3> path = new();
    private int pathNext;
    private Vector3 lastPos;
    private double movingCheck;
    private int stuckTicks;
    private int tourIndex;
    private bool wasDead;
    private bool onGameOver;
    private bool inShop;
    private readonly Dictionary<ISpearTarget, float> lastTargetHealth = new();

    private sealed class Snapshot
    {
        public double Time;
        public readonly List<(IFighterTarget Who, Vector3 Pos, float Health)> Enemies = new();
        public readonly List<(GameObject Item, Vector3 Pos)> Items = new();
        public readonly List<(sc_nyawa_barang Prop, Vector3 Pos)> Props = new();
        public readonly List<(GameObject Crate, Vector3 Pos)> Crates = new();
    }

    protected override void OnCreate()
    {
        now = Time.Time;
        switch (Scene.Name)
        {
            case SceneNames.Splash: Run.Mark(now, "splash"); break;
            case SceneNames.Loading:
                if (Run.Has("stage2 complete")) Run.Mark(now, "loading after the story");
                else if (Run.Has("stage1 complete")) Run.Mark(now, "loading stage two");
                else Run.Mark(now, "loading");
                break;
            case SceneNames.Stage1: stage = 1; break;
            case SceneNames.Stage2: stage = 2; break;
        }
        if (stage == 0) return;
        hero = Scene.FindComponent<player_movement>();
        manager = Scene.FindComponent<sc_setting_game_utama>();
        stick = Scene.FindComponent<Joystick>();
        gorvanMeeting = Scene.FindComponent<sc_ketemu_gorvan>();
        gate = Scene.FindComponent<sc_portal>();
        surface = Scene.FindSystem<NavigationWorld>()?.Surface;
        var targets = new List<PointerTarget>();
        Scene.FindComponents(targets);
        sprintButton = targets.FirstOrDefault(t => t.Name == "tombol_lari");
        Scene.FindComponents(enemies);
        Scene.FindComponents(props);
        // the talk and shop zones are all built with the stage; only their being live changes
        Scene.FindComponents(colliders);
        foreach (Collider c in colliders)
            if (c.IsTrigger) zones.Add(c);
        string name = "stage" + stage;
        if (!Run.Has(name + " start")) Run.Mark(now, name + " start");
        else Run.Mark(now, name + " again", repeatable: true);
        if (hero != null) lastPos = hero.Transform.Position;
        LayOutPlaces();
        // even a player who knows the map starts his round of it where he likes
        tourIndex = Rng.Next(stage == 1 ? StageOneZones.Length : GateZones.Length);
    }

    protected override void OnUpdate()
    {
        now = Time.Time;
        Run.Tick(now);
        Run.NoteAssist(Assist.Tag(Runtime.Settings));
        if (Run.Finished) { Let(); return; }
        if (Scene.Name == SceneNames.Loading && Run.Has("stage2 complete")) { Run.Finish(now); return; }

        buttons.Clear();
        Scene.FindComponents(buttons);
        foreach (Button b in buttons)
        {
            if (b.CanClick) shownSince.TryAdd(b, now);
            else shownSince.Remove(b);
        }
        if (stage != 0 && hero != null) Watch();
        if (now < nextDecision) return;
        nextDecision = now + DecisionSeconds;
        if (stage == 0) { PressScreenButton(); return; }
        if (hero == null || stick == null) return;
        Decide();
    }

    /// <summary>
    /// After the camera rig's own step: whether the camera sits inside something solid, or something
    /// opaque hides the hero's chest, in the picture this frame gives (counted into the run's record).
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (stage == 0 || hero == null || Run.Finished) return;
        int inside = audit.CameraInsideFrames, hidden = audit.HeroHiddenFrames;
        audit.Sample(Scene);
        Run.CameraInsideFrames += audit.CameraInsideFrames - inside;
        Run.HeroHiddenFrames += audit.HeroHiddenFrames - hidden;
        if (audit.HeroHiddenFrames > hidden || audit.CameraInsideFrames > inside) Log.Info("scripted player: view fault " + audit.LastFault);
    }

    private readonly ViewAudit audit = new();

    // ---- the screens ----

    /// <summary>A button a person could press now: live, shown long enough to be seen.</summary>
    private bool Ready(Button? b) => b != null && b.CanClick && shownSince.TryGetValue(b, out double since)
        && now - since >= (Make.ReactionMin + Make.ReactionMax) / 2;

    private Button? Shown(string name, Transform? under = null)
    {
        foreach (Button b in buttons)
            if (b.Name == name && b.CanClick && (under == null || IsUnder(b.Transform, under))) return b;
        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private bool Press(Button? b)
    {
        if (!Ready(b) || now < nextPress) return false;
        nextPress = now + 0.4;
        b!.Click();
        return true;
    }

    /// <summary>Splash and loading: the rate prompt's "later", then the play button.</summary>
    private void PressScreenButton()
    {
        if (Press(Shown("tombol_tutup"))) return;
        foreach (Button b in buttons)
            if (b.IsDefault && Press(b)) return;
    }

    // ---- what it sees ----

    /// <summary>Every frame: notes deaths, game overs and changes; every decision tick, a fresh look around.</summary>
    private void Watch()
    {
        player_movement h = hero!;
        if (h.dead && !wasDead)
        {
            Run.Deaths++;
            Run.Mark(now, "death " + Run.Deaths, repeatable: true);
            TraceDeath();
        }
        wasDead = h.dead;

        if (now + 1e-9 < nextDecision) return;
        Snapshot s = spare.Count > 0 ? spare.Pop() : new Snapshot();
        s.Time = now;
        s.Enemies.Clear();
        s.Items.Clear();
        s.Props.Clear();
        s.Crates.Clear();
        Vector3 me = h.Transform.Position;
        foreach (IFighterTarget e in enemies)
        {
            if (e is not Component c || !c.IsLive || e.health <= 0) continue;
            Vector3 p = c.Transform.Position;
            if (Vector3.Distance(p, me) <= SightRange)
            {
                s.Enemies.Add((e, p, e.health));
                // the bosses that wait for their talk are not hunted before their time
                if (e is not sc_minotor && e is not IGorvanTarget) remembered[e] = p;
            }
            // hits on a boss or a guard count as the game moving on
            if (lastTargetHealth.TryGetValue(e, out float before) && e.health < before) Run.Changed(now);
            lastTargetHealth[e] = e.health;
        }
        foreach (sc_nyawa_barang prop in props)
        {
            if (!prop.IsLive || prop.health <= 0 || prop.GameObject.Tag != "benda") continue;
            Vector3 p = prop.Transform.Position;
            if (Vector3.Distance(p, me) <= SightRange) s.Props.Add((prop, p));
            if (lastTargetHealth.TryGetValue(prop, out float before) && prop.health < before)
            {
                Run.Changed(now);
                Run.Mark(now, "prop struck");
            }
            lastTargetHealth[prop] = prop.health;
        }
        colliders.Clear();
        Scene.FindComponents(colliders);
        foreach (Collider c in colliders)
        {
            GameObject o = c.GameObject;
            if (!c.IsLive) continue;
            if (o.Tag == "item")
            {
                Vector3 p = o.Transform.Position;
                if (Vector3.Distance(p, me) <= SightRange) s.Items.Add((o, p));
            }
            else if (o.Tag == "kotak" && !c.IsTrigger)
            {
                Vector3 p = o.Transform.Position;
                if (Vector3.Distance(p, me) <= SightRange) s.Crates.Add((o, p));
            }
        }
        LookRound(me);
        seen.Add(s);
        // keep what the slowest reaction may still act on; older ones are spare
        double keep = Make.ReactionMax + 2 * DecisionSeconds;
        while (seen.Count > 1 && now - seen[1].Time >= keep)
        {
            Snapshot old = seen[0];
            seen.RemoveAt(0);
            if (old != view) spare.Push(old);
        }
        // this decision's reaction: it acts on the newest look at least that old, never going back
        double reaction = Draw(Make.ReactionMin, Make.ReactionMax);
        Snapshot? pick = null;
        foreach (Snapshot x in seen)
            if (now - x.Time >= reaction - 1e-9) pick = x;
        if (pick == null || pick == view || (view != null && pick.Time <= view.Time)) return;
        // the one it acted on so far goes back to the spares once nothing holds it any more
        if (view != null && !seen.Contains(view)) spare.Push(view);
        view = pick;
    }

    // ---- what it knows (the players who do not know the map) ----

    /// <summary>Zones whose place it has seen (within sight once).</summary>
    private readonly HashSet<Collider> knownZones = new();

    /// <summary>Where it last saw each enemy it has not seen die.</summary>
    private readonly Dictionary<IFighterTarget, Vector3> remembered = new();

    /// <summary>Places spread over the walkable stage, and whether it has been close enough to see round each.</summary>
    private readonly List<Vector3> places = new();
    private readonly List<bool> placeSeen = new();
    private int exploreTarget = -1;
    private float exploreBest = float.MaxValue;
    private double exploreSince;

    /// <summary>Spacing of the places it looks round, and how close it comes to count one as seen.</summary>
    private const float PlaceSpacing = 8f;
    private const float PlaceSeenWithin = 9f;

    private void LookRound(Vector3 me)
    {
        foreach (Collider z in zones)
            if (!knownZones.Contains(z) && Vector3.Distance(Flat(z.Transform.Position), Flat(me)) <= SightRange) knownZones.Add(z);
        for (int i = 0; i < places.Count; i++)
        {
            if (placeSeen[i] || Flat(places[i] - me).Length() > PlaceSeenWithin) continue;
            placeSeen[i] = true;
            // a new part of the stage seen is the game moving on for a player who looks for it
            if (!Make.KnowsMap) Run.Changed(now);
        }
    }

    /// <summary>Lays the places to look round over the walkable surface the hero can reach.</summary>
    private void LayOutPlaces()
    {
        if (surface == null || hero == null) return;
        Vector3 from = hero.Transform.Position;
        for (float x = surface.Min.X + PlaceSpacing / 2; x < surface.Max.X; x += PlaceSpacing)
            for (float z = surface.Min.Y + PlaceSpacing / 2; z < surface.Max.Y; z += PlaceSpacing)
            {
                if (!surface.NearestWalkable(new Vector3(x, 0, z), out Vector3 at, PlaceSpacing / 3) || !surface.AreConnected(from, at)) continue;
                places.Add(at);
                placeSeen.Add(false);
            }
    }

    /// <summary>
    /// Where a player who does not know the map goes when nothing else calls: where he last saw an
    /// enemy, else the nearest part of the stage he has not seen (leaning to his own side), else round again.
    /// </summary>
    private Vector3? Explore()
    {
        Vector3 me = hero!.Transform.Position;
        // the nearest remembered enemy that is still alive; a spot reached with nobody there is forgotten
        IFighterTarget? gone = null;
        Vector3? best = null;
        float bd = float.MaxValue;
        foreach ((IFighterTarget who, Vector3 at) in remembered)
        {
            if (who is not Component c || !c.IsLive || who.health <= 0) { gone = who; continue; }
            float d = Flat(at - me).Length();
            if (d < 3f || Abandoned(at)) { gone = who; continue; }
            if (d < bd) { bd = d; best = at; }
        }
        if (gone != null) remembered.Remove(gone);
        if (best != null) return best;

        if (places.Count == 0) return null;
        if (exploreTarget >= 0 && !placeSeen[exploreTarget])
        {
            // a place he gets no nearer to for a while is given up (seen from as near as he could)
            float d = Flat(places[exploreTarget] - me).Length();
            if (d < exploreBest - 1f) { exploreBest = d; exploreSince = now; }
            if (now - exploreSince < 8) return places[exploreTarget];
            placeSeen[exploreTarget] = true;
        }
        exploreTarget = -1;
        exploreBest = float.MaxValue;
        exploreSince = now;
        float bs = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            if (placeSeen[i]) continue;
            Vector3 to = Flat(places[i] - me);
            float score = to.Length() - Make.ExploreLean * to.X * 0.5f;
            if (score < bs) { bs = score; exploreTarget = i; }
        }
        if (exploreTarget < 0)
        {
            // seen it all: look round again
            for (int i = 0; i < placeSeen.Count; i++) placeSeen[i] = Flat(places[i] - me).Length() <= PlaceSeenWithin;
            return null;
        }
        return places[exploreTarget];
    }

    /// <summary>Writes to the log who stood round the hero when he fell (for tuning the fights).</summary>
    private void TraceDeath()
    {
        Vector3 me = hero!.Transform.Position;
        var near = new System.Text.StringBuilder();
        foreach (IFighterTarget e in enemies)
            if (e is Component c && c.IsLive && e.health > 0 && Vector3.Distance(c.Transform.Position, me) < 8f)
                near.Append(' ').Append(c.Name).Append('@').Append(Vector3.Distance(c.Transform.Position, me).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        Log.Info("scripted player: fell at " + me.X.ToString("0") + "," + me.Z.ToString("0") + " near" + near);
    }

    // ---- deciding ----

    private void Decide()
    {
        player_movement h = hero!;

        // the game-over screen: continue when the coins allow, else restart the stage
        if (h.Canvas_game_over?.ActiveInHierarchy ?? false)
        {
            Let();
            if (!onGameOver)
            {
                onGameOver = true;
                Run.GameOvers++;
                Run.Mark(now, "game over " + Run.GameOvers, repeatable: true);
            }
            bool rich = Store.GetInt(Keys.jumlah_uang) >= player_movement.harga_continue;
            Button? cont = Shown("tombol_continue", h.Canvas_game_over.Transform);
            if (rich && Press(cont))
            {
                Run.Continues++;
                Run.Mark(now, "continue", repeatable: true);
            }
            else if (!rich && Press(Shown("tombol_restart", h.Canvas_game_over.Transform)))
            {
                Run.Restarts++;
                Run.Mark(now, "restart", repeatable: true);
            }
            return;
        }
        onGameOver = false;
        if (h.sedang_mati || h.nyawa_player <= 0) { Let(); return; }

        bool shopping = manager != null && (manager.Canvas_menu_warung_item?.ActiveInHierarchy ?? false);
        if (shopping && !inShop) Run.Mark(now, "stall open", repeatable: true);
        inShop = shopping;
        if (shopping) { Let(); Shop(); return; }
        if (manager != null && (manager.Canvas_menu_atm?.ActiveInHierarchy ?? false))
        {
            Let();
            Press(Shown("tombol_tutup", manager.Canvas_menu_atm.Transform));
            return;
        }
        // a dialogue or a story panel: read it, then NEXT
        if (manager != null && (manager.canvas_dialog?.ActiveInHierarchy ?? false))
        {
            Let();
            if (Press(Shown("tombol_next", manager.canvas_dialog.Transform))) Run.Changed(now);
            return;
        }
        foreach (Button b in buttons)
            if (b.IsDefault && b.Name == "tombol_next" && b.CanClick)
            {
                Let();
                if (Press(b)) Run.Changed(now);
                return;
            }

        Story();
        if (view == null) { Let(); return; }
        Act();
    }

    /// <summary>Marks the story's milestones from what the stage shows.</summary>
    private void Story()
    {
        if (stage == 1)
        {
            if (!Active("ketemu_pak_haji") && manager?.text_quest is { Text.Length: > 0 }) Run.Mark(now, "quest set");
            if (gorvanMeeting != null && gorvanMeeting.sekali) Run.Mark(now, "gorvan appears");
            if (manager?.sc_Gorvan is Component g)
            {
                if (gorvanMeeting != null && gorvanMeeting.sekali && gorvanMeeting.GameObject.Tag != sc_ketemu_gorvan.tag_hidup) Run.Mark(now, "gorvan met");
                if (g is IFighterTarget { health: <= 0 }) Run.Mark(now, "gorvan beaten");
            }
            if (Store.GetInt(Keys.stage) == 2) Run.Mark(now, "stage1 complete");
        }
        else
        {
            if (manager?.text_quest?.Text == sc_setting_game_utama.quest_monster_gerbang) Run.Mark(now, "gate quest");
            if (gate?.IsOpen ?? false) Run.Mark(now, "gate open");
            if (manager?.sc_Minotor is IFighterTarget mino)
            {
                if (!Active("ketemu_mino") && manager.text_quest?.Text == sc_setting_game_utama.quest_lawan_banteng_merah) Run.Mark(now, "banteng merah met");
                if (mino.health <= 0) Run.Mark(now, "banteng merah beaten");
            }
            int broken = 0;
            foreach (sc_nyawa_barang p in props) if (p.health <= 0 || p.IsRemoved) broken++;
            if (broken >= 1 && Run.Has("banteng merah beaten")) Run.Mark(now, "first prop broken");
            if (broken >= 2 && Run.Has("banteng merah beaten")) Run.Mark(now, "stage2 complete");
        }
    }

    /// <summary>Out in the stage: heal, fight what is near, pick up what lies about, else follow the story.</summary>
    private void Act()
    {
        player_movement h = hero!;
        Vector3 me = h.Transform.Position;
        int coins = Store.GetInt(Keys.jumlah_uang);
        if (Trace && now >= nextTrace)
        {
            nextTrace = now + 1;
            var near = new System.Text.StringBuilder();
            foreach ((IFighterTarget who, Vector3 pos, float hp) in view!.Enemies)
                if (Flat(pos - me).Length() < 8) near.Append(' ').Append(((Component)who).Name).Append('@').Append(Flat(pos - me).Length().ToString("0.0")).Append('/').Append(hp.ToString("0"));
            Run.Output?.Invoke($"trace: t={now:0.0} at {me.X:0},{me.Z:0} hp={h.nyawa_player:0} ar={h.armor_player:0} coins={coins} busy={h.sedang_memukul} stick={stick?.Drag} near{near} goal={lastGoal} path={pathNext}/{path.Count} stuck={stuckTicks} leaving={leavingRing} want={wantStall}");
        }

        // the nearest living enemy it saw
        (IFighterTarget Who, Vector3 Pos)? foe = null;
        float best = float.MaxValue;
        foreach ((IFighterTarget who, Vector3 pos, float _) in view!.Enemies)
        {
            if (who is not Component c || !c.IsLive || who.health <= 0) continue;
            float d = Flat(pos - me).Length();
            if (!Reachable(pos)) continue;
            // bosses that still wait for their talk are left alone
            if (who is sc_minotor && (Active("ketemu_mino") || !(gate?.IsOpen ?? false))) continue;
            if (who is IGorvanTarget && GorvanWaits) continue;
            if (d < best) { best = d; foe = (who, pos); }
        }

        // low: medicine lying near, else the stall when it can be paid
        bool low = h.nyawa_player < Make.RetreatHealth;
        // a walk to the stall that was not kept up (he turned to something else) is over
        if (now - stallAimed > 2.5 * DecisionSeconds) wantStall = false;
        if (low)
        {
            if (NearestItem("kotak_medic", me, 12f) is Vector3 med) { Go(med, sprint: true, flee: true, mayGiveUp: true); return; }
            if (Make.Shops && coins >= sc_setting_game_utama.harga_health && KnownStall() is Vector3 stall
                && (foe == null || best > 3f || h.nyawa_player < 25))
            {
                GoToStall(stall, flee: true);
                return;
            }
        }

        if (foe is { } f)
        {
            Fight(f.Who, f.Pos, best);
            return;
        }

        // pickups close by
        foreach ((GameObject item, Vector3 pos) in view.Items)
        {
            if (!GameObject.IsAlive(item) || !item.ActiveInHierarchy) continue;
            if (item.Name == "kotak_medic" && h.nyawa_player > 90) continue;
            if (item.Name == "armor" && h.armor_player >= 50) continue;
            if (Flat(pos - me).Length() < 10f && Reachable(pos) && !Abandoned(pos)) { Go(pos, sprint: false, mayGiveUp: true); return; }
        }

        // a crate close by: the players who do not know the game break what they see (it may hold
        // medicine, armour or a coin)
        if (!Make.KnowsMap)
            foreach ((GameObject crate, Vector3 pos) in view.Crates)
            {
                if (!GameObject.IsAlive(crate) || !crate.ActiveInHierarchy || crate.Tag != "kotak") continue;
                if (Flat(pos - me).Length() > 10f || !Reachable(pos) || Abandoned(pos)) continue;
                // one that will not break (out of reach behind something) is left after a while
                if (crate != crateAt) { crateAt = crate; crateSince = now; }
                else if (now - crateSince > 10) { abandoned.Add((pos, now + 60)); continue; }
                Vector3 face = NearestPoint(crate, me);
                float d = Flat(face - me).Length();
                if (d > 1.6f) { Go(face, sprint: false, stopAt: 1.2f, mayGiveUp: true); return; }
                StrikeAt(face, d, 1.6f, null);
                return;
            }

        // the props of the last quest
        foreach ((sc_nyawa_barang prop, Vector3 _) in view.Props)
        {
            if (!prop.IsLive || prop.health <= 0) continue;
            // a prop is struck at its near face: the nearest point of its solid body
            Vector3 face = NearestPoint(prop.GameObject, me);
            // blows that keep missing a corner bring him in closer, as they would anyone
            float reach = ReferenceEquals(struckAt, prop) && misses >= 2 ? 0.9f : 1.6f;
            StrikeAt(face, Flat(face - me).Length(), reach, prop);
            return;
        }

        // before a boss: to the stall for medicine and armour while they can be paid for
        if (Make.Profile == AutoplayProfile.Skilled && Make.Shops && BossAhead() && StallPos() is Vector3 s1 && !shoppedForBoss
            && ((h.nyawa_player <= 75 && coins >= sc_setting_game_utama.harga_health)
                || (h.armor_player <= 0 && coins >= sc_setting_game_utama.harga_armor)))
        {
            GoToStall(s1, flee: false);
            return;
        }

        // armour when rich
        if (Make.Profile == AutoplayProfile.Skilled && Make.Shops && h.armor_player <= 0
            && coins >= sc_setting_game_utama.harga_armor + 3 * sc_setting_game_utama.harga_health && StallPos() is Vector3 s2
            && Flat(s2 - me).Length() < 25f)
        {
            GoToStall(s2, flee: false);
            return;
        }

        if (Objective() is Vector3 goal) Go(goal, sprint: Flat(goal - me).Length() > 10f, mayGiveUp: true);
        else Let();
    }

    /// <summary>Gorvan has come out and his meeting volume at the camp waits for the hero.</summary>
    private bool GorvanWaits => gorvanMeeting != null && gorvanMeeting.GameObject.Tag == sc_ketemu_gorvan.tag_hidup;

    /// <summary>The next step of the story is a boss's talk.</summary>
    private bool BossAhead() =>
        (stage == 1 && GorvanWaits)
        || (stage == 2 && (gate?.IsOpen ?? false) && Active("ketemu_mino"));

    /// <summary>Set once the stall was visited on the way to a boss, so the visit is not repeated.</summary>
    private bool shoppedForBoss;

    /// <summary>Where the story sends the hero next, from what he knows of the map.</summary>
    private Vector3? Objective()
    {
        Vector3 me = hero!.Transform.Position;
        bool map = Make.KnowsMap;
        if (stage == 1)
        {
            if (KnownZone("ketemu_pak_haji") is Vector3 talk) return talk;
            if (GorvanWaits)
            {
                // he stands at his camp: a player who has not seen the camp finds it by seeing him
                bool seenHim = manager?.sc_Gorvan is Component sg && Flat(sg.Transform.Position - me).Length() <= SightRange;
                if (map || seenHim || knownZones.Contains(gorvanMeeting!.GameObject.GetComponent<Collider>()!)) return gorvanMeeting!.Transform.Position;
                return Explore();
            }
            if (manager?.sc_Gorvan is Component g && g.IsLive && g is IFighterTarget { health: > 0 }) return g.Transform.Position;
            if (gorvanMeeting != null && gorvanMeeting.sekali) return null;
            return map ? Tour(StageOneZones) : Explore();
        }
        if (KnownZone("portal") is Vector3 portal) return portal;
        if (!(gate?.IsOpen ?? false)) return map ? Tour(GateZones) : Explore();
        if (KnownZone("ketemu_mino") is Vector3 meet) return meet;
        if (manager?.sc_Minotor is Component m && m.IsLive && m is IFighterTarget { health: > 0 })
        {
            if (map || !Active("ketemu_mino") || Flat(m.Transform.Position - me).Length() <= SightRange) return m.Transform.Position;
            return Explore();
        }
        foreach (sc_nyawa_barang p in props)
            if (p.IsLive && p.health > 0 && p.GameObject.Tag == "benda" && (map || Flat(p.Transform.Position - me).Length() <= SightRange * 2))
                return p.Transform.Position;
        return Explore();
    }

    /// <summary>Where stage one's enemies live: the west fields, the east orchard, the north road (the map a player learns).</summary>
    private static readonly Vector3[] StageOneZones =
    {
        new(-14, 0, -30), new(-28, 0, -30), new(-38, 0, -22), new(-30, 0, -12), new(-36, 0, -2), new(-22, 0, 2),
        new(-10, 0, -8), new(14, 0, -20), new(26, 0, -20), new(40, 0, -12), new(24, 0, -6), new(40, 0, 8), new(28, 0, 12),
        new(10, 0, 8), new(0, 0, 20), new(0, 0, 32), new(0, 0, 44), new(0, 0, 8),
    };

    /// <summary>Stage two's forecourt before the gate.</summary>
    private static readonly Vector3[] GateZones =
    {
        new(-15, 0, -14), new(-21, 0, -8), new(-15, 0, -4), new(-9, 0, -8), new(-15, 0, 0), new(-25, 0, -2), new(-5, 0, -2),
    };

    private float tourBest = float.MaxValue;
    private double tourSince;

    private Vector3? Tour(Vector3[] zones)
    {
        Vector3 me = hero!.Transform.Position;
        Vector3 at = zones[tourIndex % zones.Length];
        float d = Flat(at - me).Length();
        if (d < tourBest - 1f) { tourBest = d; tourSince = now; }
        // reached, or no nearer for a while (something stands on it): on to the next
        if (d < 3f || now - tourSince > 8)
        {
            tourIndex++;
            tourBest = float.MaxValue;
            tourSince = now;
        }
        return zones[tourIndex % zones.Length];
    }

    // ---- fighting ----

    private void Fight(IFighterTarget who, Vector3 seenAt, float distance)
    {
        float reach = who is sc_minotor or IGorvanTarget ? StrikeReach + 0.6f : StrikeReach;
        StrikeAt(seenAt, distance, reach, who);
    }

    /// <summary>
    /// Walks up to <paramref name="at"/>, faces it (as well as this player's eye allows) and strikes
    /// while in reach, pressing the attack his own way (<see cref="AttackStyle"/>): the taps planned at
    /// the combo's start are made while the hero strikes and the foe is still in reach.
    /// </summary>
    private void StrikeAt(Vector3 at, float distance, float reach, ISpearTarget? target)
    {
        player_movement h = hero!;
        Vector3 me = h.Transform.Position;
        Vector3 to = Flat(at - me);
        bool mash = Make.Attack == AttackStyle.Mash;
        if (h.sedang_memukul)
        {
            Let();
            if (distance <= reach + (mash ? 1f : 0.5f) && nextTap < taps.Count && now - comboStart >= taps[nextTap])
            {
                nextTap++;
                Attack();
                // a masher keeps on for as long as the hero strikes
                if (mash && Make.Chains) taps.Add(taps[^1] + Draw(Make.TapGap * 0.8, Make.TapGap * 1.2));
            }
            return;
        }
        if (distance > reach)
        {
            Go(at, sprint: distance > 6f, stopAt: reach * 0.8f);
            return;
        }
        Sprint(false);
        // where he thinks it stands: his facing error for this approach
        Vector3 seen = Vector3.Transform(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimError * MathF.PI / 180f));
        float off = (float)EnemySight.AngleDegrees(Flat(h.Transform.Forward), seen);
        if (Trace) Run.Output?.Invoke($"trace:   strike d={distance:0.00} off={off:0} memukul={h.sedang_memukul}");
        // a masher strikes as soon as it is roughly ahead, until he sees his blows miss; then he
        // takes more care to face it (as does anyone whose strikes keep missing)
        if (target != struckAt) { struckAt = target; misses = 0; healthAtCombo = float.MaxValue; }
        float health = target?.health ?? 0;
        float care = misses >= 2 ? 0.5f : 1f;
        if (off > (mash ? 60f : StrikeAngle) * care)
        {
            // turn toward it with a light push
            Steer(seen, 0.3f);
            return;
        }
        Let();
        // the last combo on this target took nothing off it: a miss
        misses = target != null && health >= healthAtCombo ? misses + 1 : 0;
        healthAtCombo = health;
        comboStart = now;
        PlanTaps();
        nextTap = 1;
        Attack();
        Run.Combos++;
        aimError = (float)Draw(-Make.AimError, Make.AimError);
    }

    private double comboStart;
    private GameObject? crateAt;
    private double crateSince;
    private ISpearTarget? struckAt;
    private float healthAtCombo;
    private int misses;
    private readonly List<double> taps = new();
    private int nextTap;
    private float aimError;

    /// <summary>The times after the combo's first press at which this player presses again.</summary>
    private void PlanTaps()
    {
        taps.Clear();
        taps.Add(0);
        if (!Make.Chains) return;
        switch (Make.Attack)
        {
            case AttackStyle.Rhythm:
                // the second strike's press between the first strike and the second one's window; a third
                // strike never lands again on a target already inside the spear's volume
                taps.Add(Make.TapGap);
                break;
            case AttackStyle.BurstsThenRhythm when Run.Combos >= Make.CombosToLearn && Rng.NextDouble() < Make.RhythmShare:
                for (int i = 1; i <= 7; i++) taps.Add(i * Make.TapGap * Draw(0.95, 1.05));
                break;
            case AttackStyle.BurstsThenRhythm:
                int more = Rng.Next(1, 3);
                double t = 0;
                for (int i = 0; i < more; i++) taps.Add(t += Draw(0.12, 0.2));
                break;
            case AttackStyle.Mash:
                taps.Add(Draw(Make.TapGap * 0.8, Make.TapGap * 1.2));
                break;
        }
    }

    private void Attack()
    {
        attackButton ??= buttons.FirstOrDefault(b => b.Name == "tombol_serang");
        if (attackButton != null && attackButton.CanClick) attackButton.Click();
    }

    // ---- shopping ----

    private void Shop()
    {
        player_movement h = hero!;
        Transform menu = manager!.Canvas_menu_warung_item!.Transform;
        int coins = Store.GetInt(Keys.jumlah_uang);
        bool boss = BossAhead();
        if (boss) shoppedForBoss = true;
        wantStall = false;
        if (!Make.Shops) { CloseStall(menu); return; }
        if (h.nyawa_player <= 75 && coins >= sc_setting_game_utama.harga_health && Press(Shown("tombol_beli_health", menu))) { Bought(); return; }
        int keep = boss ? 0 : sc_setting_game_utama.harga_health;
        if (h.armor_player <= 0 && coins >= sc_setting_game_utama.harga_armor + keep && Press(Shown("tombol_beli_armor", menu))) { Bought(); return; }
        if (Store.GetInt(Keys.jumlah_nyawa) < 2 && coins >= sc_setting_game_utama.harga_nyawa + 2 * sc_setting_game_utama.harga_health
            && Press(Shown("tombol_beli_nyawa", menu))) { Bought(); return; }
        CloseStall(menu);
    }

    private void Bought() => Run.Purchases++;

    private void CloseStall(Transform menu)
    {
        if (Press(Shown("tombol_tutup", menu)))
        {
            // step out of the stall's ring before it opens again: on the far side when he only
            // passed through it on his way (turning back would walk him in again), else away from it
            Vector3 me = hero!.Transform.Position;
            Vector3 away = walkedInOnTheWay ? Flat(lastGoal - me) : me - (StallPos() ?? me);
            stepOutUntil = now + 1.2;
            stepOutDir = away.LengthSquared() > 1e-4f ? away : new Vector3(1, 0, 0);
        }
    }

    private double stepOutUntil;
    private Vector3 stepOutDir;

    /// <summary>
    /// To the stall for its menu. The menu opens on walking into its ring, so a hero who already
    /// stands in it (he closed the menu and fought on there) first steps out of it, then walks back in.
    /// </summary>
    private void GoToStall(Vector3 stall, bool flee)
    {
        Collider? ring = StallRing();
        Vector3 me = hero!.Transform.Position;
        stallAimed = now;
        if (ring != null)
        {
            RingShape(ring, out Vector3 centre, out Vector3 half);
            // the circle counts the hero's feet (his centre); a box zone his body's side
            bool circle = ring.GetComponent<MenuRing>() != null;
            float radius = circle ? 0f : hero.GetComponent<CharacterMover>()?.Radius ?? 0.35f;
            float outside = OutsideBy(me, centre, half);
            if (!wantStall)
            {
                // standing in it already when he makes up his mind: out first
                wantStall = true;
                Run.StallTripHealth.Add(hero.nyawa_player);
                leavingRing = outside <= radius + 0.01f;
            }
            if (leavingRing)
            {
                if (outside > radius + RingMargin + (circle ? MenuRing.LeaveMargin : 0.3f)) leavingRing = false;
                else
                {
                    Vector3 away = Flat(me - centre);
                    if (away.LengthSquared() < 1e-4f) away = new Vector3(Make.AroundSide, 0, 0);
                    // out on the nearest side of the box
                    away = MathF.Abs(away.X) / MathF.Max(half.X, 0.1f) > MathF.Abs(away.Z) / MathF.Max(half.Z, 0.1f)
                        ? new Vector3(MathF.Sign(away.X), 0, 0) : new Vector3(0, 0, MathF.Sign(away.Z));
                    Sprint(false);
                    Steer(away, 1f);
                    return;
                }
            }
        }
        Go(stall, sprint: !flee, flee: flee);
    }

    /// <summary>Set while the hero heads for the stall's menu (cleared when it opens or he no longer needs it).</summary>
    private bool wantStall;
    private bool leavingRing;
    private double stallAimed = double.NegativeInfinity;

    // where the last walk led, and whether that was somewhere other than the stall
    private Vector3 lastGoal;
    private bool walkedInOnTheWay;

    // ---- moving ----

    private Vector3 progressGoal = new(float.NaN);
    private float progressBest;
    private double progressSince;
    private readonly List<(Vector3 At, double Until)> abandoned = new();

    /// <summary>Whether <paramref name="p"/> is a goal he gave up lately.</summary>
    private bool Abandoned(Vector3 p)
    {
        abandoned.RemoveAll(a => a.Until <= now);
        foreach ((Vector3 at, double _) in abandoned)
            if (Flat(at - p).Length() < 1.5f) return true;
        return false;
    }

    /// <summary>Heads for <paramref name="goal"/> along the navigation surface.</summary>
    private void Go(Vector3 goal, bool sprint, float stopAt = 0.5f, bool flee = false, bool mayGiveUp = false)
    {
        player_movement h = hero!;
        // the skilled player sprints to get somewhere; the others only to flee, or never
        sprint = flee ? Make.SprintsToFlee : sprint && Make.SprintsToTravel;
        Vector3 me = h.Transform.Position;
        lastGoal = goal;
        if (StallRing() is Collider ring) walkedInOnTheWay = Flat(goal - ring.Bounds.Center).Length() > 1f;
        if (now < stepOutUntil) { Steer(stepOutDir, 1f); Sprint(false); return; }
        if (Flat(goal - me).Length() <= stopAt) { Let(); return; }

        // a goal he gets no nearer to for a while is given up for half a minute (he walks on)
        float far = Flat(goal - me).Length();
        if (Flat(goal - progressGoal).Length() > 1.5f) { progressGoal = goal; progressBest = far; progressSince = now; }
        else if (far < progressBest - 1f) { progressBest = far; progressSince = now; }
        else if (mayGiveUp && now - progressSince > 6)
        {
            abandoned.Add((goal, now + 30));
            progressGoal = new Vector3(float.NaN);
        }

        if (surface != null && (now >= nextPath || Flat(goal - pathGoal).Length() > 1.5f || pathNext >= path.Count))
        {
            nextPath = now + 1.0;
            pathGoal = goal;
            path.Clear();
            pathNext = 0;
            if (!surface.FindPath(me, goal, path, true, out _)) path.Clear();
        }
        Vector3 aim = goal;
        while (pathNext < path.Count && Flat(path[pathNext] - me).Length() < 0.8f) pathNext++;
        if (pathNext < path.Count) aim = path[pathNext];
        aim = AroundStall(me, aim, goal);

        // not getting anywhere: hop and sidestep
        if (now >= movingCheck)
        {
            movingCheck = now + 0.5;
            stuckTicks = Flat(me - lastPos).Length() < 0.3f ? stuckTicks + 1 : 0;
            lastPos = me;
        }
        Vector3 dir = Flat(aim - me);
        if (stuckTicks >= 3)
        {
            Runtime.Input.Tap(Key.Space);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Make.AroundSide * (stuckTicks % 2 == 0 ? 1 : -1) * MathF.PI / 2.5f));
            if (stuckTicks > 6) { stuckTicks = 0; nextPath = 0; }
        }
        Sprint(sprint);
        Steer(dir, 1f);
    }

    /// <summary>
    /// Where to head instead of <paramref name="aim"/> so that the way there does not cross the stall's
    /// ring: stepping into it opens the stall's menu, so a person who is not going to the stall walks
    /// round it. A goal in or at the ring (the stall itself, a foe or a pickup standing there) is gone to
    /// straight.
    /// </summary>
    private Vector3 AroundStall(Vector3 me, Vector3 aim, Vector3 goal)
    {
        Collider? ring = StallRing();
        if (ring == null) return aim;
        RingShape(ring, out Vector3 centre, out Vector3 half);
        float keep = (hero!.GetComponent<CharacterMover>()?.Radius ?? 0.35f) + RingMargin;
        if (OutsideBy(goal, centre, half) < keep) return aim;
        Vector3 from = Flat(me);
        Vector3 step = Flat(aim) - from;
        float along = Vector3.Dot(centre - from, step);
        // heading away from the ring, or standing still
        if (along <= 0f || step.LengthSquared() < 1e-6f) return aim;
        Vector3 nearest = from + step * MathF.Min(1f, along / step.LengthSquared());
        if (OutsideBy(nearest, centre, half) >= keep) return aim;
        // follow the ring's edge round, on the side the way already leans to, edging outwards
        Vector3 radial = from - centre;
        if (radial.LengthSquared() < 1e-4f) return aim;
        radial = Vector3.Normalize(radial);
        var round = new Vector3(-radial.Z, 0, radial.X);
        if (Vector3.Dot(round, step) < 0f) round = -round;
        return from + round + radial * 0.35f;
    }

    /// <summary>
    /// The ground the stall's menu opens on: its drawn circle where the zone has one (taken as the
    /// square round it), else the zone's box.
    /// </summary>
    private static void RingShape(Collider ring, out Vector3 centre, out Vector3 half)
    {
        if (ring.GetComponent<MenuRing>() is MenuRing circle)
        {
            centre = Flat(circle.Transform.Position);
            half = new Vector3(circle.Radius, 0, circle.Radius);
            return;
        }
        Bounds box = ring.Bounds;
        centre = Flat(box.Center);
        half = Flat(box.Size * 0.5f);
    }

    /// <summary>Room kept between the hero's side and the stall's ring when he passes it.</summary>
    private const float RingMargin = 0.4f;

    /// <summary>How far <paramref name="p"/> lies outside the upright box of <paramref name="half"/> extents round <paramref name="centre"/>, on the ground.</summary>
    private static float OutsideBy(Vector3 p, Vector3 centre, Vector3 half)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Pushes the stick toward <paramref name="world"/>, a little off as a thumb is (the error is drawn
    /// afresh at each change), and no sooner after its last change than this player's hand allows.
    /// </summary>
    private void Steer(Vector3 world, float amount)
    {
        if (stick == null) return;
        world.Y = 0;
        Vector2 drag = Vector2.Zero;
        if (world.LengthSquared() >= 1e-6f)
        {
            float yaw = hero?.cam?.EulerAngles.Y ?? 0;
            Vector3 l = Vector3.Transform(Vector3.Normalize(world), MathUtil.Euler(0, -yaw + headingError, 0));
            drag = new Vector2(l.X, l.Z) * amount;
        }
        if (Vector2.Distance(drag, stick.Drag) < 0.12f) return;
        if (now - stickChanged < Make.StickInterval - 1e-6) return;
        stickChanged = now;
        headingError = (float)Draw(-Make.HeadingError, Make.HeadingError);
        stick.SetDrag(drag);
    }

    private double stickChanged = double.NegativeInfinity;
    private float headingError;

    /// <summary>Hands off the stick and the sprint button.</summary>
    private void Let()
    {
        Steer(Vector3.Zero, 0f);
        Sprint(false);
    }

    private void Sprint(bool on)
    {
        if (sprintButton == null || !sprintButton.IsLive) return;
        if (on && !sprintButton.IsHeld)
        {
            sprintButton.PointerDown();
            Run.Sprints++;
        }
        else if (!on && sprintButton.IsHeld) sprintButton.PointerUp();
    }

    // ---- the map ----

    private bool Active(string tag) => ZonePos(tag) != null;

    /// <summary>The live zone with <paramref name="tag"/>, if this player knows where it is (by heart, or from having seen it).</summary>
    private Vector3? KnownZone(string tag)
    {
        foreach (Collider c in zones)
            if (c.IsLive && c.GameObject.Tag == tag && (Make.KnowsMap || knownZones.Contains(c))) return c.Transform.Position;
        return null;
    }

    /// <summary>The stall, if this player knows where it is.</summary>
    private Vector3? KnownStall() => StallRing() is Collider ring && (Make.KnowsMap || knownZones.Contains(ring)) ? ring.Transform.Position : null;

    /// <summary>Where the live trigger zone with <paramref name="tag"/> is (a person knows where Pak Haji and the gate are).</summary>
    private Vector3? ZonePos(string tag)
    {
        foreach (Collider c in zones)
            if (c.IsLive && c.GameObject.Tag == tag) return c.Transform.Position;
        return null;
    }

    private Vector3? StallPos() => StallRing()?.Transform.Position;

    /// <summary>The stall's ring: the live trigger zone in front of its counter that opens its menu.</summary>
    private Collider? StallRing()
    {
        foreach (Collider c in zones)
            if (c.IsLive && c.GameObject.Tag == "aura_kuning") return c;
        return null;
    }

    private Vector3? NearestItem(string name, Vector3 me, float within)
    {
        Vector3? best = null;
        float bd = within;
        foreach ((GameObject item, Vector3 pos) in view!.Items)
        {
            if (!GameObject.IsAlive(item) || item.Name != name) continue;
            float d = Flat(pos - me).Length();
            if (d < bd && Reachable(pos) && !Abandoned(pos)) { bd = d; best = pos; }
        }
        return best;
    }

    private bool Reachable(Vector3 p) => surface == null || surface.AreConnected(hero!.Transform.Position, p) || !surface.IsWalkable(p);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The point of <paramref name="o"/>'s solid colliders nearest to <paramref name="from"/> (its position if it has none).</summary>
    private static Vector3 NearestPoint(GameObject o, Vector3 from)
    {
        Vector3 best = o.Transform.Position;
        float bd = float.MaxValue;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++) // by index: a foreach over the read-only list boxes an enumerator
        {
            if (components[i] is not Collider col || col.IsTrigger || !col.IsLive) continue;
            Bounds b = col.Bounds;
            // only what stands at the spear's height (not a box kept up under a roof for the camera)
            if (b.Min.Y > o.Transform.Position.Y + 1.6f) continue;
            Vector3 p = Vector3.Clamp(from, b.Min, b.Max);
            float d = Flat(p - from).LengthSquared();
            if (d < bd) { bd = d; best = p; }
        }
        return best;
    }
}
