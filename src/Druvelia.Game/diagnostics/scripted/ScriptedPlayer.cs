using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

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
/// <para>
/// This component keeps the decision clock and the order of what comes first (a screen to get past,
/// then healing, fighting, pickups, crates, the props, the stall, the story); its parts decide the
/// rest: <see cref="Perception"/> what it sees and remembers, <see cref="StoryPlan"/> the milestones
/// and where the story sends it, <see cref="Route"/> the way there, <see cref="Fight"/> the blows,
/// <see cref="Shop"/> the stall, and <see cref="Hands"/> the controls.
/// </para>
/// </summary>
public sealed class ScriptedPlayer : Behaviour
{
    /// <summary>How often he makes up his mind, and how far he sees enemies, pickups, crates and props.</summary>
    public const float DecisionSeconds = 0.1f;
    public const float SightRange = 20f;

    /// <summary>How close the spear's volume reaches (centre to centre) and how far off the facing a strike may start.</summary>
    public const float StrikeReach = 1.9f;
    public const float StrikeAngle = 35f;

    /// <summary>A line a second of what the player sees, for tuning fights (DRUVELIA_AUTOPLAY_TRACE=1).</summary>
    internal static readonly bool Trace = Environment.GetEnvironmentVariable("DRUVELIA_AUTOPLAY_TRACE") == "1";
    private double nextTrace;

    /// <summary>The setting that made this player, with the record of its run across scenes (set when the scene is built).</summary>
    internal AutoplaySetting Setting = null!;
    private Playthrough Run => Setting.Run;
    private PlayerMake Make => Setting.Make;

    /// <summary>The game time of this frame's step.</summary>
    internal double Now { get; private set; }

    /// <summary>A number drawn evenly from <paramref name="a"/> to <paramref name="b"/> from the person's own sequence.</summary>
    internal double Draw(double a, double b) => a + (b - a) * Setting.Rng.NextDouble();

    internal readonly StagePieces Stage = new();
    internal readonly Hands Hands;
    internal readonly Perception Eyes;
    internal readonly StoryPlan Story;
    internal readonly Route Route;
    internal readonly Fight Fight;
    internal readonly Shop Shop;

    private double nextDecision;
    private bool onGameOver;
    private bool inShop;
    private readonly ViewAudit audit = new();

    public ScriptedPlayer()
    {
        Hands = new Hands(this);
        Eyes = new Perception(this);
        Story = new StoryPlan(this);
        Route = new Route(this);
        Fight = new Fight(this);
        Shop = new Shop(this);
    }

    protected override void OnCreate()
    {
        Now = Time.Time;
        switch (Scene.Name)
        {
            case SceneNames.Splash: Run.Mark(Now, "splash"); break;
            case SceneNames.Loading:
                if (Run.Has("stage2 complete")) Run.Mark(Now, "loading after the story");
                else if (Run.Has("stage1 complete")) Run.Mark(Now, "loading stage two");
                else Run.Mark(Now, "loading");
                break;
            case SceneNames.Stage1: Stage.Number = 1; break;
            case SceneNames.Stage2: Stage.Number = 2; break;
        }
        if (Stage.Number == 0) return;
        Stage.Find(Scene);
        string name = "stage" + Stage.Number;
        if (!Run.Has(name + " start")) Run.Mark(Now, name + " start");
        else Run.Mark(Now, name + " again", repeatable: true);
        if (Stage.Hero != null) Route.Start(Stage.Hero.Transform.Position);
        Eyes.LayOutPlaces();
        Story.StartRound();
    }

    protected override void OnUpdate()
    {
        Now = Time.Time;
        Run.Tick(Now);
        Run.NoteAssist(Assist.Tag(Runtime.Settings));
        if (Run.Finished) { Hands.Let(); return; }
        if (Scene.Name == SceneNames.Loading && Run.Has("stage2 complete")) { Run.Finish(Now); return; }

        Hands.SeeButtons(Scene);
        if (Stage.Number != 0 && Stage.Hero != null) Eyes.Watch(nextDecision);
        if (Now < nextDecision) return;
        nextDecision = Now + DecisionSeconds;
        if (Stage.Number == 0) { Hands.PressScreenButton(); return; }
        if (Stage.Hero == null || Stage.Stick == null) return;
        Decide();
    }

