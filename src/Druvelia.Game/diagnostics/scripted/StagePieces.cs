using System.Numerics;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// What a stage offers the scripted player: the hero, the level manager, the controls on screen, the
/// enemies, the props of the last quest, the talk and shop zones (all built with the stage; only their
/// being live changes), the navigation surface, Gorvan's meeting and the gate.
/// </summary>
internal sealed class StagePieces
{
    /// <summary>1 or 2 in a stage; 0 on the splash and loading screens.</summary>
    public int Number;

    public player_movement? Hero;
    public sc_setting_game_utama? Manager;
    public Joystick? Stick;
    public PointerTarget? SprintButton;
    public readonly List<IFighterTarget> Enemies = new();
    public readonly List<sc_nyawa_barang> Props = new();

    /// <summary>Every collider of the stage; refreshed at each look round (pickups and crates come and go).</summary>
    public readonly List<Collider> Colliders = new();

    /// <summary>The trigger zones: talks, meetings, the gate, the stall and the ATM.</summary>
    public readonly List<Collider> Zones = new();

    public NavSurface? Surface;
    public sc_ketemu_gorvan? GorvanMeeting;
    public sc_portal? Gate;

    public void Find(Scene scene)
    {
        Hero = scene.FindComponent<player_movement>();
        Manager = scene.FindComponent<sc_setting_game_utama>();
        Stick = scene.FindComponent<Joystick>();
        GorvanMeeting = scene.FindComponent<sc_ketemu_gorvan>();
        Gate = scene.FindComponent<sc_portal>();
        Surface = scene.FindSystem<NavigationWorld>()?.Surface;
        var targets = new List<PointerTarget>();
        scene.FindComponents(targets);
        SprintButton = targets.FirstOrDefault(t => t.Name == "tombol_lari");
        scene.FindComponents(Enemies);
        scene.FindComponents(Props);
        scene.FindComponents(Colliders);
        // pickups, missiles and copies come and go: room for them, so the look round does not grow the list in a fight
        Colliders.Capacity = Math.Max(Colliders.Capacity, Colliders.Count + 256);
        foreach (Collider c in Colliders)
            if (c.IsTrigger) Zones.Add(c);
    }

    /// <summary>Whether the trigger zone with <paramref name="tag"/> is live.</summary>
    public bool Active(string tag) => ZonePos(tag) != null;

    /// <summary>Where the live trigger zone with <paramref name="tag"/> is (a person knows where Pak Haji and the gate are).</summary>
    public Vector3? ZonePos(string tag)
    {
        foreach (Collider c in Zones)
            if (c.IsLive && c.GameObject.Tag == tag) return c.Transform.Position;
        return null;
    }

    /// <summary>The stall's ring: the live trigger zone in front of its counter that opens its menu.</summary>
    public Collider? StallRing()
    {
        foreach (Collider c in Zones)
            if (c.IsLive && c.GameObject.Tag == "aura_kuning") return c;
        return null;
    }

    public Vector3? StallPos() => StallRing()?.Transform.Position;
}
