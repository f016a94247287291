using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>Which menu a ring on the ground opens.</summary>
public enum RingMenu { Stall, Atm }

/// <summary>
/// The glowing circle in front of the stall or the ATM is where its menu is: the menu opens the
/// moment the hero's feet come onto the drawn circle (anywhere in it, from any side), and it
/// opens again only after he has been outside it. A hero who closed the menu and fights on inside
/// the circle is left alone; one who steps back over its edge during a fight does not reopen it
/// unless he was really out (a little past the edge). While he stands inside, the floating marker
/// is hidden, as it was when the menu was opened by a trigger.
/// </summary>
public sealed class MenuRing : Behaviour
{
    /// <summary>How far past the edge the hero must go before the circle counts him as out.</summary>
    public const float LeaveMargin = 0.1f;

    /// <summary>
    /// His feet reach this far from his middle: a hero whose feet stand on the drawn ring is in it, as a
    /// player sees it (less than his body's 0.35 m, so a body merely brushing the ring is not).
    /// </summary>
    public const float FootReach = 0.25f;

    public player_movement? Hero;
    public sc_setting_game_utama? Manager;
    public RingMenu Menu;
    /// <summary>The circle's radius on the ground, in metres (the drawn ring's).</summary>
    public float Radius = 1.5f;
    /// <summary>The stall's or the ATM's glowing marker, hidden while the hero stands in the circle.</summary>
    public GameObject? Marker;

    /// <summary>Set once the hero has been outside since the menu last opened.</summary>
    public bool Armed { get; private set; }

    /// <summary>How many times this circle opened its menu.</summary>
    public int Opened { get; private set; }

    /// <summary>The radius of a marker's drawn ring (its floor disc is scaled to the ring's diameter).</summary>
    public static float RadiusOf(GameObject marker)
    {
        foreach (Transform c in marker.Transform.Children)
            if (c.GameObject.Name == "penanda_lantai") return c.LocalScale.X * 0.5f;
        return 1.5f;
    }

    protected override void OnCreate() => Armed = Hero == null || Distance() > Radius + FootReach;

    private float Distance()
    {
        if (Hero == null) return float.MaxValue;
        Vector3 d = Hero.Transform.Position - Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>Whether the hero's feet are inside the drawn circle now.</summary>
    public bool HeroInside => Distance() <= Radius + FootReach;

    protected override void OnUpdate()
    {
        if (Hero == null || Manager == null) return;
        float d = Distance();
        if (d > Radius + FootReach + LeaveMargin)
        {
            if (!Armed) Marker?.SetActive(true);
            Armed = true;
            return;
        }
        if (d > Radius + FootReach || !Armed) return;
        // a box already up, a hero dying or on the game-over screen: the circle waits until he may shop
        if (Manager.FightHeld || Hero.nyawa_player <= 0 || Hero.IsDead) return;
        Armed = false;
        Opened++;
        Marker?.SetActive(false);
        if (Menu == RingMenu.Stall) Manager.fungsi_munculkan_menu_warung_item();
        else Manager.fungsi_munculkan_menu_atm();
    }
}
