using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// The scripted player at the stall: when he goes (low and able to pay for medicine; the skilled
/// player also before a boss, and for armour when rich), how he walks into the ring that opens its
/// menu (stepping out first when he already stands in it), what he buys, and how he leaves.
/// </summary>
internal sealed class Shop : Part
{
    /// <summary>Room kept between the hero's side and the stall's ring when he passes it.</summary>
    public const float RingMargin = 0.4f;

    /// <summary>Set while the hero heads for the stall's menu (cleared when it opens or he no longer needs it).</summary>
    private bool wantStall;
    private bool leavingRing;
    private double stallAimed = double.NegativeInfinity;

    /// <summary>Set once the stall was visited on the way to a boss, so the visit is not repeated.</summary>
    private bool shoppedForBoss;

    public Shop(ScriptedPlayer player) : base(player) { }

    public bool WantStall => wantStall;
    public bool LeavingRing => leavingRing;

    /// <summary>A walk to the stall that was not kept up (he turned to something else) is over.</summary>
    public void ForgetStaleTrip()
    {
        if (Now - stallAimed > 2.5 * ScriptedPlayer.DecisionSeconds) wantStall = false;
    }

    /// <summary>Before a boss, the skilled player goes to the stall for medicine and armour while they can be paid for.</summary>
    public bool BeforeBoss(player_movement h, int coins)
    {
        if (Make.Profile == AutoplayProfile.Skilled && Make.Shops && Player.Story.BossAhead() && Stage.StallPos() is Vector3 stall && !shoppedForBoss
            && ((h.nyawa_player <= 75 && coins >= sc_setting_game_utama.HealthPrice)
                || (h.armor_player <= 0 && coins >= sc_setting_game_utama.ArmourPrice)))
        {
            GoToStall(stall, flee: false);
            return true;
        }
        return false;
    }

    /// <summary>Armour when rich, for the skilled player who passes near the stall.</summary>
    public bool ArmourWhenRich(player_movement h, int coins, Vector3 me)
    {
        if (Make.Profile == AutoplayProfile.Skilled && Make.Shops && h.armor_player <= 0
            && coins >= sc_setting_game_utama.ArmourPrice + 3 * sc_setting_game_utama.HealthPrice && Stage.StallPos() is Vector3 stall
            && Flat(stall - me).Length() < 25f)
        {
            GoToStall(stall, flee: false);
            return true;
        }
        return false;
    }

    /// <summary>The stall's menu is open: medicine, armour and a life as they are needed and can be paid for, then close.</summary>
    public void AtMenu()
    {
        player_movement h = Stage.Hero!;
        Hands hands = Player.Hands;
        Transform menu = Stage.Manager!.Canvas_menu_warung_item!.Transform;
        int coins = Player.Store.GetInt(Keys.jumlah_uang);
        bool boss = Player.Story.BossAhead();
        if (boss) shoppedForBoss = true;
        wantStall = false;
        if (!Make.Shops) { Close(menu); return; }
        if (h.nyawa_player <= 75 && coins >= sc_setting_game_utama.HealthPrice && hands.Press(hands.Shown("tombol_beli_health", menu))) { Bought(); return; }
        int keep = boss ? 0 : sc_setting_game_utama.HealthPrice;
        if (h.armor_player <= 0 && coins >= sc_setting_game_utama.ArmourPrice + keep && hands.Press(hands.Shown("tombol_beli_armor", menu))) { Bought(); return; }
        if (Player.Store.GetInt(Keys.jumlah_nyawa) < 2 && coins >= sc_setting_game_utama.LifePrice + 2 * sc_setting_game_utama.HealthPrice
            && hands.Press(hands.Shown("tombol_beli_nyawa", menu))) { Bought(); return; }
        Close(menu);
    }

    private void Bought() => Run.Purchases++;

    private void Close(Transform menu)
    {
        if (Player.Hands.Press(Player.Hands.Shown("tombol_tutup", menu)))
        {
            // step out of the stall's ring before it opens again: on the far side when he only
            // passed through it on his way (turning back would walk him in again), else away from it
            Vector3 me = Stage.Hero!.Transform.Position;
            Route route = Player.Route;
            Vector3 away = route.WalkedInOnTheWay ? Flat(route.LastGoal - me) : me - (Stage.StallPos() ?? me);
            route.StepOut(away.LengthSquared() > 1e-4f ? away : new Vector3(1, 0, 0), 1.2);
        }
    }

    /// <summary>
    /// To the stall for its menu. The menu opens on walking into its ring, so a hero who already
    /// stands in it (he closed the menu and fought on there) first steps out of it, then walks back in.
    /// </summary>
    public void GoToStall(Vector3 stall, bool flee)
    {
        Collider? ring = Stage.StallRing();
        player_movement hero = Stage.Hero!;
        Vector3 me = hero.Transform.Position;
        stallAimed = Now;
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
                    Player.Hands.Sprint(false);
                    Player.Hands.Steer(away, 1f);
                    return;
                }
            }
        }
        Player.Route.Go(stall, sprint: !flee, flee: flee);
    }

    /// <summary>
    /// The ground the stall's menu opens on: its drawn circle where the zone has one (taken as the
    /// square round it), else the zone's box.
    /// </summary>
    public static void RingShape(Collider ring, out Vector3 centre, out Vector3 half)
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
}
