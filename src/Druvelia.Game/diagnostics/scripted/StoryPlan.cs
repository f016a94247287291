using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// The scripted player's plan of the story: the milestones it marks from what the stage shows, and
/// where the story sends the hero next. A player who knows the map goes straight to each talk and
/// walks the stage's round of its enemies (<see cref="VillageLayout.EnemyRound"/>,
/// <see cref="CompoundLayout.ForecourtRound"/>); the others go where they remember enemies, else
/// look round the parts of the stage they have not seen yet.
/// </summary>
internal sealed class StoryPlan : Part
{
    private int roundIndex;
    private float roundBest = float.MaxValue;
    private double roundSince;

    private int exploreTarget = -1;
    private float exploreBest = float.MaxValue;
    private double exploreSince;

    public StoryPlan(ScriptedPlayer player) : base(player) { }

    private IReadOnlyList<Vector3> StageRound => Stage.Number == 1 ? VillageLayout.EnemyRound : CompoundLayout.ForecourtRound;

    /// <summary>Even a player who knows the map starts his round of it where he likes.</summary>
    public void StartRound() => roundIndex = Rng.Next(StageRound.Count);

    /// <summary>Marks the story's milestones from what the stage shows.</summary>
    public void MarkMilestones()
    {
        sc_setting_game_utama? manager = Stage.Manager;
        sc_ketemu_gorvan? gorvanMeeting = Stage.GorvanMeeting;
        if (Stage.Number == 1)
        {
            if (!Stage.Active("ketemu_pak_haji") && manager?.text_quest is { Text.Length: > 0 }) Run.Mark(Now, "quest set");
            if (gorvanMeeting != null && gorvanMeeting.sekali) Run.Mark(Now, "gorvan appears");
            if (manager?.sc_Gorvan is Component g)
            {
                if (gorvanMeeting != null && gorvanMeeting.sekali && gorvanMeeting.GameObject.Tag != sc_ketemu_gorvan.LiveTag) Run.Mark(Now, "gorvan met");
                if (g is IFighterTarget { health: <= 0 }) Run.Mark(Now, "gorvan beaten");
            }
            if (Player.Store.GetInt(Keys.stage) == 2) Run.Mark(Now, "stage1 complete");
        }
        else
        {
            if (manager?.text_quest?.Text == sc_setting_game_utama.QuestGateMonsters) Run.Mark(Now, "gate quest");
            if (Stage.Gate?.IsOpen ?? false) Run.Mark(Now, "gate open");
            if (manager?.sc_Minotor is IFighterTarget mino)
            {
                if (!Stage.Active("ketemu_mino") && manager.text_quest?.Text == sc_setting_game_utama.QuestFightBantengMerah) Run.Mark(Now, "banteng merah met");
                if (mino.health <= 0) Run.Mark(Now, "banteng merah beaten");
            }
            int broken = 0;
            foreach (sc_nyawa_barang p in Stage.Props) if (p.health <= 0 || p.IsRemoved) broken++;
            if (broken >= 1 && Run.Has("banteng merah beaten")) Run.Mark(Now, "first prop broken");
            if (broken >= 2 && Run.Has("banteng merah beaten")) Run.Mark(Now, "stage2 complete");
        }
    }

    /// <summary>Gorvan has come out and his meeting volume at the camp waits for the hero.</summary>
    public bool GorvanWaits => Stage.GorvanMeeting != null && Stage.GorvanMeeting.GameObject.Tag == sc_ketemu_gorvan.LiveTag;

    /// <summary>The next step of the story is a boss's talk.</summary>
    public bool BossAhead() =>
        (Stage.Number == 1 && GorvanWaits)
        || (Stage.Number == 2 && (Stage.Gate?.IsOpen ?? false) && Stage.Active("ketemu_mino"));