    /// <summary>
    /// After the camera rig's own step: whether the camera sits inside something solid, or something
    /// opaque hides the hero's chest, in the picture this frame gives (counted into the run's record).
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (Stage.Number == 0 || Stage.Hero == null || Run.Finished) return;
        int inside = audit.CameraInsideFrames, hidden = audit.HeroHiddenFrames;
        audit.Sample(Scene);
        Run.CameraInsideFrames += audit.CameraInsideFrames - inside;
        Run.HeroHiddenFrames += audit.HeroHiddenFrames - hidden;
        if (audit.HeroHiddenFrames > hidden || audit.CameraInsideFrames > inside) Log.Info("scripted player: view fault " + audit.LastFault);
    }

    /// <summary>A screen in the way first (game over, the stall's menu, the ATM, a dialogue); else out in the stage.</summary>
    private void Decide()
    {
        player_movement h = Stage.Hero!;
        sc_setting_game_utama? manager = Stage.Manager;

        // the game-over screen: continue when the coins allow, else restart the stage
        if (h.Canvas_game_over?.ActiveInHierarchy ?? false)
        {
            Hands.Let();
            if (!onGameOver)
            {
                onGameOver = true;
                Run.GameOvers++;
                Run.Mark(Now, "game over " + Run.GameOvers, repeatable: true);
            }
            bool rich = Store.GetInt(Keys.jumlah_uang) >= player_movement.ContinuePrice;
            Button? cont = Hands.Shown("tombol_continue", h.Canvas_game_over.Transform);
            if (rich && Hands.Press(cont))
            {
                Run.Continues++;
                Run.Mark(Now, "continue", repeatable: true);
            }
            else if (!rich && Hands.Press(Hands.Shown("tombol_restart", h.Canvas_game_over.Transform)))
            {
                Run.Restarts++;
                Run.Mark(Now, "restart", repeatable: true);
            }
            return;
        }
        onGameOver = false;
        if (h.IsDead || h.nyawa_player <= 0) { Hands.Let(); return; }

        bool shopping = manager != null && (manager.Canvas_menu_warung_item?.ActiveInHierarchy ?? false);
        if (shopping && !inShop) Run.Mark(Now, "stall open", repeatable: true);
        inShop = shopping;
        if (shopping) { Hands.Let(); Shop.AtMenu(); return; }
        if (manager != null && (manager.Canvas_menu_atm?.ActiveInHierarchy ?? false))
        {
            Hands.Let();
            Hands.Press(Hands.Shown("tombol_tutup", manager.Canvas_menu_atm.Transform));
            return;
        }
        // a dialogue or a story panel: read it, then NEXT
        if (manager != null && (manager.canvas_dialog?.ActiveInHierarchy ?? false))
        {
            Hands.Let();
            if (Hands.Press(Hands.Shown("tombol_next", manager.canvas_dialog.Transform))) Run.Changed(Now);
            return;
        }
        if (Hands.ShownDefault("tombol_next") is Button next)
        {
            Hands.Let();
            if (Hands.Press(next)) Run.Changed(Now);
            return;
        }

        Story.MarkMilestones();
        if (Eyes.View == null) { Hands.Let(); return; }
        Act(Eyes.View);
    }

    /// <summary>Out in the stage: heal, fight what is near, pick up what lies about, else follow the story.</summary>
    private void Act(Perception.Snapshot view)
    {
        player_movement h = Stage.Hero!;
        Vector3 me = h.Transform.Position;
        int coins = Store.GetInt(Keys.jumlah_uang);
        if (Trace && Now >= nextTrace)
        {
            nextTrace = Now + 1;
            var near = new System.Text.StringBuilder();
            foreach ((IFighterTarget who, Vector3 pos, float hp) in view.Enemies)
                if (Flat(pos - me).Length() < 8) near.Append(' ').Append(((Component)who).Name).Append('@').Append(Flat(pos - me).Length().ToString("0.0")).Append('/').Append(hp.ToString("0"));
            Run.Output?.Invoke($"trace: t={Now:0.0} at {me.X:0},{me.Z:0} hp={h.nyawa_player:0} ar={h.armor_player:0} coins={coins} busy={h.sedang_memukul} stick={Stage.Stick?.Drag} near{near} goal={Route.LastGoal} path={Route.PathNext}/{Route.PathCount} stuck={Route.StuckTicks} leaving={Shop.LeavingRing} want={Shop.WantStall}");
        }

        // the nearest living enemy it saw
        (IFighterTarget Who, Vector3 Pos)? foe = null;
        float best = float.MaxValue;
        foreach ((IFighterTarget who, Vector3 pos, float _) in view.Enemies)
        {
            if (who is not Component c || !c.IsLive || who.health <= 0) continue;
            float d = Flat(pos - me).Length();
            if (!Route.Reachable(pos)) continue;
            // bosses that still wait for their talk are left alone
            if (who is sc_minotor && (Stage.Active("ketemu_mino") || !(Stage.Gate?.IsOpen ?? false))) continue;
            if (who is IGorvanTarget && Story.GorvanWaits) continue;
            if (d < best) { best = d; foe = (who, pos); }
        }

        // low: medicine lying near, else the stall when it can be paid
        bool low = h.nyawa_player < Make.RetreatHealth;
        Shop.ForgetStaleTrip();
        if (low)
        {
            if (Eyes.NearestItem("kotak_medic", me, 12f) is Vector3 med) { Route.Go(med, sprint: true, flee: true, mayGiveUp: true); return; }
            if (Make.Shops && coins >= sc_setting_game_utama.HealthPrice && Eyes.KnownStall() is Vector3 stall
                && (foe == null || best > 3f || h.nyawa_player < 25))
            {
                Shop.GoToStall(stall, flee: true);
                return;
            }
        }

        if (foe is { } f)
        {
            Fight.Engage(f.Who, f.Pos, best);
            return;
        }

        // pickups close by
        foreach ((GameObject item, Vector3 pos) in view.Items)
        {
            if (!GameObject.IsAlive(item) || !item.ActiveInHierarchy) continue;
            if (item.Name == "kotak_medic" && h.nyawa_player > 90) continue;
            if (item.Name == "armor" && h.armor_player >= 50) continue;
            if (Flat(pos - me).Length() < 10f && Route.Reachable(pos) && !Route.Abandoned(pos)) { Route.Go(pos, sprint: false, mayGiveUp: true); return; }
        }

        if (!Make.KnowsMap && Fight.BreakCrate(view, me)) return;
        if (Fight.StrikeProp(view, me)) return;
        if (Shop.BeforeBoss(h, coins)) return;
        if (Shop.ArmourWhenRich(h, coins, me)) return;

        if (Story.Objective() is Vector3 goal) Route.Go(goal, sprint: Flat(goal - me).Length() > 10f, mayGiveUp: true);
        else Hands.Let();
    }
}