    /// <summary>Where the story sends the hero next, from what he knows of the map.</summary>
    public Vector3? Objective()
    {
        Vector3 me = Stage.Hero!.Transform.Position;
        Perception eyes = Player.Eyes;
        sc_setting_game_utama? manager = Stage.Manager;
        bool map = Make.KnowsMap;
        if (Stage.Number == 1)
        {
            if (eyes.KnownZone("ketemu_pak_haji") is Vector3 talk) return talk;
            if (GorvanWaits)
            {
                // he stands at his camp: a player who has not seen the camp finds it by seeing him
                bool seenHim = manager?.sc_Gorvan is Component sg && Flat(sg.Transform.Position - me).Length() <= ScriptedPlayer.SightRange;
                if (map || seenHim || eyes.KnownZones.Contains(Stage.GorvanMeeting!.GameObject.GetComponent<Collider>()!)) return Stage.GorvanMeeting!.Transform.Position;
                return Explore();
            }
            if (manager?.sc_Gorvan is Component g && g.IsLive && g is IFighterTarget { health: > 0 }) return g.Transform.Position;
            if (Stage.GorvanMeeting != null && Stage.GorvanMeeting.sekali) return null;
            return map ? Round() : Explore();
        }
        if (eyes.KnownZone("portal") is Vector3 portal) return portal;
        if (!(Stage.Gate?.IsOpen ?? false)) return map ? Round() : Explore();
        if (eyes.KnownZone("ketemu_mino") is Vector3 meet) return meet;
        if (manager?.sc_Minotor is Component m && m.IsLive && m is IFighterTarget { health: > 0 })
        {
            if (map || !Stage.Active("ketemu_mino") || Flat(m.Transform.Position - me).Length() <= ScriptedPlayer.SightRange) return m.Transform.Position;
            return Explore();
        }
        foreach (sc_nyawa_barang p in Stage.Props)
            if (p.IsLive && p.health > 0 && p.GameObject.Tag == "benda" && (map || Flat(p.Transform.Position - me).Length() <= ScriptedPlayer.SightRange * 2))
                return p.Transform.Position;
        return Explore();
    }

    /// <summary>The next point of the stage's round of its enemies.</summary>
    private Vector3? Round()
    {
        IReadOnlyList<Vector3> round = StageRound;
        Vector3 me = Stage.Hero!.Transform.Position;
        Vector3 at = round[roundIndex % round.Count];
        float d = Flat(at - me).Length();
        if (d < roundBest - 1f) { roundBest = d; roundSince = Now; }
        // reached, or no nearer for a while (something stands on it): on to the next
        if (d < 3f || Now - roundSince > 8)
        {
            roundIndex++;
            roundBest = float.MaxValue;
            roundSince = Now;
        }
        return round[roundIndex % round.Count];
    }

    /// <summary>
    /// Where a player who does not know the map goes when nothing else calls: where he last saw an
    /// enemy, else the nearest part of the stage he has not seen (leaning to his own side), else round again.
    /// </summary>
    private Vector3? Explore()
    {
        Vector3 me = Stage.Hero!.Transform.Position;
        Perception eyes = Player.Eyes;
        List<Vector3> places = eyes.Places;
        List<bool> placeSeen = eyes.PlaceSeen;
        // the nearest remembered enemy that is still alive; a spot reached with nobody there is forgotten
        IFighterTarget? gone = null;
        Vector3? best = null;
        float bd = float.MaxValue;
        foreach ((IFighterTarget who, Vector3 at) in eyes.Remembered)
        {
            if (who is not Component c || !c.IsLive || who.health <= 0) { gone = who; continue; }
            float d = Flat(at - me).Length();
            if (d < 3f || Player.Route.Abandoned(at)) { gone = who; continue; }
            if (d < bd) { bd = d; best = at; }
        }
        if (gone != null) eyes.Remembered.Remove(gone);
        if (best != null) return best;

        if (places.Count == 0) return null;
        if (exploreTarget >= 0 && !placeSeen[exploreTarget])
        {
            // a place he gets no nearer to for a while is given up (seen from as near as he could)
            float d = Flat(places[exploreTarget] - me).Length();
            if (d < exploreBest - 1f) { exploreBest = d; exploreSince = Now; }
            if (Now - exploreSince < 8) return places[exploreTarget];
            placeSeen[exploreTarget] = true;
        }
        exploreTarget = -1;
        exploreBest = float.MaxValue;
        exploreSince = Now;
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
            for (int i = 0; i < placeSeen.Count; i++) placeSeen[i] = Flat(places[i] - me).Length() <= Perception.PlaceSeenWithin;
            return null;
        }
        return places[exploreTarget];
    }
}
